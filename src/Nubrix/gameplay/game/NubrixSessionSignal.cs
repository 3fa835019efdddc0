using Tarnwick.Signals;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>Carries the run's record; the game root stores it at set-up.</summary>
public class NubrixSessionSignal : SignalObject
{
    public GameSessionInfo? session;
}
