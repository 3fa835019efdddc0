using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.ViewCollections;

/// <summary>
/// The run's HUD over the song demo's night scenery, loaded as the play state loads it and
/// filled as a run in its third lap would have it: four of five hearts, score, chain, creds and
/// multiplier, the ship quest half done, four powers with one draining, the column of the next
/// pickups and the lap banner held up. "pause" opens the pause panel over it; "hud-tutorial"
/// shows a lesson page of the tutorial with the game standing still.
/// </summary>
public static class HudDemo
{
    public enum Mode
    {
        Run,
        Pause,
        Tutorial,
    }

    public static void BuildRun(World world, Scene scene) => Build(scene, Mode.Run);

    public static void BuildPause(World world, Scene scene) => Build(scene, Mode.Pause);

    public static void BuildTutorial(World world, Scene scene) => Build(scene, Mode.Tutorial);

    private static void Build(Scene scene, Mode mode)
    {
        SceneObject? camera = null;
        foreach (var root in scene.Roots)
            if (root.Tag == Camera.MainCameraTag) camera = root;
        if (camera != null) FxDemoScenery.Build(scene, camera);
        scene.CreateObject("HudDemo").AddComponent<HudDemoDriver>().mode = mode;
    }

    /// <summary>Loads the HUD one step a frame, then sets it up once and holds the moving parts where the screen shows them best.</summary>
    private sealed class HudDemoDriver : Component
    {
        public Mode mode;

        private ChainReaction? _load;
        private HudModule? _module;
        private bool _setUp;
        private Menu3DItemSlot? _draining;

        protected override void OnFirstFrame()
        {
            _load = new ChainReaction(World.Time);
            _load.AddEnumerable(new ApplicationModuleLoader<HudModule>(World, nameof(HudModule), m => _module = m, null, null));
        }

        protected override void OnFrame()
        {
            if (!_setUp)
            {
                _load?.Update();
                if (_module?.viewHUD is not { } hud || _module.viewManager is not { } manager) return;
                _setUp = true;
                SetUp(_module, hud, manager);
                return;
            }
            // Half drained, the power's square stays put for the picture.
            if (_draining is { } slot && slot._square is { } square && square.Owner.IsActiveSelf && square.LocalScale.Y < Menu3DItemSlot.SQUARE_FULL.Y * 0.55f)
            {
                slot.PauseAnimation();
                _draining = null;
            }
        }

        private void SetUp(HudModule module, ViewHUD hud, ViewManager manager)
        {
            var parts = manager.Owner.GetComponent<HudParts>()!;
            var heart = module.templates.Find(t => t.Name == HudModule.LIFE_TEMPLATE);
            var quest = new ShipInfo { unlockReq = { type = ShipInfo.ShipUnlockType.LAP, value = 4 } };
            if (mode == Mode.Tutorial) hud.SetTutorialMode(() => { });
            hud.Initialize(heart, 5, mode == Mode.Tutorial ? null : quest);
            hud.ShowInstantly();

            var inventory = module.inventory;
            inventory?.LoadInventory([Menu3DItemType.MULTI_SCORE, Menu3DItemType.COLOR_CLEAR, Menu3DItemType.HEAL, Menu3DItemType.HEAL_2], _ => true, _ => 2f);
            foreach (var type in new[] { 0, 1, 2, 3, 4, 2, 0 }) module.pickupList?.Push(type);

            if (mode == Mode.Tutorial)
            {
                hud.StartTutorial();
                hud.HideTutorial();
                hud.ShowNextTutorial(1);
                World.Time.TimeScale = 0f;
                return;
            }

            hud.LoseHealth(4);
            hud.ShowShipQuest();
            hud.UpdateShipQuestProgress(2f, 4);
            Show(module.inputScore, parts.scoreText, 48250f);
            Show(module.inputComboCounter, parts.chainText, 37f);
            Show(module.inputCreds, parts.credsText, 1240f);
            Show(module.inputMultiplier, parts.multiplierNumber, 4.5f);

            // The fill animation is over before the power is fired.
            var slots = parts.slots;
            if (slots.Length > 1)
            {
                _draining = slots[1];
                var draining = slots[1];
                draining.animate.Timeout(0.5f, () => draining.onClick?.Invoke());
            }

            module.ShowNewLapMessage(3, GameConfig.GetLapCredBonus(3), new LevelInfo.DailyInfo { type = LevelInfo.DailyType.TOKENS, amount = 2 });
            // Held up rather than played in and out, so it is there whenever the frame is taken.
            hud.lapCompleteGroup?.asm?.SetState(Tarnwick.Modules.HudModules.LapCompleteGroup.SHOW_TAG);

            if (mode == Mode.Pause) module.ShowPause();
        }

        /// <summary>A value as it reads once its count-up has played: pushed, and its figures written at once.</summary>
        private static void Show(ValueChangeSignal? signal, Engine.UI.UiLabel? text, float value)
        {
            signal?.SwitchAndInvoke(value);
            text?.Owner.GetComponent<CounterUpperSignalReciever>()?.SetProgress(value);
        }
    }
}
