using Nubrix.Tests.audio;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>The stored answers rely on this exact hash: any change to it asks every player again.</summary>
public sealed class SectionHashTests
{
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    [InlineData("TBCFalseTrue", 1642731644)]
    public void Known_texts_hash_to_their_recorded_values(string text, int expected) =>
        Assert.Equal(expected, SectionHash.Of(text));

    [Theory]
    [InlineData("ab\0cd", "ab")]   // a zero unit in the first sum's place
    [InlineData("abc\0d", "abc")]  // and in the second sum's place
    public void The_hash_stops_at_a_zero_unit(string text, string prefix) =>
        Assert.Equal(SectionHash.Of(prefix), SectionHash.Of(text));

    [Fact]
    public void A_section_hashes_its_wording_and_its_approve_and_continue_flags()
    {
        var section = new SectionAsset { title = "T", body = "B", cta = "C", readMoreUrl = "", enableApprove = false, enableContinue = true };
        Assert.Equal("1642731644", section.Hash);

        section.enableDecline = true;
        Assert.Equal("1642731644", section.Hash);
    }

    [Fact]
    public void Hash_texts_use_the_invariant_minus_sign_whatever_the_culture()
    {
        // Swedish writes negative numbers with U+2212; the stored text must not depend on that.
        var name = Enumerable.Range(0, 100).Select(i => "Section" + i).First(n => SectionHash.Of(n) < 0);
        using var culture = new CultureScope("sv-SE");
        var section = new SectionAsset { Name = name };
        Assert.StartsWith("-", section.Identifier);
        Assert.Equal(SectionHash.Of(name).ToString(System.Globalization.CultureInfo.InvariantCulture), section.Identifier);
    }
}
