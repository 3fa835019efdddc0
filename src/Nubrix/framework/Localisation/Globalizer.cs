namespace Tarnwick.Globalization;

/// <summary>The language of all visible text and the languages offered to the player.</summary>
public static class Globalizer
{
    public enum Language
    {
        NONE = 0,
        ENGLISH = 1,
        JAPANESE = 2,
        CHINESE = 3,
        KOREAN = 4,
        PORTUGUESE = 5,
        GERMAN = 6,
        FRENCH = 7,
    }

    /// <summary>The languages offered to the player, in display order (Chinese before Japanese, unlike the enumeration).</summary>
    public static readonly Language[] usedLanguages =
    [
        Language.ENGLISH,
        Language.CHINESE,
        Language.JAPANESE,
        Language.KOREAN,
        Language.PORTUGUESE,
        Language.GERMAN,
        Language.FRENCH,
    ];

    /// <summary>The language of all text shown in the installed game; written by the settings and the language menus.</summary>
    public static Language selectedLanguage
    {
        get => GameWorld.State<Selection>().language;
        set => GameWorld.State<Selection>().language = value;
    }

    public static Language defaultLanguage => Language.ENGLISH;

    private sealed class Selection
    {
        public Language language = Language.ENGLISH;
    }
}
