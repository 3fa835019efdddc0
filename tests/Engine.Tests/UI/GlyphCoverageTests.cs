using System.Globalization;
using System.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Every character the game can show has a glyph in its one font.</summary>
public class GlyphCoverageTests
{
    /// <summary>A line per language the game speaks, with the letters each one needs most.</summary>
    public static TheoryData<string, string> Samples => new()
    {
        { "English", "Play again? Score 1,234 — 100% (x2) \"Level\" & ships!" },
        { "Japanese", "もう一度プレイしますか？ハイスコア：曲を選んでください。船、レベル、設定" },
        { "Chinese", "再玩一次吗？最高分：请选择歌曲。飞船、关卡、设置、解锁、商店" },
        { "Korean", "다시 플레이할까요? 최고 점수: 노래를 선택하세요. 우주선, 레벨, 설정" },
        { "Portuguese", "Jogar de novo? Pontuação máxima: escolha a canção. Nível, naves, ações, opções" },
        { "German", "Nochmal spielen? Höchstpunktzahl: Wähle ein Lied. Schiffe, Größe, „Übung“" },
        { "French", "Rejouer ? Meilleur score : choisis une chanson. Vaisseaux, réglages, cœur, « élève »" },
    };

    /// <summary>The game's one font, where the game keeps it in its content.</summary>
    private const string GameFontPath = "fonts/NubrixText.otf";

    private static readonly Lazy<UiFont> GameFont = new(() =>
    {
        var path = Path.Combine(RepositoryRoot(), "src", "Nubrix", "content", GameFontPath);
        var font = UiFont.Load(GameFontPath, File.ReadAllBytes(path));
        Assert.False(font.IsFallback, "the game's font could not be read");
        return font;
    });

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_game_font_has_every_character_of_a_sample_line(string language, string line)
    {
        var missing = Missing(line);
        Assert.True(missing.Length == 0, $"{language}: no glyph for {missing}");
    }

    [Fact]
    public void The_game_font_has_every_character_of_every_text_table()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Nubrix", "content", "texts");
        if (!Directory.Exists(folder)) return; // the text tables come with the string database
        var report = new StringBuilder();
        foreach (var file in Directory.GetFiles(folder, "*.csv", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            int row = 0;
            foreach (var cells in ReadCsv(File.ReadAllText(file, Encoding.UTF8)))
            {
                row++;
                foreach (var cell in cells)
                {
                    var missing = Missing(cell);
                    if (missing.Length > 0) report.AppendLine(CultureInfo.InvariantCulture, $"{Path.GetFileName(file)} row {row}: {missing}");
                }
            }
        }
        Assert.True(report.Length == 0, "characters without a glyph (run tools/subset_font.py):\n" + report);
    }

    [Fact]
    public void The_game_font_reads_with_sensible_metrics()
    {
        var font = GameFont.Value;
        Assert.True(font.GlyphCount > 7000);
        Assert.InRange(font.Ascender, 0.7f, 1.3f);
        Assert.InRange(font.Descender, -0.5f, -0.1f);
        Assert.Equal(1f, font.Advance('日'), 2);
        Assert.InRange(font.Advance('i'), 0.1f, 0.4f);
        Assert.True(font.Advance('W') > font.Advance('i'));
    }

    [Fact]
    public void A_broken_font_file_is_reported_and_text_still_lays_out()
    {
        using var log = Engine.Logging.Log.Capture();
        var font = UiFont.Load("broken.otf", [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.True(font.IsFallback);
        Assert.True(log.Contains(Engine.Logging.LogLevel.Error, "broken.otf"));
        Assert.True(TextLayout.Measure("hello", font, 10, 1, 100, true).X > 0);
    }

    private static string Missing(string text)
    {
        var missing = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 0x20 || c == 0xFEFF || c is 0x200B or 0x200C or 0x200D) continue;
            if (!GameFont.Value.HasGlyph(c) && missing.ToString().IndexOf(rune.ToString(), StringComparison.Ordinal) < 0)
                missing.Append(rune).Append(CultureInfo.InvariantCulture, $" (U+{c:X4}) ");
        }
        return missing.ToString();
    }

    /// <summary>Rows of cells; quoted cells may hold commas, doubled quotes and line breaks.</summary>
    private static IEnumerable<List<string>> ReadCsv(string text)
    {
        var row = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else cell.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { row.Add(cell.ToString()); cell.Clear(); }
            else if (c == '\n')
            {
                row.Add(cell.ToString());
                cell.Clear();
                yield return row;
                row = [];
            }
            else if (c != '\r') cell.Append(c);
        }
        if (cell.Length > 0 || row.Count > 0)
        {
            row.Add(cell.ToString());
            yield return row;
        }
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nubrix.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Nubrix.sln) was not found above " + AppContext.BaseDirectory);
    }
}
