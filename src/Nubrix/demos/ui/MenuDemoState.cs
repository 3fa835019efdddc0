using System.Collections;
using Engine;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The menu state a <see cref="MenuDemoStage"/> stands on: the menu base state's own loading and
/// beginning, in the language picked for the screen, on the main menu's background, with the
/// menu music; what it shows is the stage's.
/// </summary>
public sealed class MenuDemoState(MenuDemoStage stage) : ApplicationMenuBaseState
{
    public override Color menuFogColor => ApplicationMainMenuState.BACKGROUND_COLOR;

    public override bool playsMenuBaseLayer => true;

    public override IEnumerable PreloadRoutine()
    {
        // A menu localises itself in the settings' language; a screen on its own is shown in the selected one.
        NubrixSession.currentSettings.language = Globalizer.selectedLanguage;
        yield return base.PreloadRoutine();
    }

    public override void Begin()
    {
        if (session is not null) stage.Prepare(session);
        base.Begin();
        stage.Begin(this);
    }
}
