/*
 * Lets a state's preload be run, or skipped once already done.
 */
using System.Collections;

namespace Tarnwick.Applications;

public interface IApplicationState
{
    bool hasBeenPreloaded { get; set; }

    IEnumerable PreloadRoutine();
}
