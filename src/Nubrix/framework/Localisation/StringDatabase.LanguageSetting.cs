using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

public sealed partial class StringDatabase
{
    /// <summary>The texts of one language and the source they were read from.</summary>
    public sealed class LanguageSetting
    {
        public Globalizer.Language language;
        public StringCollection stringCollection = new();

        /// <summary>The CSV source the entries were read from (authoring data; the game reads only the entries).</summary>
        public string csv = "";
    }
}
