/*
 * Checks how numbers become display text, in three groups. The first passes the language to
 * NumberText explicitly, the second leaves it out and so depends on the shared
 * Globalizer.selectedLanguage, and the third covers NumberTemplate, which parses a text once and
 * then writes numbers into it. A parsed template goes either to TryFormat with a buffer or to
 * NumberText.TryWrite with a label, and the last test measures that the latter path allocates
 * nothing.
 */
using Engine.UI;
using Nubrix.Tests.audio;
using Nubrix.UI.Kit;
using Tarnwick.Globalization;
using static Tarnwick.Globalization.Globalizer;

namespace Nubrix.Tests.ui.kit;

public class NumberTextTests
{
    /// <summary>
    /// The French rows spell the group separator as an escape because a no-break space cannot be
    /// told from an ordinary one in the source.
    /// </summary>
    public static TheoryData<Language, string, string, string, string> Languages => new()
    {
        // language, 1234567 grouped, 2.5 as multiplier, -1234.5 with "#,##0.0", 0.75 in general
        { Language.ENGLISH, "1,234,567", "x2.5", "-1,234.5", "0.75" },
        { Language.JAPANESE, "1,234,567", "x2.5", "-1,234.5", "0.75" },
        { Language.CHINESE, "1,234,567", "x2.5", "-1,234.5", "0.75" },
        { Language.KOREAN, "1,234,567", "x2.5", "-1,234.5", "0.75" },
        { Language.PORTUGUESE, "1.234.567", "x2,5", "-1.234,5", "0,75" },
        { Language.GERMAN, "1.234.567", "x2,5", "-1.234,5", "0,75" },
        { Language.FRENCH, "1\u00A0234\u00A0567", "x2,5", "-1\u00A0234,5", "0,75" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Numbers_read_as_each_language_writes_them(Language language, string grouped, string multiplier, string signed, string general)
    {
        Assert.Equal(grouped, NumberText.Grouped(1234567, language));
        Assert.Equal(multiplier, NumberText.Multiplier(2.5f, language));
        // A whole multiplier loses its decimals entirely, so no separator appears in any language.
        Assert.Equal("x5", NumberText.Multiplier(5f, language));
        // The plus sign appears only above the cap: 100 against 99 is cut to 99+, while 99 itself
        // is still shown as it is.
        Assert.Equal("99+", NumberText.Capped(100, 99, language));
        Assert.Equal("99", NumberText.Capped(99, 99, language));
        Assert.Equal("0", NumberText.Grouped(0, language));
        Assert.Equal(signed, NumberText.Format(-1234.5, "#,##0.0", language));
        Assert.Equal(general, NumberText.Format(0.75, "", language));
        // Culture data for French can use the narrow no-break space U+202F for grouping. The
        // display must use U+00A0 instead, whatever the machine's data says.
        Assert.DoesNotContain('\u202F', NumberText.Grouped(1234567, language));
    }

    [Fact]
    public void The_machine_culture_does_not_reach_the_display()
    {
        // French groups with spaces, so a comma in the result can only come from the language
        // passed in. NONE reads as English does and does not fall back to the machine.
        using var culture = new CultureScope("fr-FR");
        Assert.Equal("1,234,567", NumberText.Grouped(1234567, Language.ENGLISH));
        Assert.Equal("1,234,567", NumberText.Grouped(1234567, Language.NONE));
    }
}

public class NumberTextSelectedLanguageTests
{
    [Fact]
    public void Without_a_language_the_selected_one_is_used_and_a_text_changes_only_when_its_characters_do()
    {
        // The selected language is static and outlives the test, so it is saved here and put back
        // in the finally block even when an assertion fails.
        var saved = Globalizer.selectedLanguage;
        try
        {
            Globalizer.selectedLanguage = Language.GERMAN;
            Assert.Equal("12.345", NumberText.Grouped(12345));
            Assert.Equal("1,5", NumberText.ValueText(1.5f));
            Assert.Equal("Punkte", NumberText.ValueText("Punkte"));
            Assert.Equal("", NumberText.ValueText(null));

            var text = new UiLabel();
            // 12345.4 and 12344.6 both round to 12345. The value changes but the characters do
            // not, so Assert.Same requires the label to keep the very same string object and not
            // an equal new one.
            NumberText.Write(text, 12345.4f, NumberText.GroupedFormat);
            string first = text.Text;
            NumberText.Write(text, 12344.6f, NumberText.GroupedFormat);
            Assert.Equal("12.345", text.Text);
            Assert.Same(first, text.Text);
        }
        finally
        {
            Globalizer.selectedLanguage = saved;
        }
    }
}

public class NumberTemplateTests
{
    /// <summary>
    /// Doubled braces stand for one literal brace, so {{{0}}} with 5 reads as an opening brace, the
    /// number and a closing brace. A space is accepted after the index but not before it, as the
    /// rejected texts further down show.
    /// </summary>
    [Theory]
    [InlineData("Lap {0}", 12, "Lap 12")]
    [InlineData("{0}랩", 7, "7랩")]
    [InlineData("第 {0} 圈", 3, "第 3 圈")]
    [InlineData("{{{0}}} and {0}", 5, "{5} and 5")]
    [InlineData("{0:#,##0} pts", 1234567, "1.234.567 pts")]
    [InlineData("{0 :0000}", 42, "0042")]
    [InlineData("No number", 9, "No number")]
    [InlineData("", 9, "")]
    public void A_template_writes_the_number_in_its_places_as_composite_formatting_does(string text, int value, string expected)
    {
        var culture = NumberText.Culture(Language.GERMAN);
        var template = NumberTemplate.Parse(text);
        Assert.NotNull(template);
        // 64 characters are more than any expected text needs, so a false result here would not be
        // for lack of room.
        Span<char> buffer = stackalloc char[64];
        Assert.True(template!.TryFormat(buffer, value, culture, out int written));
        Assert.Equal(expected, buffer[..written].ToString());
        // string.Format serves as the reference, which keeps the expected column itself honest.
        Assert.Equal(string.Format(culture, text, value), expected);
        // A buffer one character short must make TryFormat return false and not throw. Empty texts
        // are skipped because their shortened length would be -1.
        if (expected.Length > 0) Assert.False(template.TryFormat(buffer[..(expected.Length - 1)], value, culture, out _));
    }

    /// <summary>
    /// Parse answers with null, not an exception. {0,5} is valid for string.Format, but a template
    /// does not take an alignment, so a caller needs another way to format such a text.
    /// </summary>
    [Theory]
    [InlineData("Lap {1}")]
    [InlineData("Lap {0,5}")]
    [InlineData("Lap {0")]
    [InlineData("Lap }")]
    [InlineData("Lap {}")]
    [InlineData("Lap { 0}")]
    public void A_text_with_another_place_or_a_lone_brace_is_no_template(string text) => Assert.Null(NumberTemplate.Parse(text));

    [Fact]
    public void Writing_a_lap_title_allocates_nothing_however_often_it_is_written()
    {
        var template = NumberTemplate.Parse("Lap {0}")!;
        var label = new UiLabel();
        // Thousands of writes with pauses between, so the code is optimised from what it saw, as
        // it is after many laps in a long process; the runtime's composite formatting boxed then.
        long most = 0;
        // The values run through 0 to 9, so each write differs from the one before. The first 100
        // rounds are warm-up and show each value ten times before measuring begins.
        for (int i = 0; i < 3000; i++)
        {
            // The writes measured start from an empty allocation context (see the probe).
            if (i == 100) AllocationProbe.StartWindow();
            long before = GC.GetAllocatedBytesForCurrentThread();
            NumberText.TryWrite(label, template, i % 10);
            // The largest single write is kept, not a sum or an average, so one allocating write
            // among thousands is enough to fail. The pause comes after this reading and stays
            // outside the measured span.
            if (i >= 100) most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
            if (i % 100 == 0) Thread.Sleep(10);
        }
        Assert.Equal(0, most);
    }
}
