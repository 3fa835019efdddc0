using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The result screen as a developer previews it: a sample run's card in the menu scroll, its
/// reveal, the ship and multiplier lines counted in one after the other, and one cred roll.
/// </summary>
public static class ResultCardDemo
{
    public const string NAME = "result";

    private static readonly Lazy<Mesh> Arrow = new(() => ShipModelBuilder.HullMeshOf(ShipDesigns.Arrow));

    public static void Build(World world, Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        scene.CreateObject("ResultDemo").AddComponent<Tour>();
    }

    private sealed class Tour : Component
    {
        private NubrixStoreModule? _store;
        private NubrixMainMenu? _menu;

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => _store = m, null, null);
            yield return new ApplicationModuleLoader<NubrixMainMenu>(World, nameof(NubrixMainMenu), m => _menu = m, null, null);
            if (_menu?.root is not { } root || _store?.root is not { } storeRoot || GameConfig.Instance?.stringDatabase is not { } texts) yield break;
            var language = Globalizer.selectedLanguage;
            yield return _menu.ApplySettingsRoutine(texts, language);
            yield return _store.ApplySettingsRoutine(texts, language, true, null);
            storeRoot.UpdateCreds(4200, true);
            storeRoot.UpdateTokens(3, true);
            storeRoot.UpdateLives(2, true);
            root.ChangeBackgroundColor(new Color(52f / 255f, 69f / 255f, 122f / 255f));

            var card = World.Instantiate(_menu.templates.Find(t => t.Name == ResultCardLayout.CARD)!).GetComponent<NubrixMenuResultSummaryCard>()!;
            card.AsmHideInstantly();
            card.ApplySettings(ShipModel(), "Veyra Lune", GameConfig.TranslateOrKey("songs.tracks.glass_tide"), 1234567, 342, 1000, 250, 2f, 1f,
                1234567, 402, disableCreds: false, tokens: 3);
            bool shown = false, revealed = false;
            root.content!.AnimateShow([card], () => shown = true);
            root.ShowTitle(GameConfig.TranslateOrKey("result.title"));
            while (!shown) yield return null;
            card.StartAnimation(() => revealed = true, hardSet: false);
            while (!revealed) yield return null;

            yield return Line(card, ResultCardLayout.SHIP_BONUS, 250, CredInc.SHIPBONUS);
            yield return Line(card, ResultCardLayout.MULTIPLIER_BONUS, 1250, CredInc.MULTIPLIERBONUS);
            card.RemoveBonus();
            card.FinishAnimation(() => card.SetConclusionButtonEnabled(true));

            yield return World.Time.WaitSeconds(0.5f, unscaled: true);
            card.NotifyTokenChange(2);
            card.StartSpin();
            float[] values = [0.25f, 0.5f, 1f, 0.125f, 0.5f];
            foreach (float value in values)
            {
                card.SetSpinValue(value);
                yield return World.Time.WaitSeconds(0.1f, unscaled: true);
            }
            card.EndSpin(3750);
        }

        private IEnumerator Line(NubrixMenuResultSummaryCard card, string template, int creds, CredInc kind)
        {
            card.RemoveBonus();
            yield return World.Time.WaitSeconds(0.1f, unscaled: true);
            bool done = false;
            card.AddBonusObject(_menu!.templates.Find(t => t.Name == template), creds);
            card.AnimateBonus(() => done = true);
            while (!done) yield return null;
            card.NotifyCreditIncrement(kind);
        }

        /// <summary>The ARROW ship, lit, as the card's model.</summary>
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
