/*
 * Turns the section list and the privacy texts into one SectionDatabase. Load fetches both files
 * and hands them to Parse, which reads the top-level fields and lets ReadSections walk the list,
 * one ReadSection call per entry. Text and Flag read single JSON fields with a fallback, while the
 * nested Texts turns text keys into wording in the chosen language. The class keeps no state
 * between calls, so the language is fixed in the database it returns.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Logging;
using Engine.Storage;
using Tarnwick.Globalization;

namespace Tarnwick.Privacy;

/// <summary>
/// Builds the section database of one language from the section list (names, types, flags,
/// addresses and text keys, JSON) and the privacy texts (CSV, one column per language). Faults
/// are logged with the file and the field and never stop the start: a section that cannot be
/// read is left out, a file that cannot be read gives a database without sections.
/// </summary>
public static class SectionDatabaseReader
{
    public const string SECTIONS_FILE = "privacy/sections.json";
    public const string TEXTS_FILE = "texts/privacy.csv";

    public static SectionDatabase Load(ContentLibrary pContent, Preferences? pPreferences, Globalizer.Language pLanguage) =>
        Parse(pContent.ReadText(SECTIONS_FILE), SECTIONS_FILE, StringDatabaseCsv.Load(pContent, TEXTS_FILE), pLanguage, pPreferences);

    /// <summary>
    /// Works on text already loaded; pSource only names the file in log messages. The language tag
    /// is set before the first early return, so a database without sections carries it too.
    /// </summary>
    public static SectionDatabase Parse(string? pJson, string pSource, StringDatabase pTexts, Globalizer.Language pLanguage, Preferences? pPreferences)
    {
        var database = new SectionDatabase(pPreferences) { lang = PrivacyLanguage.TagOf(pLanguage) };
        if (string.IsNullOrWhiteSpace(pJson))
        {
            Log.Error($"The privacy sections '{pSource}' are missing; no consent is asked.");
            return database;
        }
        try
        {
            // By default the parser rejects comments and trailing commas, and one of either would
            // then cost the whole list. The strings read from the document are copies, so the
            // sections outlive its disposal.
            using var document = JsonDocument.Parse(pJson, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"The privacy sections '{pSource}' are not a JSON object; no consent is asked.");
                return database;
            }
            var texts = new Texts(pTexts, pLanguage, pSource);
            // An absent or blank key skips the lookup, which would otherwise log a missing text;
            // the title then keeps the value the new database gave it.
            if (Text(root, "titleKey", pSource, "") is { Length: > 0 } titleKey) database.title = texts.Get(titleKey, "titleKey");
            database.readMoreUrl = Text(root, "readMoreUrl", pSource, "") ?? "";
            // A refused address is only reported: it stays in the database and the sections are
            // still read.
            if (database.HasReadMoreUrl && !Engine.Services.StorePage.TryParseSafeAddress(database.readMoreUrl, out _))
                Log.Warning($"The privacy sections '{pSource}': readMoreUrl '{database.readMoreUrl}' is not an https address, so the pages offer no read-more.");
            database.sections = ReadSections(root, pSource, texts);
        }
        catch (JsonException e)
        {
            Log.Error($"The privacy sections '{pSource}' are not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        return database;
    }

    /// <summary>
    /// Keeps the file's order and returns an empty array, not null, when nothing can be read.
    /// </summary>
    private static SectionAsset[] ReadSections(JsonElement pRoot, string pSource, Texts pTexts)
    {
        if (!pRoot.TryGetProperty("sections", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"The privacy sections '{pSource}': field 'sections' is missing or not a list; no consent is asked.");
            return [];
        }
        var sections = new List<SectionAsset>();
        // Names compare by exact characters, so "Ads" and "ads" are two sections. Of two equal
        // names the first in the file wins.
        var names = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index also counts entries that are left out, so the label matches the place in
            // the file: the third entry is sections[2] even when the first two were dropped.
            string at = $"sections[{index++}]";
            if (ReadSection(entry, at, pSource, pTexts) is not { } section) continue;
            // A name is taken only once its entry has been read, so a faulty entry does not block
            // a later one of the same name.
            if (!names.Add(section.Name))
            {
                Log.Error($"The privacy sections '{pSource}', field '{at}.name': '{section.Name}' is already used; the section is left out.");
                continue;
            }
            // The page would offer no answer and hold the gate until something else moves it on.
            if (!section.enableDecline && !section.enableApprove && !section.enableContinue)
                Log.Error($"The privacy sections '{pSource}', field '{at}': section '{section.Name}' enables no answer (decline, approve or continue), so it can never be answered.");
            sections.Add(section);
        }
        // Without a section the gate opens at once: the player is never asked.
        if (sections.Count == 0)
            Log.Error($"The privacy sections '{pSource}', field 'sections': {(index == 0 ? "lists no section" : "no section reads")}, so no consent is asked.");
        return [.. sections];
    }

    /// <summary>
    /// Null means the entry is left out, with the reason already logged. Name, type, title key and
    /// body key are required and checked in that order, stopping at the first that fails; the other
    /// fields have fallbacks.
    /// </summary>
    private static SectionAsset? ReadSection(JsonElement pEntry, string pAt, string pSource, Texts pTexts)
    {
        // Must come before any field is read: TryGetProperty throws InvalidOperationException on
        // anything but an object, and Parse catches only JsonException.
        if (pEntry.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"The privacy sections '{pSource}', field '{pAt}': not an object; the section is left out.");
            return null;
        }
        // The null fallback makes a wrong kind count as missing, so a name given as 5 logs two
        // errors: not a text, then missing or empty.
        string? name = Text(pEntry, "name", pSource, null, pAt);
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error($"The privacy sections '{pSource}', field '{pAt}.name': missing or empty; the section is left out.");
            return null;
        }
        string? typeName = Text(pEntry, "type", pSource, null, pAt);
        if (TypeNamed(typeName) is not { } type)
        {
            Log.Error($"The privacy sections '{pSource}', field '{pAt}.type': '{typeName}' is not one of {string.Join(", ", Enum.GetNames<SectionType>())}; the section is left out.");
            return null;
        }
        string? titleKey = Text(pEntry, "titleKey", pSource, null, pAt);
        string? bodyKey = Text(pEntry, "bodyKey", pSource, null, pAt);
        // When both keys are missing, only titleKey is named in the log.
        if (string.IsNullOrEmpty(titleKey) || string.IsNullOrEmpty(bodyKey))
        {
            Log.Error($"The privacy sections '{pSource}', field '{pAt}.{(string.IsNullOrEmpty(titleKey) ? "titleKey" : "bodyKey")}': the text key is missing; the section is left out.");
            return null;
        }
        // The call to action is optional: without a key it stays empty and nothing is logged.
        string ctaKey = Text(pEntry, "ctaKey", pSource, "", pAt) ?? "";
        string field = pAt + ".";
        var section = new SectionAsset
        {
            Name = name,
            type = type,
            title = pTexts.Get(titleKey, field + "titleKey"),
            body = pTexts.Get(bodyKey, field + "bodyKey"),
            cta = ctaKey.Length > 0 ? pTexts.Get(ctaKey, field + "ctaKey") : "",
            readMoreUrl = Text(pEntry, "readMoreUrl", pSource, "", pAt) ?? "",
            externalURL = Text(pEntry, "externalURL", pSource, "", pAt) ?? "",
        };
        // The flags are read after construction because their defaults are the values a new
        // SectionAsset starts with.
        section.enableDecline = Flag(pEntry, "enableDecline", section.enableDecline, pSource, pAt);
        section.enableApprove = Flag(pEntry, "enableApprove", section.enableApprove, pSource, pAt);
        section.enableContinue = Flag(pEntry, "enableContinue", section.enableContinue, pSource, pAt);
        return section;
    }

    /// <summary>The text of a field; the fallback when it is absent, and the fallback with a logged error when it is not a text.</summary>
    private static string? Text(JsonElement pObject, string pName, string pSource, string? pFallback, string pAt = "")
    {
        // An explicit null counts as absent and is not logged.
        if (!pObject.TryGetProperty(pName, out var value) || value.ValueKind == JsonValueKind.Null) return pFallback;
        // Trimming makes a text of blanks empty, so the callers' checks for empty keys catch it as
        // well.
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!.Trim();
        Log.Error($"The privacy sections '{pSource}', field '{FieldName(pAt, pName)}': not a text.");
        return pFallback;
    }

    /// <summary>
    /// Only JSON true and false count; a quoted "true" or a 1 is logged and the default used.
    /// </summary>
    private static bool Flag(JsonElement pObject, string pName, bool pDefault, string pSource, string pAt)
    {
        if (!pObject.TryGetProperty(pName, out var value) || value.ValueKind == JsonValueKind.Null) return pDefault;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Log.Error($"The privacy sections '{pSource}', field '{FieldName(pAt, pName)}': not true or false; {(pDefault ? "true" : "false")} is used.");
        return pDefault;
    }

    /// <summary>
    /// Compares whole names instead of using Enum.TryParse, which would also accept numbers:
    /// "AdMediation" matches, "admediation" and "100" do not. A null name matches nothing.
    /// </summary>
    private static SectionType? TypeNamed(string? pName)
    {
        foreach (var type in Enum.GetValues<SectionType>())
            if (string.Equals(type.ToString(), pName, StringComparison.Ordinal)) return type;
        return null;
    }

    /// <summary>
    /// "sections[2]" and "name" give "sections[2].name"; a top-level field has no prefix and stands
    /// alone.
    /// </summary>
    private static string FieldName(string pAt, string pName) => pAt.Length == 0 ? pName : pAt + "." + pName;

    /// <summary>Texts of one language; a text missing there is taken from English, one missing in English too is empty. Both are logged.</summary>
    private sealed class Texts(StringDatabase pDatabase, Globalizer.Language pLanguage, string pSource)
    {
        /// <summary>
        /// pField only tells the log where the key was used. For English the second lookup is
        /// skipped, as it would repeat the first.
        /// </summary>
        public string Get(string pKey, string pField)
        {
            if (pDatabase.HasText(pKey, pLanguage)) return pDatabase.GetFirstMatch(pKey, pLanguage);
            if (pLanguage != Globalizer.Language.ENGLISH && pDatabase.HasText(pKey, Globalizer.Language.ENGLISH))
            {
                Log.Error($"The privacy texts '{TEXTS_FILE}' have no {pLanguage} text for '{pKey}' ({pSource}, field '{pField}'); the English one is shown.");
                return pDatabase.GetFirstMatch(pKey, Globalizer.Language.ENGLISH);
            }
            Log.Error($"The privacy texts '{TEXTS_FILE}' have no text for '{pKey}' ({pSource}, field '{pField}'); it is left empty.");
            return "";
        }
    }
}
