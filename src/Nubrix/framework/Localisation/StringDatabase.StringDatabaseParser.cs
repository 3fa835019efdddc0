public sealed partial class StringDatabase
{
    /// <summary>Replaces markers in a text; "&lt;br&gt;" becomes a line break.</summary>
    public class StringDatabaseParser
    {
        public readonly Dictionary<string, Func<string>> mappings = [];

        public StringDatabaseParser() => Map("<br>", static () => "\n");

        /// <summary>Adds or replaces the mapping of a marker.</summary>
        public void Map(string pKey, Func<string> pFunc) => mappings[pKey] = pFunc;

        public virtual string Parse(string text)
        {
            foreach (var (marker, replacement) in mappings)
                if (text.Contains(marker, StringComparison.Ordinal)) text = text.Replace(marker, replacement(), StringComparison.Ordinal);
            return text;
        }
    }
}
