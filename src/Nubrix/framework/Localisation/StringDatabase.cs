using Engine.Logging;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;
using Tarnwick.StoryTellers;

/// <summary>
/// Every visible text of the game, looked up by key in a language. A missing language or key
/// never fails: it yields the default text, the key in braces in development builds and the
/// empty text in release builds.
/// </summary>
public sealed partial class StringDatabase : PRAsset
{
#if DEBUG
    public const bool DevelopmentBuild = true;
#else
    public const bool DevelopmentBuild = false;
#endif

    public LanguageSetting[] languages = [];

    public StringDatabaseParser parser = new();

    /// <summary>Whether a miss shows its key in braces; by default only in development builds.</summary>
    public bool showMissingKeys = DevelopmentBuild;

    /// <summary>The text of the first entry with the key in the language, markers replaced; the default text on a miss.</summary>
    public string GetFirstMatch(string pKey, Globalizer.Language pLanguage)
    {
        var setting = FindSetting(pLanguage);
        if (setting?.stringCollection is { } collection && collection.TryFindCode(pKey, out var text))
            return parser.Parse(text);
        return DefaultText(pKey);
    }

    /// <summary>The raw texts of every entry with the key, lazily and in entry order; markers are kept.</summary>
    public IEnumerable<string> GetAllMatches(string pKey, Globalizer.Language pLanguage)
    {
        var collection = FindSetting(pLanguage)?.stringCollection;
        if (collection is null) return [];
        return collection.FindAll(entry => string.Equals(entry.code, pKey, StringComparison.Ordinal));
    }

    /// <summary>The texts of the selected language; null, with a logged error, when that language has none.</summary>
    public StringCollection? stringCollection
    {
        get
        {
            var collection = FindSetting(Globalizer.selectedLanguage)?.stringCollection;
            if (collection is null) Log.Error("language file not defined for " + Globalizer.selectedLanguage);
            return collection;
        }
    }

    /// <summary>True when the language has an entry for the key.</summary>
    public bool HasText(string pKey, Globalizer.Language pLanguage) =>
        FindSetting(pLanguage)?.stringCollection is { } collection && collection.TryFindCode(pKey, out _);

    public void SetParser(StringDatabaseParser pParser) => parser = pParser;

    /// <summary>The spreadsheet column name of a zero-based index: 0 is "A", 26 is "AA", 702 is "AAA".</summary>
    public static string GetExcelColumnName(int columnIndex)
    {
        if (columnIndex < 0) throw new ArgumentOutOfRangeException("columnIndex: " + columnIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Span<char> letters = stackalloc char[8];
        int length = 0;
        int index = columnIndex;
        while (true)
        {
            letters[length++] = (char)('A' + index % 26);
            if (index <= 25) break;
            index = index / 26 - 1;
        }
        letters[..length].Reverse();
        return new string(letters[..length]);
    }

    public override void OnValidation(OperationResultHandler pHandler) { }

    private string DefaultText(string pKey) => showMissingKeys ? "{" + pKey + "}" : "";

    private LanguageSetting? FindSetting(Globalizer.Language pLanguage)
    {
        foreach (var setting in languages)
            if (setting.language == pLanguage) return setting;
        return null;
    }
}
