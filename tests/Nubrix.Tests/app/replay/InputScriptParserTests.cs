/*
 * Checks how the text of an input script becomes a list of commands or a single error. Good lines
 * are parsed one at a time and flattened to a string that is compared with a table row; bad lines
 * must give a null script and an error that opens with the file name and line number. Parse works
 * on lines already in memory, while ParseFile also has to refuse content on disk that is missing,
 * too large or not text. The delegate passed to Parse decides which state names exist, and null
 * lets any name through.
 */
using System.Globalization;

namespace Nubrix.Tests.app.replay;

public sealed class InputScriptParserTests
{
    /// <summary>
    /// Joins all five values so that one string comparison covers the whole command, including the
    /// ones that should be unset. Missing text or node shows as "-" and an unused key as None. The
    /// invariant culture keeps 0.75 from printing as 0,75 on a machine with decimal commas, which
    /// would fail the rows.
    /// </summary>
    private static string Describe(InputScriptCommand c) => string.Join("|",
        c.Kind, c.Seconds.ToString(CultureInfo.InvariantCulture), c.Text ?? "-", c.Node?.Text ?? "-", c.Key);

    /// <summary>One line, and the command it reads as: kind|seconds|text|node|key.</summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "wait 1.5", "Wait|1.5|-|-|None" },
        { "\twait   2   # let the page settle", "Wait|2|-|-|None" },
        { "wait 0", "Wait|0|-|-|None" },
        { "wait-state ApplicationBootState 10", "WaitState|10|ApplicationBootState|-|None" },
        { "wait-node PrivacyConsent/*/ContinueButton 7.5", "WaitNode|7.5|-|PrivacyConsent/*/ContinueButton|None" },
        { "wait-node Menu/Play Button 3", "WaitNode|3|-|Menu/Play Button|None" },
        { "click */ContinueButton", "Click|0|-|*/ContinueButton|None" },
        { "hold Store/Buy 0.75", "Hold|0.75|-|Store/Buy|None" },
        { "tap escape", "Tap|0|-|-|Escape" },
        { "tap Digit1", "Tap|0|-|-|Digit1" },
        { "hold-key Up 2", "HoldKey|2|-|-|Up" },
        { "screenshot shots/main menu.png", "Screenshot|0|shots/main menu.png|-|None" },
        { "screenshot shots/#1.png", "Screenshot|0|shots/#1.png|-|None" },
        { "quit", "Quit|0|-|-|None" },
    };

    /// <summary>
    /// The seconds are the last word, so names may hold spaces: "wait-node Menu/Play Button 3"
    /// splits into the node "Menu/Play Button" and 3. A # after a space starts a comment, but one
    /// inside a word, as in shots/#1.png, belongs to the argument. Key names ignore case, so
    /// "escape" reads as Escape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_command_reads_its_arguments(string line, string expected)
    {
        var script = InputScriptParser.Parse("s.script", [line], FlowStateNames.IsKnown, out var error);
        Assert.Null(error);
        // Single also fails when one line yields two commands or none.
        Assert.Equal(expected, Describe(Assert.Single(script!.Commands)));
    }

    /// <summary>
    /// Command names are case-sensitive, unlike keys, so "Wait 1" is unknown. Seconds are plain
    /// decimals with a point: a sign, a comma or an exponent is refused. A plain wait may be 0, but
    /// a wait with a time limit may not. The rows "tap 5" and "tap A, B" matter because .NET's own
    /// enum parsing accepts numbers and comma-separated lists.
    /// </summary>
    [Theory]
    [InlineData("clik Continue", "unknown command 'clik' (commands: wait, wait-state, wait-node, click, hold, tap, hold-key, screenshot, quit)")]
    [InlineData("Wait 1", "unknown command 'Wait'")]
    [InlineData("wait", "wait needs SECONDS")]
    [InlineData("wait soon", "got 'soon'")]
    [InlineData("wait -1", "got '-1'")]
    [InlineData("wait 1,5", "got '1,5'")]
    [InlineData("wait 1e3", "got '1e3'")]
    [InlineData("wait-state ApplicationBootState", "wait-state needs a state's CLASS name and SECONDS, got 'ApplicationBootState'")]
    [InlineData("wait-state ApplicationBoot 5", "no flow state is called 'ApplicationBoot'")]
    [InlineData("wait-state Application Boot 5", "one class name, got 'Application Boot'")]
    [InlineData("wait-state ApplicationBootState 0", "wait-state needs a time limit above 0 seconds")]
    [InlineData("wait-node Menu/* 5", "the node path 'Menu/*' must end in a name")]
    [InlineData("wait-node Menu/Play", "wait-node needs a node PATH and SECONDS, got 'Menu/Play'")]
    [InlineData("click", "click needs a node PATH")]
    [InlineData("click */", "must end in a name")]
    [InlineData("hold Menu/Play", "hold needs a node PATH and SECONDS, got 'Menu/Play'")]
    [InlineData("tap", "tap needs a KEY")]
    [InlineData("tap Esc", "tap: 'Esc' is not a key")]
    [InlineData("tap 5", "'5' is not a key")]
    [InlineData("tap None", "'None' is not a key")]
    [InlineData("tap A, B", "'A, B' is not a key")]
    [InlineData("hold-key Up", "hold-key needs a KEY and SECONDS, got 'Up'")]
    [InlineData("hold-key Upward 1", "hold-key: 'Upward' is not a key")]
    [InlineData("screenshot", "screenshot needs a FILE")]
    [InlineData("quit now", "quit takes nothing, got 'now'")]
    public void A_line_that_does_not_read_is_refused_naming_the_file_its_line_and_the_reason(string line, string reason)
    {
        // The bad line comes fourth, after a comment, a blank line and a valid command, so the
        // expected ":4:" shows that skipped lines still count. The valid commands around it must
        // not survive as a partial script.
        string[] lines = ["# a first start", "", "wait 1", line, "quit"];
        Assert.Null(InputScriptParser.Parse("tests/bad.script", lines, FlowStateNames.IsKnown, out var error));
        Assert.StartsWith("tests/bad.script:4: ", error);
        Assert.Contains(reason, error);
        Assert.DoesNotContain("\n", error!, StringComparison.Ordinal);
    }

    /// <summary>Script files that are not a list of commands, and what the one line says of each.</summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "more than a megabyte", "is more than 1 MB" },
        { "a line of 5000 characters", "bad.script:2: the line is longer than 4096 characters" },
        { "a NUL in a line", "bad.script:2: the line holds a NUL character" },
        { "bytes that are not UTF-8", "is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_script_file_too_large_or_not_text_is_refused_in_one_line(string file, string reason)
    {
        // Each row gets its own folder, which the finally block removes even when an assertion
        // fails.
        string dir = Directory.CreateTempSubdirectory("nubrix-script-").FullName;
        try
        {
            string path = Path.Combine(dir, "bad.script");
            byte[] content = file switch
            {
                "more than a megabyte" => System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("wait 1\n", 200_000))),
                "a line of 5000 characters" => System.Text.Encoding.ASCII.GetBytes("wait 1\nclick " + new string('a', 5000) + "\nquit\n"),
                "a NUL in a line" => System.Text.Encoding.ASCII.GetBytes("wait 1\nwait\u00002\nquit\n"),
                _ => [.. System.Text.Encoding.ASCII.GetBytes("wait 1\n"), 0xC3, 0x28, (byte)'\n'],
            };
            File.WriteAllBytes(path, content);
            Assert.Null(InputScriptParser.ParseFile(path, null, out var error));
            Assert.Contains(reason, error);
            // The bound keeps the message from quoting the 5000-character line back.
            Assert.True(error!.Length < 400, error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_each_command_keeps_its_line_number()
    {
        string[] lines = ["# consent first", "", "  wait-node */ContinueButton 5", "   ", "click */ContinueButton # the first page", "quit"];
        var script = InputScriptParser.Parse("s.script", lines, null, out _)!;
        Assert.Equal([3, 5, 6], script.Commands.Select(c => c.Line));
        Assert.Equal("s.script:5", script.Where(script.Commands[1]));
    }

    [Fact]
    public void Without_a_list_of_states_any_class_name_is_taken_and_a_missing_file_is_refused_by_name()
    {
        Assert.NotNull(InputScriptParser.Parse("s.script", ["wait-state SomeFutureState 3"], null, out _));
        // The folder is absent as well as the file, and ParseFile must still report an error
        // instead of letting an exception out.
        string missing = Path.Combine(Path.GetTempPath(), "nubrix-no-such-dir", "none.script");
        Assert.Null(InputScriptParser.ParseFile(missing, null, out var error));
        Assert.StartsWith($"cannot read the script '{missing}'", error);
    }

    [Fact]
    public void The_flow_states_known_to_a_script_are_the_games_state_classes()
    {
        Assert.True(FlowStateNames.IsKnown(nameof(ApplicationBootState)));
        Assert.True(FlowStateNames.IsKnown(nameof(ApplicationNubrixLoadState)));
        // ApplicationRunner is a real class but not a state, so existing as a class is not enough.
        // The lower-case name below shows that the match is case-sensitive.
        Assert.False(FlowStateNames.IsKnown(nameof(ApplicationRunner)));
        Assert.False(FlowStateNames.IsKnown("applicationbootstate"));
    }
}
