using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>Marks the animated part of a result card template; it has nothing to check and no behaviour.</summary>
public class ResultsCardAnimationTracker : PVComponent
{
    public override void OnValidation(OperationResultHandler pResultHandler) { }
}
