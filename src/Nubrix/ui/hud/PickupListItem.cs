using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.HudViewModules;

/// <summary>Marks an icon template of the HUD's pickup column; it checks nothing.</summary>
public sealed class PickupListItem : PVComponent
{
    public override void OnValidation(OperationResultHandler pResultHandler) { }
}
