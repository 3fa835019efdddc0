using System.Globalization;
using Nubrix.Tests.ui.screens;

namespace Nubrix.Tests.privacy;

/// <summary>
/// Each consent page, in each language the gate speaks, in a tall and a wide window: its texts
/// are drawn whole or seen to scroll, legible, and clear of each other and of the buttons.
/// </summary>
[Collection(ConsentStateCollection.Name)]
public sealed class ConsentLayoutTests
{
    private static readonly string[] Cultures = ["en-US", "ja-JP", "zh-CN", "ko-KR", "pt-BR", "de-DE", "fr-FR"];

    public static TheoryData<int, string> Pages()
    {
        var data = new TheoryData<int, string>();
        for (int page = 1; page <= 4; page++)
            foreach (var culture in Cultures)
                data.Add(page, culture);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_text_of_the_page_is_whole_legible_and_clear_of_the_others(int page, string culture)
    {
        var saved = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        ConsentGame game;
        try
        {
            game = new ConsentGame();
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
        using (game)
        {
            game.WaitForPage("1/4");
            for (int next = 2; next <= page; next++)
            {
                game.Continue();
                game.WaitForPage($"{next}/4", 30);
            }
            var faults = ScreenReadings.Faults($"consent page {page}", culture, game.Driver);
            Assert.True(faults.Count == 0, $"{faults.Count} layout faults:\n" + string.Join("\n", faults));
        }
    }
}
