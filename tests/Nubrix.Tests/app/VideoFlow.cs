using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>What the video and result tests read of the popups and the analytics of a running game.</summary>
internal static class VideoFlow
{
    /// <summary>The popup module as the states load it; none before one has.</summary>
    public static PopupModule? Popups(this GameDriver pGame) =>
        pGame.World.Content.TryLoad<PopupModule>(ApplicationStoreBaseState.POPUP_MODULE_PATH);

    /// <summary>The windows open on the popup canvas and not on their way out.</summary>
    public static List<PopupWindowBase> OpenWindows(this GameDriver pGame) =>
        pGame.Popups()?.mainCanvas?.Owner.FindComponentsInSubtree<PopupWindowBase>().Where(w => !w.isHiding).ToList() ?? [];

    /// <summary>Runs frames until a window of kind <typeparamref name="T"/> named <paramref name="pName"/> is open.</summary>
    public static T WaitForWindow<T>(this GameDriver pGame, string pName, int pMaxFrames = 60) where T : PopupWindowBase
    {
        T? found = null;
        pGame.RunUntil(() => (found = pGame.OpenWindows().OfType<T>().FirstOrDefault(w => w.Owner.Name.StartsWith(pName, StringComparison.Ordinal))) is not null,
            pMaxFrames, $"the window {pName} to open");
        pGame.Step(2);
        return found!;
    }

    /// <summary>Clicks the window's button of that code (its first button when none is given) through the pointer.</summary>
    public static void ClickButton(this GameDriver pGame, PopupWindowBase pWindow, ButtonActions? pCode = null)
    {
        var buttons = pWindow.Owner.FindComponentsInSubtree<PopupModuleButtonAction>();
        var button = pCode is { } code ? buttons.First(b => b.buttonAction == code) : buttons[0];
        pGame.Click(button.Owner);
    }

    /// <summary>The names of the analytics events sent so far that start with <paramref name="pPrefix"/>.</summary>
    public static List<string> Events(this GameDriver pGame, string pPrefix) =>
        [.. pGame.Analytics.Accepted.Select(e => e.Name).Where(n => n.StartsWith(pPrefix, StringComparison.Ordinal))];

    /// <summary>The level of the installed catalogue.</summary>
    public static LevelInfo Level(this GameDriver pGame, LevelInfo.Identifier pIdentifier) =>
        GameConfig.Of(pGame.World)!.levels.Single(l => l.identifier == pIdentifier);
}
