/*
 * Supplies application states whose routines and begin action are delegates set by the test. Each
 * hook writes the state's name and the hook to a shared log, so the order of calls across states
 * can be compared.
 */
using System.Collections;
using Tarnwick.Applications;

namespace Nubrix.Tests.framework.Applications;

/// <summary>A state whose routines are given by the test; it records its hooks in a shared log.</summary>
internal class ScriptedState(string name, List<string> log) : ApplicationState
{
    public Func<IEnumerable>? Preload;
    public Func<IEnumerable>? Unload;
    public Action<ScriptedState>? OnBegin;
    public int Begins;

    public string Name => name;

    /// <summary>
    /// Logs on the call, before the routine takes a step, so an entry shows that the routine was
    /// requested, not that it ran.
    /// </summary>
    public override IEnumerable PreloadRoutine()
    {
        log.Add(name + ".preload");
        return Preload?.Invoke() ?? base.PreloadRoutine();
    }

    public override IEnumerable UnloadRoutine()
    {
        log.Add(name + ".unload");
        return Unload?.Invoke() ?? base.UnloadRoutine();
    }

    public override void Begin()
    {
        // Counted and logged before OnBegin, so entries from a change made in there come
        // afterwards.
        Begins++;
        log.Add(name + ".begin");
        OnBegin?.Invoke(this);
    }

    public override string ToString() => name;

    public static IEnumerable Yields(params object?[] steps)
    {
        foreach (var step in steps) yield return step;
    }

    public static IEnumerable Nulls(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    public static IEnumerable Forever()
    {
        while (true) yield return null;
    }
}

internal sealed class ScriptedPlayState(string name, List<string> log) : ScriptedState(name, log), ISuspendableState;

internal sealed class ScriptedVideoState(string name, List<string> log) : ScriptedState(name, log), ISuspendingState;
