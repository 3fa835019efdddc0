/*
 * Checks the round trip between a section and an editable plain text. FromAsset writes title,
 * body, call to action, link and the decline, approve and continue flags in that order, with the
 * parser's first delimiter between them. ToAsset splits at any of its delimiters, trims the pieces
 * and fills the section it is given, returning that same object, or null on a fault. The section's
 * Name is not part of the text.
 */
using Engine.Logging;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>The plain text form of a section, for editing its wording outside the game.</summary>
public sealed class TextSplitParserTests
{
    private static SectionAsset Sample() => new()
    {
        Name = "Sample",
        title = "  Our terms ",
        body = "First line\n- a bullet\n\nLast line  ",
        cta = "\tPress continue",
        readMoreUrl = "https://nubrix.test/terms",
        enableDecline = true,
        enableApprove = false,
        enableContinue = true,
    };

    [Fact]
    public void Writing_and_reading_back_gives_the_trimmed_texts_and_the_same_flags()
    {
        var parser = new TextSplitParser("~~~", "|||");
        var original = Sample();
        // The flags start as the opposite of the sample's, so a flag that is not read shows up.
        var copy = new SectionAsset { enableDecline = false, enableApprove = true, enableContinue = false };

        Assert.Same(copy, parser.ToAsset(parser.FromAsset(original), copy));

        Assert.Equal(("Our terms", "First line\n- a bullet\n\nLast line", "Press continue", "https://nubrix.test/terms"),
            (copy.title, copy.body, copy.cta, copy.readMoreUrl));
        Assert.Equal((true, false, true), (copy.enableDecline, copy.enableApprove, copy.enableContinue));
    }

    [Fact]
    public void The_text_form_is_thirteen_lines_with_the_flags_in_decline_approve_continue_order()
    {
        var section = new SectionAsset { title = "T", body = "B", cta = "C", readMoreUrl = "", enableDecline = false, enableApprove = true, enableContinue = false };
        var text = new TextSplitParser("--", "##").FromAsset(section);

        string n = Environment.NewLine;
        // Seven fields and six delimiters make thirteen lines; the empty link still takes a line,
        // which keeps the later fields in place.
        Assert.Equal($"T{n}--{n}B{n}--{n}C{n}--{n}{n}--{n}False{n}--{n}True{n}--{n}False{n}", text);
    }

    [Fact]
    public void Any_delimiter_separates_fields_and_flags_read_in_any_letter_case()
    {
        // The text splits into eight pieces and the eighth is dropped, so extra text after the
        // seven fields is no fault.
        var section = new TextSplitParser("--", "##").ToAsset("A ## B -- C ## D -- TRUE ## false -- True -- ignored", new SectionAsset())!;
        Assert.Equal(("A", "B", "C", "D"), (section.title, section.body, section.cta, section.readMoreUrl));
        Assert.Equal((true, false, true), (section.enableDecline, section.enableApprove, section.enableContinue));
    }

    [Theory]
    [InlineData("A|B|C", "has 3 fields, not 7", "A", "", false)]
    [InlineData("A|B|C|D|true|maybe|true", "gives 'maybe' for 'enableApprove'", "A", "D", true)]
    public void A_short_or_malformed_text_is_reported_and_keeps_the_fields_read_before_the_fault(
        string text, string fault, string title, string link, bool decline)
    {
        using var log = Log.Capture();
        // enableApprove starts true because bool.TryParse sets its result to false on failure;
        // storing that result for 'maybe' would show here.
        var section = new SectionAsset { Name = "Target", readMoreUrl = "", enableApprove = true };

        // Null does not mean untouched: for A|B|C the title is already A, though four fields are
        // missing.
        Assert.Null(new TextSplitParser("|").ToAsset(text, section));

        Assert.True(log.Contains(LogLevel.Error, fault), string.Join("\n", log.Messages(LogLevel.Error)));
        Assert.True(log.Contains(LogLevel.Error, "'Target'"));
        Assert.Equal((title, link, decline), (section.title, section.readMoreUrl, section.enableDecline));
        Assert.True(section.enableApprove, "the faulty flag keeps its value");
    }

    [Fact]
    public void A_parser_needs_a_real_delimiter()
    {
        // Without one, string.Split would cut the text at white space.
        Assert.Throws<ArgumentException>(() => new TextSplitParser());
        Assert.Throws<ArgumentException>(() => new TextSplitParser("|", ""));
    }
}
