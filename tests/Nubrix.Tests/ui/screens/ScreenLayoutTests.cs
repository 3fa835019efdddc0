using Tarnwick.Globalization;

namespace Nubrix.Tests.ui.screens;

/// <summary>
/// Every screen of the game, in each of its seven languages, in a tall and a wide window: every
/// visible text is drawn whole and legible, no two texts lie on each other, and no text lies on
/// a button, an icon or a model it does not belong to.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<string, Globalizer.Language> Screens()
    {
        var data = new TheoryData<string, Globalizer.Language>();
        foreach (var screen in GameScreens.Names)
            foreach (var language in Globalizer.usedLanguages)
                data.Add(screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_whole_legible_and_clear_of_the_others(string screen, Globalizer.Language language)
    {
        using var shown = GameScreens.Show(screen, language);
        var faults = ScreenReadings.Faults(screen, language, shown.Driver);
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults:\n" + string.Join("\n", faults));
    }
}
