using System.Collections;
using System.Globalization;
using Engine.Logging;
using Tarnwick.Modules.NubrixLoadingScreens;

/// <summary>
/// Stands in for a first screen that is not built yet: it keeps the loading screen up and says
/// once which screen the boot chose, so a start still ends somewhere visible and checkable.
/// </summary>
public sealed class ApplicationHoldingState : ApplicationBaseState
{
    /// <summary>The class name of the screen this state stands for.</summary>
    public readonly string firstScreen;

    /// <summary>The level that screen would have been given; none when none was forced.</summary>
    public readonly LevelInfo? forceLevel;

    private NubrixLoadingScreen? _screen;

    public ApplicationHoldingState(string pFirstScreen, LevelInfo? pForceLevel = null)
    {
        firstScreen = pFirstScreen;
        forceLevel = pForceLevel;
    }

    /// <summary>The loading screen (already loaded when the boot came through the loading state).</summary>
    public override IEnumerable PreloadRoutine()
    {
        yield return LoadOrGetModule<NubrixLoadingScreen>(m => _screen = m);
    }

    /// <summary>It put the screen up, so it takes it down when the flow moves on.</summary>
    public override IEnumerable UnloadRoutine()
    {
        _screen?.Hide();
        yield break;
    }

    public override void Begin()
    {
        _screen?.Show();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "First screen {0} is not built yet.", firstScreen));
        if (forceLevel != null) Log.Info($"It was to open the forced level {forceLevel.identifier}.");
    }
}
