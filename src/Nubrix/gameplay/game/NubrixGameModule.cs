using Tarnwick.Signals;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>
/// The run's only interface with the application flow: inputs carry the player's and the flow's
/// decisions into the run, outputs report run events, and four queries let one side ask the
/// other. Each field is a list of handlers (bind appends, unbind removes the last equal one, assign
/// replaces); an empty field does nothing and an empty query answers false. The module outlives
/// every run, so whoever binds a handler unbinds it.
/// </summary>
public class NubrixGameModule : ApplicationModule
{
    public const string DEBUG_GROUP = "Debug";

    // Shared by every module: a field that starts with them is never empty, and stays safe to raise.
    private static readonly Action Noop = static () => { };
    private static readonly Func<InventoryItem.Type, bool> RefusePower = static _ => false;
    private static readonly Action<Pickup> NoopPickup = static _ => { };
    private static readonly Action<GameSessionInfo> NoopSession = static _ => { };

    public Action? nubrixGameInputLeft = Noop;
    public Action? nubrixGameInputRight = Noop;
    public Action? nubrixGameInputDash = Noop;
    public Action? nubrixGameInputPause = Noop;
    public Action? nubrixGameInputResume = Noop;
    public Action? nubrixGameInputRevive = Noop;
    public Action? nubrixGameInputSurrender = Noop;
    public Func<InventoryItem.Type, bool>? nubrixGameInputTryUsePower = RefusePower;
    public Action? nubrixGameOutputLostShield = Noop;
    public Action? nubrixGameOutputChainItemReward = Noop;
    public Action? nubrixGameOutputGameOver = Noop;
    public Action? nubrixGameOutputPickupCollected = Noop;
    public Action? nubrixGameOutputPickupMissed = Noop;
    public Action? nubrixGameOutputNewLap = Noop;
    public Action? nubrixGameOutputPowerEnd = Noop;
    public Action? nubrixGameOutputPowerBegin = Noop;
    public Action? nubrixGameOutputCrashPickup = Noop;
    public Action? nubrixGameOutputCrashObstacle = Noop;
    public Action? nubrixGameOutputRegenComplete = Noop;
    public Action<Pickup>? nubrixGameOutputPickupSpawned = NoopPickup;
    public Func<bool>? nubrixGameUseSecondChance;
    public Action<bool, int>? nubrixGameUpdateLives;
    public Action<int, bool>? nubrixGameSetTutorial;
    public Action<bool>? nubrixGameTutorialResult;
    public Action? notifyTutorialSequence;
    public Func<bool>? isSwipeLocked;
    public Func<bool>? isDashLocked;
    public Action? nubrixGameOutputAskReviveTutorial = Noop;
    public Action? nubrixGameOutputAskRevive = Noop;
    public Action? nubrixGameOutputRevived = Noop;
    public Action<GameSessionInfo>? nubrixGameOutputTutorialMessage = NoopSession;

    /// <summary>A module with its database: the run-record signal and the pickup signal.</summary>
    public static NubrixGameModule Create()
    {
        var module = new NubrixGameModule();
        module.database.attributes.Add(new NubrixSessionSignal { Name = nameof(NubrixSessionSignal) });
        module.database.attributes.Add(new NubrixPickupSignal { Name = nameof(NubrixPickupSignal) });
        return module;
    }

    public void InputLeft() => nubrixGameInputLeft?.Invoke();

    public void InputRight() => nubrixGameInputRight?.Invoke();

    public void InputDash() => nubrixGameInputDash?.Invoke();

    public void InputPause() => nubrixGameInputPause?.Invoke();

    public void InputResume() => nubrixGameInputResume?.Invoke();

    public void InputRevive() => nubrixGameInputRevive?.Invoke();

    public void InputSurrender() => nubrixGameInputSurrender?.Invoke();

    /// <summary>True when a power was started.</summary>
    public bool InputTryUsePower(InventoryItem.Type type) => nubrixGameInputTryUsePower?.Invoke(type) ?? false;

    /// <summary>A receiver that bindings made by hand can point at; does nothing.</summary>
    public void FallbackTarget(string text) { }

    /// <summary>The answer of a query's last handler; false for an empty query.</summary>
    public static bool Ask(Func<bool>? pQuery) => pQuery?.Invoke() ?? false;

    /// <summary>Every signal asset of the database, in database order.</summary>
    public IEnumerable<SignalObject> signals => database.GetAll<SignalObject>();
}
