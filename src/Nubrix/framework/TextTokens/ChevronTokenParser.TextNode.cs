namespace Tarnwick.StoryTellers;

public partial class ChevronTokenParser
{
    /// <summary>One letter of a converted token and the entry it comes from.</summary>
    public readonly record struct TextNode(StringCollectionEntry sourceEntry, int index, string text)
    {
        public char letter => text[index];
    }
}
