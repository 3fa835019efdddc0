using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

/// <summary>
/// The menu screen as a menu state shows it, with sample cards: the title, the play button with
/// its attention arrow, the back and options buttons over the night background, and a list of
/// cards scrolled so that it runs past both edges of its viewport, one of them an unlock card
/// that grinds by itself until the creds run out ("menu"); or two unlock cards to hold with the
/// mouse, creds counting down in the store's top bar, the first ground part way by itself
/// ("grind"). An unlocked card is replaced by its open card.
/// </summary>
public static class MenuDemo
{
    /// <summary>The main menu's background colour.</summary>
    public static readonly Color MainMenuColor = new(52f / 255f, 69f / 255f, 122f / 255f);

    private static readonly Lazy<Mesh> Arrow = new(() => ShipModelBuilder.HullMeshOf(ShipDesigns.Arrow));
    private static readonly Lazy<Mesh> ArrowFill = new(() => GrindModels.FillMesh(ShipModelBuilder.HullMeshOf(ShipDesigns.Arrow), Vector3.UnitZ));

    public static void BuildMenu(World world, Scene scene) => Build(world, scene, grindOnly: false);

    public static void BuildGrind(World world, Scene scene) => Build(world, scene, grindOnly: true);

    private static void Build(World world, Scene scene, bool grindOnly)
    {
        // Shown on its own, outside the game, the screen brings the menu audio module itself.
        if (!world.Content.Has(nameof(AudioModule))) AudioModuleContent.Install(world);
        // The menu's background camera draws the night.
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        scene.CreateObject(grindOnly ? "GrindDemo" : "MenuDemo").AddComponent<Tour>().grindOnly = grindOnly;
    }

    /// <summary>Loads the modules as the menu base state does, fills the screen, then grinds.</summary>
    private sealed class Tour : Component
    {
        public bool grindOnly;

        private AudioModule? _audio;
        private NubrixStoreModule? _store;
        private NubrixMainMenu? _menu;
        private readonly NubrixSession _session = new();

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new ApplicationModuleLoader<AudioModule>(World, nameof(AudioModule), m => _audio = m, null, null);
            yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => _store = m, null, null);
            yield return new ApplicationModuleLoader<NubrixMainMenu>(World, nameof(NubrixMainMenu), m => _menu = m, null, null);
            if (_menu?.root is not { } root || _store?.root is not { } storeRoot || GameConfig.Instance?.stringDatabase is not { } texts) yield break;
            var language = Globalizer.selectedLanguage;
            yield return _menu.ApplySettingsRoutine(texts, language);
            yield return _store.ApplySettingsRoutine(texts, language, true, null);
            _audio?.InitObject(root.Owner);
            _audio?.PlayUniqueOneTrack("bgmBaseLayer", true);
            _session.creds = grindOnly ? 3000 : 1000;
            storeRoot.UpdateCreds(_session.creds, true);
            storeRoot.UpdateTokens(3, true);
            storeRoot.UpdateLives(2, true);
            root.ChangeBackgroundColor(MainMenuColor);

            var unlock = Unlock("ships.triforce.title", "Select-Ship-Unlock-Description", 1200, 4000);
            List<NubrixMenuCard> cards = grindOnly
                ? [unlock, Unlock("levels.ember_spiral.title", "Select-Level-Unlock-Description", 1800, 2500)]
                :
                [
                    Icon("Select-Level-Title", "levels.glass_tide.title", UiIcon(Icons.Pickup(PickupColor.Blue))),
                    unlock,
                    Icon("Select-Track-Title", "songs.tracks.night_meridian", UiIcon(Icons.Play), attention: true),
                    Icon("Select-Ship-Title", "ships.arrow.title", ShipModel()),
                    Icon("Select-Equipment-Title", "powers.multi_score.title", UiIcon(Icons.Power(InventoryItem.Type.MULTI_SCORE)!)),
                    Icon("Select-Equipment-Title", "powers.heal.title", UiIcon(Icons.Power(InventoryItem.Type.HEAL)!)),
                ];
            bool shown = false;
            root.content!.AnimateShow(cards, () => shown = true);
            yield return World.Time.WaitSeconds(0.2f, unscaled: false);
            root.ShowTitle(GameConfig.TranslateOrKey("menu.title"));
            yield return World.Time.WaitSeconds(0.2f, unscaled: false);
            root.ShowPlayButton(static () => { }, true);
            root.playAttention?.SetActive(!grindOnly);
            root.EnableBackButton(static () => { });
            root.ShowOptionsButton(static () => { });
            while (!shown) yield return null;
            if (!grindOnly)
            {
                // Past both edges: the first card runs out of the top, the last out of the bottom.
                yield return null;
                root.content.VerticalNormalizedPosition = 0.8f;
            }
            yield return World.Time.WaitSeconds(0.6f, unscaled: false);
            // A hold as a press gives it: in the list it runs until the creds are spent, in the
            // grind screen for a little over a second; then it lets go, as a release would.
            unlock.buttonGrind!.Begin();
            if (grindOnly) yield return World.Time.WaitSeconds(1.2f, unscaled: false);
            else while (unlock.grindMeter!.isGrinding) yield return null;
            unlock.buttonGrind.End();
        }

        private NubrixMenuIconCard Icon(string smallKey, string bigKey, SceneObject model, bool attention = false)
        {
            var card = Copy<NubrixMenuIconCard>(NubrixMainMenuContent.ICON_CARD);
            card.SetIconAndLabels(model, GameConfig.TranslateOrKey(smallKey), GameConfig.TranslateOrKey(bigKey), attention, null);
            return card;
        }

        /// <summary>An unlock card wired as the card factory wires one: creds from the session into the entry, the top bar counting.</summary>
        private NubrixMenuIconUnlockCard Unlock(string titleKey, string subtitleKey, int value, int goal)
        {
            var card = Copy<NubrixMenuIconUnlockCard>(NubrixMainMenuContent.ICON_UNLOCK_CARD);
            var entry = new Grindable { grindValue = value, grindGoal = goal, state = Grindable.State.GRINDABLE };
            var meter = new GrindMeter(entry.grindValue, entry.grindGoal, _session, _audio)
            {
                OnFetch = () => _session.creds,
                OnGrind = change =>
                {
                    _session.creds -= change;
                    entry.grindValue += change;
                    _store?.root?.UpdateCreds(_session.creds, false);
                },
            };
            var model = World.Instantiate(GrindModels.Create("GrindModel", ArrowFill.Value, 0.36f));
            card.ApplySettings(model, GameConfig.TranslateOrKey(titleKey), GameConfig.TranslateOrKey(subtitleKey), meter, false);
            card.infoRef = entry;
            card.onUnlocked = () =>
            {
                entry.state = Grindable.State.SELECTABLE;
                card.ReplaceCard(Icon("Unlock-Title", titleKey, ShipModel()));
            };
            return card;
        }

        private T Copy<T>(string templateName) where T : NubrixMenuCard
        {
            var template = _menu!.templates.Find(t => t.Name == templateName)!;
            var card = World.Instantiate(template).GetComponent<T>()!;
            card.AsmHideInstantly();
            _audio?.InitObject(card.Owner);
            return card;
        }

        private SceneObject UiIcon(Sprite sprite) => World.Instantiate(UiKit.Icon(null, "Model", sprite, UiPlace.Center(92f, 92f)).Object);

        /// <summary>The ARROW ship turning in the card, lit.</summary>
        private SceneObject ShipModel()
        {
            var root = new SceneObject("ShipModel");
            var presenter = root.AddComponent<Menu3DLevel>();
            var turntable = new SceneObject(GrindModels.TURNTABLE);
            turntable.SetParent(root, keepWorldPose: false);
            presenter._model = turntable;
            var mesh = new SceneObject("Mesh");
            mesh.SetParent(turntable, keepWorldPose: false);
            mesh.Transform.LocalScale = new Vector3(0.36f);
            mesh.Transform.LocalRotation = GrindModels.ModelTilt;
            var renderer = mesh.AddComponent<MeshRenderer>();
            renderer.Mesh = Arrow.Value;
            renderer.SharedMaterial = new Material("lit", "Menu Ship") { Color = Color.White };
            SceneLayers.Set(root, Layers.Gui3D);
            return World.Instantiate(root);
        }
    }
}
