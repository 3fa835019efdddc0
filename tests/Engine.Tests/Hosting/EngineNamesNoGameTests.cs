using Engine.Tests.UI;

namespace Engine.Tests.Hosting;

/// <summary>The engine and its window backend are a platform for any game: neither names this one or its options.</summary>
public sealed class EngineNamesNoGameTests
{
    /// <summary>The game's name and the options the game declares (or will) for itself.</summary>
    private static readonly string[] GameWords =
        ["nubrix", "--song-demo", "--seed", "--date", "--run", "--autopilot", "--input-script", "--ui-demo", "--glow"];

    [Theory]
    [InlineData("Engine")]
    [InlineData("Engine.Raylib")]
    public void No_source_file_names_the_game_or_its_options(string project)
    {
        string folder = Path.Combine(GlyphCoverageTests.RepositoryRoot(), "src", project);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, file);
            if (relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            int line = 0;
            foreach (var text in File.ReadLines(file))
            {
                line++;
                foreach (var word in GameWords)
                    if (Names(text, word)) found.Add($"{relative}:{line}: {text.Trim()}");
            }
        }
        Assert.True(found.Count == 0, "the engine names the game:\n" + string.Join("\n", found));
    }

    /// <summary>The name anywhere ("NubrixText" too); an option only on its own ("--run" but not "--running").</summary>
    private static bool Names(string line, string word)
    {
        if (!word.StartsWith("--", StringComparison.Ordinal)) return line.Contains(word, StringComparison.OrdinalIgnoreCase);
        for (int at = line.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0; at = line.IndexOf(word, at + 1, StringComparison.OrdinalIgnoreCase))
        {
            int end = at + word.Length;
            if (end >= line.Length || !(char.IsLetterOrDigit(line[end]) || line[end] == '-')) return true;
        }
        return false;
    }
}
