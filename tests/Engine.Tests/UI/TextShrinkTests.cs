/*
 * Lays out labels in the game's own font and checks the size they are shown at against the
 * rectangle they must fit. Most tests go through Label, which builds a fixture, sets the text and
 * steps once, then read ShownFontSize, TextSize or the glyphs' baselines. The font is the only
 * state the tests share.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A text with a minimum size shrinks to fit its rectangle, as a button's label must in German and French.</summary>
public sealed class TextShrinkTests
{
    /// <summary>
    /// Read from the source tree on first use and then shared, so the file is parsed once for the
    /// whole class.
    /// </summary>
    private static readonly Lazy<UiFont> GameFont = new(() =>
        UiFont.Load("NubrixText.otf", File.ReadAllBytes(Path.Combine(GlyphCoverageTests.RepositoryRoot(), "src", "Nubrix", "content", "fonts", "NubrixText.otf"))));

    /// <summary>A 260 x 70 button label at 34 units that may shrink to 18, laid out once.</summary>
    private static UiLabel Label(string line, bool wrap = false, float min = 18f, float width = 260f, float height = 70f)
    {
        using var fixture = new UiFixture();
        // Replaces the fallback font set by the fixture's constructor, and must come before the
        // step that lays the text out.
        fixture.Ui.Font = GameFont.Value;
        var text = fixture.Node("Label", null, r => r.Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(width, height))).AddComponent<UiLabel>();
        text.FontSize = 34f;
        text.MinFontSize = min;
        text.Wrap = wrap;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Text = line;
        fixture.Step();
        return text;
    }

    [Theory]
    [InlineData("Nochmal spielen", false)]
    [InlineData("Einstellungen speichern", false)]
    [InlineData("Regarder une vidéo", false)]
    [InlineData("Continuer sans publicité", false)]
    [InlineData("Rückgängig machen und zurück zum Hauptmenü", true)]
    public void A_long_label_shrinks_until_it_fits_its_button(string line, bool wrap)
    {
        var text = Label(line, wrap);
        // The upper bound lies just below 34, so a label that did not shrink fails here.
        Assert.InRange(text.ShownFontSize, 18f, 33.99f);
        Assert.True(text.TextSize.X <= 260.01f && text.TextSize.Y <= 70.01f, $"'{line}' takes {text.TextSize} at {text.ShownFontSize}");
        // As large as fits: a size a little larger would not.
        var larger = TextLayout.Measure(line, GameFont.Value, text.ShownFontSize + 0.5f, 1f, wrap ? 260f : float.PositiveInfinity, wrap);
        // A wrapped measure can break an overlong word and still stay within 260, so the widest
        // word is checked separately.
        bool largerFits = larger.X <= 260f && larger.Y <= 70f && (!wrap || TextLayout.WidestWord(line, GameFont.Value, text.ShownFontSize + 0.5f) <= 260f);
        Assert.False(largerFits, $"'{line}' would still fit at {text.ShownFontSize + 0.5f}");
    }

    [Fact]
    public void A_wrapped_text_shrinks_rather_than_break_a_word_that_is_wider_than_its_rectangle()
    {
        // A height of 200 leaves room for several lines at 34, so only the word's width can force
        // the shrinking.
        var text = Label("Höchstpunktzahl", wrap: true, width: 200f, height: 200f);
        Assert.True(text.ShownFontSize < 34f);
        Assert.Single(text.Glyphs.Select(g => g.Baseline).Distinct());
    }

    /// <summary>
    /// The first and second texts fit at 34. The third is far too long, but a minimum of 0 turns
    /// shrinking off.
    /// </summary>
    [Theory]
    [InlineData("OK", 0f)]
    [InlineData("Play", 18f)]
    [InlineData("Nochmal spielen, bitte, jetzt sofort und gleich", 0f)]
    public void A_label_that_fits_or_may_not_shrink_keeps_its_size(string line, float min)
    {
        Assert.Equal(34f, Label(line, min: min).ShownFontSize);
    }

    [Fact]
    public void Below_the_minimum_a_text_stops_shrinking_and_runs_over()
    {
        var text = Label("Rückgängig machen und zurück zum Hauptmenü", min: 24f);
        Assert.Equal(24f, text.ShownFontSize);
        Assert.True(text.TextSize.X > 260f);
    }

    [Fact]
    public void A_label_grows_back_when_its_text_becomes_short_again()
    {
        using var fixture = new UiFixture();
        fixture.Ui.Font = GameFont.Value;
        var text = fixture.Node("Label", null, r => r.Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(260, 70))).AddComponent<UiLabel>();
        text.FontSize = 34f;
        text.MinFontSize = 18f;
        text.Wrap = false;
        text.Text = "Continuer sans publicité";
        fixture.Step();
        Assert.True(text.ShownFontSize < 34f);
        // The same label is laid out again, so its size must be worked out from FontSize and not
        // from the smaller size shown before.
        text.Text = "Jouer";
        fixture.Step();
        Assert.Equal(34f, text.ShownFontSize);
    }
}
