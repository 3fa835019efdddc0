using System.Collections;
using Engine.Logging;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The step between a finished run and the next screen: it closes the tutorial, takes the next
/// step of the first-run journey where one is due and opens the result screen, or the main menu
/// after the tutorial. It shows and saves nothing; the next screen saves.
/// </summary>
public sealed class ApplicationReturnFromGameState : ApplicationState
{
    public NubrixSession? session;

    public override IEnumerable PreloadRoutine()
    {
        yield return LoadOrGetResource<NubrixSession>(ApplicationBootState.SESSION_PATH, s => session = s);
        yield return base.PreloadRoutine();
    }

    public override void Begin()
    {
        if (session is null)
        {
            Log.Error($"{nameof(ApplicationReturnFromGameState)}: no session; the flow stops here.");
            return;
        }
        // Read before the tutorial flag is cleared: the level played decides where to go.
        bool tutorial = session.currentLevel?.identifier == LevelInfo.Identifier.TUTORIAL;
        if (tutorial) session.RegisterTutorialCompleted();
        // A replayed tutorial never moves the journey; a level run does until it is complete.
        if (session.bootJourney is { } journey && (!tutorial || journey.isFirstStep) && !journey.isCompleted) journey.Next();
        ChangeState?.Invoke(tutorial ? FirstScreens.MainMenu() : FirstScreens.Result());
    }
}
