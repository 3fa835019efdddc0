using System.Text.RegularExpressions;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>The privacy document: one page, one anchored block per section, every text encoded.</summary>
public sealed partial class HTMLFormatGeneratorTests
{
    private static readonly string N = Environment.NewLine;

    private static SectionDatabase Database(params SectionAsset[] sections) => new() { title = "Nubrix", lang = "en", sections = sections };

    [Fact]
    public void A_page_wraps_the_numbered_blocks_of_its_sections()
    {
        var db = Database(new SectionAsset { title = "One", body = "" }, new SectionAsset { title = "Two", body = "" });
        var html = new HTMLFormatGenerator().Generate(db);

        string Block(int i, string title) =>
            $"<!-- Generated HTML for {title} -->{N}<a id=\"{i}\"></a>{N}<section>{N}<article>{N}" +
            $"<header><h2>{title}</h2></header>{N}</article>{N}</section>{N}<br/>{N}";
        Assert.Equal(
            $"<!DOCTYPE html><html lang='en'>{N}<head>{N}<meta charset='utf-8'>{N}<title>Nubrix</title>{N}" +
            $"<style>html {{ margin: 4%; }} </style>{N}</head>{N}<body>{N}<h1>Nubrix</h1>{N}" +
            Block(0, "One") + Block(1, "Two") + $"</body>{N}</html>{N}",
            html);
    }

    [Fact]
    public void Anchors_count_from_zero_on_every_page()
    {
        var generator = new HTMLFormatGenerator();
        var db = Database(new SectionAsset(), new SectionAsset(), new SectionAsset());

        var first = Anchors(generator.Generate(db));
        var second = Anchors(generator.Generate(db));

        Assert.Equal(["0", "1", "2"], first);
        Assert.Equal(first, second);
        Assert.Equal(3, generator.sectionIndex);
        Assert.DoesNotContain("<a name=", generator.Generate(db), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("- one\n\n- two", new[] { " one", " two" })]
    [InlineData("- one\r\n\r\n- two", new[] { " one\r", "\r", " two" })]
    [InlineData("e-mail and https://a-b.test/x-y\n  - indented bullet\n-5 degrees\n-", new[] { "e-mail and https://a-b.test/x-y", "   indented bullet", "-5 degrees", "" })]
    public void Body_lines_become_list_items_without_their_leading_bullet(string body, string[] items)
    {
        var html = new HTMLFormatGenerator().Generate(new SectionAsset { body = body });
        Assert.Contains($"<ul>{N}" + string.Concat(items.Select(i => $"<li>{i}</li>{N}")) + $"</ul>{N}", html);
    }

    [Fact]
    public void An_empty_body_writes_no_list_and_no_link_writes_no_read_more()
    {
        var html = new HTMLFormatGenerator().Generate(new SectionAsset { body = "\n\n", readMoreUrl = "" });
        Assert.DoesNotContain("<ul>", html);
        Assert.DoesNotContain("Read more", html);
    }

    [Fact]
    public void A_web_address_is_linked_with_its_attribute_encoded()
    {
        var html = new HTMLFormatGenerator().Generate(new SectionAsset { readMoreUrl = "https://nubrix.test/a?b=1&c=\"2\"" });
        Assert.Contains(
            "<p>Read more: <a href=\"https://nubrix.test/a?b=1&amp;c=&quot;2&quot;\">https://nubrix.test/a?b=1&amp;c=&quot;2&quot;</a></p>", html);
    }

    [Theory]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    [InlineData("http://nubrix.test/", "http://nubrix.test/")]
    [InlineData("https://user:secret@nubrix.test/", "https://user:secret@nubrix.test/")]
    [InlineData("data:text/html,<b>x</b>", "data:text/html,&lt;b&gt;x&lt;/b&gt;")]
    [InlineData("/privacy", "/privacy")]
    [InlineData("https://nubrix.test/a b\"onclick=\"x", "https://nubrix.test/a b&quot;onclick=&quot;x")]
    public void Any_other_address_is_written_as_encoded_text_and_never_linked(string address, string shown)
    {
        var html = new HTMLFormatGenerator().Generate(new SectionAsset { readMoreUrl = address });
        Assert.Contains($"<p>Read more: {shown}</p>", html);
        Assert.DoesNotContain("href", html);
    }

    [Fact]
    public void Markup_in_the_texts_appears_only_encoded()
    {
        var db = Database(new SectionAsset
        {
            title = "<script>x</script>",
            body = "- <b>bold</b> & 'quoted'",
            readMoreUrl = "javascript:alert(1)",
        });
        db.title = "<script>x</script>";
        var html = new HTMLFormatGenerator().Generate(db);

        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<b>", html);
        Assert.DoesNotContain("href", html);
        Assert.Contains("<title>&lt;script&gt;x&lt;/script&gt;</title>", html);
        Assert.Contains("<h1>&lt;script&gt;x&lt;/script&gt;</h1>", html);
        Assert.Contains("<header><h2>&lt;script&gt;x&lt;/script&gt;</h2></header>", html);
        Assert.Contains("<!-- Generated HTML for &lt;script&gt;x&lt;/script&gt; -->", html);
        Assert.Contains("<li> &lt;b&gt;bold&lt;/b&gt; &amp; &#39;quoted&#39;</li>", html);
        Assert.Contains("<p>Read more: javascript:alert(1)</p>", html);
    }

    [Theory]
    [InlineData("a -- b --> c")]
    [InlineData("---")]
    [InlineData("ends with -")]
    public void A_title_cannot_end_or_break_the_comment(string title)
    {
        var html = new HTMLFormatGenerator().Generate(new SectionAsset { title = title, body = "" });
        var comment = html[..html.IndexOf(N, StringComparison.Ordinal)];
        Assert.StartsWith("<!-- Generated HTML for ", comment);
        Assert.EndsWith(" -->", comment);
        Assert.DoesNotContain("--", comment["<!--".Length..^"-->".Length]);
    }

    [Fact]
    public void The_page_names_the_language_of_its_database()
    {
        var html = new HTMLFormatGenerator().Generate(new SectionDatabase { lang = "ja" });
        Assert.StartsWith("<!DOCTYPE html><html lang='ja'>", html);
    }

    private static string[] Anchors(string html) => [.. AnchorPattern().Matches(html).Select(m => m.Groups[1].Value)];

    [GeneratedRegex("<a id=\"(\\d+)\"></a>")]
    private static partial Regex AnchorPattern();
}
