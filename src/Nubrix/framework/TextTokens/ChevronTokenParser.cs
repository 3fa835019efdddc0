namespace Tarnwick.StoryTellers;

/// <summary>
/// Turns string entries into a stream of single letters, converting each token to text when the
/// stream reaches it; the owner's callback interprets the data tokens.
/// </summary>
public partial class ChevronTokenParser
{
    public Func<IChevronToken, string>? onChevronToken;

    public ChevronTokenGenerator generator;

    /// <summary>The tokens of a text, lazily; stops where a token cannot be read.</summary>
    public IEnumerable<ITokenPrimitive> CreateTokens(string testStory)
    {
        int position = 0;
        while (position < testStory.Length)
        {
            int covered = generator.TryReadToken(testStory, position, out var token);
            if (covered <= 0 || token is null) yield break;
            position += covered;
            yield return token;
        }
    }

    public string ConvertTokenToString(ITokenPrimitive t) =>
        t is IChevronToken data && onChevronToken is not null ? onChevronToken(data) : t.GenerateString();

    /// <summary>One node per letter of every entry's converted tokens, in order; a token that converts to nothing yields no node.</summary>
    public IEnumerable<TextNode> GetTextNodes(IEnumerable<StringCollectionEntry> data)
    {
        foreach (var entry in data)
            foreach (var token in CreateTokens(entry.text))
            {
                string text = ConvertTokenToString(token);
                for (int i = 0; i < text.Length; i++)
                    yield return new TextNode(entry, i, text);
            }
    }
}
