using System.Collections;

namespace Tarnwick.InCommon;

/// <summary>Something a module prepares before use (store items and store buttons, given their store module).</summary>
public interface IPreloadable<in T>
{
    /// <summary>A step routine; yields nothing to wait a step.</summary>
    IEnumerable Preload(T param);
}
