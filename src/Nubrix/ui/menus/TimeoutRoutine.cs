using System.Collections;
using Engine;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A step routine that waits <see cref="waitTime"/> seconds of unscaled frame time, one frame
/// per step, so it also passes while the game's time scale is 0. The countdown uses up the
/// field itself: enumerating the same routine again ends at once.
/// </summary>
public class TimeoutRoutine : IEnumerable
{
    public float waitTime;

    private readonly GameTime? _time;

    /// <param name="pWait">Seconds to wait.</param>
    /// <param name="pTime">The clocks to read; the installed world's when none is given.</param>
    public TimeoutRoutine(float pWait, GameTime? pTime = null)
    {
        waitTime = pWait;
        _time = pTime;
    }

    public IEnumerator GetEnumerator()
    {
        while (waitTime > 0f)
        {
            waitTime -= (_time ?? GameWorld.Current?.Time)?.UnscaledDeltaTime ?? 0f;
            yield return null;
        }
    }
}
