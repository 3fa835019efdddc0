using Tarnwick.Signals;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>Carries a pickup's colour; nothing in the run raises it.</summary>
public class NubrixPickupSignal : SignalObject
{
    public PathObject.PoType pickupType = PathObject.PoType.NONE;
}
