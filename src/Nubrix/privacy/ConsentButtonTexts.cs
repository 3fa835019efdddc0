using Engine.Content;
using Engine.Logging;
using Tarnwick.Globalization;

namespace Tarnwick.Privacy;

/// <summary>
/// The labels of the consent screen's buttons, in the language of its pages. They come from the
/// privacy texts, not from the game's, since the screen is shown before the player's language
/// is read.
/// </summary>
public sealed class ConsentButtonTexts : DataAsset
{
    public const string CONTINUE_KEY = "privacy.button.continue";
    public const string APPROVE_KEY = "privacy.button.approve";
    public const string DECLINE_KEY = "privacy.button.decline";
    public const string READ_MORE_KEY = "privacy.button.read_more";
    public const string CLOSE_KEY = "privacy.button.close";

    public string continueText = "Continue";
    public string approveText = "Accept";
    public string declineText = "Decline";
    public string readMoreText = "Read more";
    public string closeText = "Close";

    /// <summary>The labels of <paramref name="pLanguage"/>; a label missing there is taken from English and logged.</summary>
    public static ConsentButtonTexts Load(ContentLibrary pContent, Globalizer.Language pLanguage)
    {
        var texts = StringDatabaseCsv.Load(pContent, SectionDatabaseReader.TEXTS_FILE);
        var labels = new ConsentButtonTexts();
        labels.continueText = Text(texts, CONTINUE_KEY, pLanguage, labels.continueText);
        labels.approveText = Text(texts, APPROVE_KEY, pLanguage, labels.approveText);
        labels.declineText = Text(texts, DECLINE_KEY, pLanguage, labels.declineText);
        labels.readMoreText = Text(texts, READ_MORE_KEY, pLanguage, labels.readMoreText);
        labels.closeText = Text(texts, CLOSE_KEY, pLanguage, labels.closeText);
        return labels;
    }

    private static string Text(StringDatabase pTexts, string pKey, Globalizer.Language pLanguage, string pFallback)
    {
        if (pTexts.HasText(pKey, pLanguage)) return pTexts.GetFirstMatch(pKey, pLanguage);
        if (pTexts.HasText(pKey, Globalizer.Language.ENGLISH))
        {
            Log.Error($"The privacy texts '{SectionDatabaseReader.TEXTS_FILE}' have no {pLanguage} text for '{pKey}'; the English one is shown.");
            return pTexts.GetFirstMatch(pKey, Globalizer.Language.ENGLISH);
        }
        Log.Error($"The privacy texts '{SectionDatabaseReader.TEXTS_FILE}' have no text for '{pKey}'; the button reads '{pFallback}'.");
        return pFallback;
    }
}
