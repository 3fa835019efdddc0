using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.InCommon;
using Tarnwick.Globalization;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The power cards as the menus show them: the main menu's summary of the four slots (and its
/// closed variant), a slot that spins by itself every few seconds, an empty slot to hold with
/// the mouse (each spin costs one of the top bar's tokens), the next slot to grind and the last
/// one still locked with its cost.
/// </summary>
public static class PowerCardsDemo
{
    public const string NAME = "powers";

    /// <summary>Seconds between the spins the first slot makes by itself.</summary>
    public const float AUTO_SPIN_PAUSE = 2.5f;

    public static void Build(World world, Scene scene)
    {
        if (!world.Content.Has(nameof(AudioModule))) AudioModuleContent.Install(world);
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        scene.CreateObject("PowerCardsDemo").AddComponent<Tour>();
    }

    private sealed class Tour : Component
    {
        private AudioModule? _audio;
        private NubrixStoreModule? _store;
        private NubrixMainMenu? _menu;

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new ApplicationModuleLoader<AudioModule>(World, nameof(AudioModule), m => _audio = m, null, null);
            yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => _store = m, null, null);
            yield return new ApplicationModuleLoader<NubrixMainMenu>(World, nameof(NubrixMainMenu), m => _menu = m, null, null);
            if (_menu?.root is not { } root || _store?.root is not { } storeRoot || GameConfig.Instance is not { stringDatabase: { } texts } config) yield break;
            var language = Globalizer.selectedLanguage;
            yield return _menu.ApplySettingsRoutine(texts, language);
            yield return _store.ApplySettingsRoutine(texts, language, true, null);
            _audio?.InitObject(root.Owner);
            var session = new NubrixSession { creds = 1800, tokens = 5, gameConfig = config };
            storeRoot.UpdateCreds(session.creds, true);
            storeRoot.UpdateTokens(session.tokens, true);
            root.ChangeBackgroundColor(new Color(52f / 255f, 69f / 255f, 122f / 255f));
            var factory = new CardFactory(_menu.templates, _audio, root, _store, null, session);

            string[] sprites = [.. config.items.Select(i => PowerSprites.NameOf(i.itmType))];
            string[] titles = [.. config.items.Select(i => i.title)];
            string[] descriptions = [.. config.items.Select(i => i.description)];
            var cards = new List<NubrixMenuCard>();
            if (factory.CreateCard<NubrixMenuPowerSummaryCard>(PowerCardLayout.SUMMARY_CARD) is { } summary)
            {
                summary.SetSprites(["heal", "multi_score_2", "color_clear", PowerSprites.LOCKED]);
                cards.Add(summary);
            }
            NubrixMenuPowerSpinCard? auto = null;
            if (factory.CreateCard<NubrixMenuPowerSpinCard>() is { } first)
            {
                var heal = Array.Find(config.items, i => i.itmType == InventoryItem.Type.HEAL)!;
                first.SetupSpinData(titles, descriptions, sprites, PowerSprites.NameOf(heal.itmType), heal.title, heal.description, () => false, null);
                cards.Add(auto = first);
            }
            if (factory.CreateCard<NubrixMenuPowerSpinCard>() is { } empty)
            {
                empty.SetupSpinData(titles, descriptions, sprites, PowerSprites.NameOf(InventoryItem.Type.UNDEFINED),
                    GameConfig.TranslateOrKey("powers.default_spin.title"), GameConfig.TranslateOrKey("powers.default_spin.description"), () =>
                    {
                        if (session.tokens <= 0) return false;
                        session.tokens--;
                        storeRoot.UpdateTokens(session.tokens, false);
                        return true;
                    }, null);
                cards.Add(empty);
            }
            string lockedTitle = GameConfig.TranslateOrKey("powers.locked.title"), lockedText = GameConfig.TranslateOrKey("powers.locked.description");
            var next = new SlotItem { id = 2, grindGoal = config.slots.Length > 2 ? config.slots[2].grindGoal : 5000, grindValue = 1200 };
            if (factory.CreateUnlockCard<NubrixMenuPowerUnlockCard>(next, lockedTitle, lockedText, (_, _) => null, null) is { } unlock) cards.Add(unlock);
            var last = config.slots.Length > 3 ? config.slots[3] : new SlotItem { id = 3, grindGoal = 10000 };
            if (factory.CreateLockedCard<NubrixMenuPowerLockedCard>(last, lockedTitle, lockedText) is { } locked)
            {
                locked.SetCost(last.grindGoal);
                cards.Add(locked);
            }
            if (factory.CreateCard<NubrixMenuPowerSummaryCard>(PowerCardLayout.SUMMARY_CARD_LOCKED) is { } closed) cards.Add(closed);

            bool shown = false;
            root.content!.AnimateShow(cards, () => shown = true);
            root.ShowTitle(GameConfig.TranslateOrKey("powers.summary.title"));
            while (!shown) yield return null;
            while (auto is not null && EngineObjects.Exists(auto))
            {
                yield return World.Time.WaitSeconds(0.6f, unscaled: true);
                auto.AutoSpin();
                while (auto.isSpinning) yield return null;
                yield return World.Time.WaitSeconds(AUTO_SPIN_PAUSE, unscaled: true);
            }
        }
    }
}
