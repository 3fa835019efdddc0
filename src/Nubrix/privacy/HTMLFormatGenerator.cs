using System.Globalization;
using System.Text;

namespace Tarnwick.Privacy;

/// <summary>
/// Renders the section database as the online privacy document: one page, one block per
/// section with an anchor named after its page index, which the read-more links of the
/// consent screen point at. Every authored text is encoded, since titles and addresses are
/// free text and the page is published.
/// </summary>
public sealed class HTMLFormatGenerator : IFormatGenerator
{
    /// <summary>The anchor number of the next section block.</summary>
    public int sectionIndex;

    public string Generate(SectionDatabase pDatabase)
    {
        sectionIndex = 0;
        string title = HtmlText(pDatabase.title);
        var page = new StringBuilder()
            .AppendLine("<!DOCTYPE html><html lang='" + HtmlText(string.IsNullOrEmpty(pDatabase.lang) ? "en" : pDatabase.lang) + "'>")
            .AppendLine("<head>")
            .AppendLine("<meta charset='utf-8'>")
            .AppendLine("<title>" + title + "</title>")
            .AppendLine("<style>html { margin: 4%; } </style>")
            .AppendLine("</head>")
            .AppendLine("<body>")
            .AppendLine("<h1>" + title + "</h1>");
        foreach (var section in pDatabase.sections)
            if (section != null) page.Append(Generate(section));
        return page
            .AppendLine("</body>")
            .AppendLine("</html>")
            .ToString();
    }

    public string Generate(SectionAsset pSection)
    {
        string title = HtmlText(pSection.title);
        var block = new StringBuilder()
            .AppendLine("<!-- Generated HTML for " + CommentText(title) + " -->")
            .AppendLine("<a id=\"" + sectionIndex.ToString(CultureInfo.InvariantCulture) + "\"></a>")
            .AppendLine("<section>")
            .AppendLine("<article>")
            .AppendLine("<header><h2>" + title + "</h2></header>");
        sectionIndex++;

        // Only line feeds cut: a carriage return stays in its piece, so a blank line of a
        // CRLF text is not empty and becomes an item of its own.
        var lines = (pSection.body ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length > 0)
        {
            block.AppendLine("<ul>");
            foreach (var line in lines)
                block.AppendLine("<li>" + HtmlText(WithoutBullet(line)) + "</li>");
            block.AppendLine("</ul>");
        }

        string address = pSection.readMoreUrl ?? "";
        if (address.Length > 0)
        {
            string shown = HtmlText(address);
            block.AppendLine(IsLinkable(address)
                ? "<p>Read more: <a href=\"" + shown + "\">" + shown + "</a></p>"
                : "<p>Read more: " + shown + "</p>");
        }

        return block
            .AppendLine("</article>")
            .AppendLine("</section>")
            .AppendLine("<br/>")
            .ToString();
    }

    /// <summary>
    /// The line without its leading bullet: a "-" that opens the line (after any white space)
    /// and is followed by white space or nothing. Hyphens inside words, addresses and numbers stay.
    /// </summary>
    public static string WithoutBullet(string pLine)
    {
        int i = 0;
        while (i < pLine.Length && char.IsWhiteSpace(pLine[i])) i++;
        if (i >= pLine.Length || pLine[i] != '-') return pLine;
        if (i + 1 < pLine.Length && !char.IsWhiteSpace(pLine[i + 1])) return pLine;
        return pLine.Remove(i, 1);
    }

    /// <summary>Only what the game's opener opens becomes a link: a plain https address with a host, nothing that could leave the attribute.</summary>
    public static bool IsLinkable(string pAddress) => Engine.Services.StorePage.TryParseSafeAddress(pAddress, out _);

    /// <summary>Text safe as element content and as a quoted attribute value; other characters stay as they are, the page is UTF-8.</summary>
    public static string HtmlText(string? pText)
    {
        if (string.IsNullOrEmpty(pText)) return "";
        var encoded = new StringBuilder(pText.Length + 16);
        foreach (char c in pText)
        {
            switch (c)
            {
                case '&': encoded.Append("&amp;"); break;
                case '<': encoded.Append("&lt;"); break;
                case '>': encoded.Append("&gt;"); break;
                case '"': encoded.Append("&quot;"); break;
                case '\'': encoded.Append("&#39;"); break;
                default: encoded.Append(c); break;
            }
        }
        return encoded.ToString();
    }

    // A comment ends at the first "--" followed by ">", and "--" inside one is not allowed at all.
    private static string CommentText(string pEncoded)
    {
        while (pEncoded.Contains("--", StringComparison.Ordinal))
            pEncoded = pEncoded.Replace("--", "- -", StringComparison.Ordinal);
        return pEncoded;
    }
}
