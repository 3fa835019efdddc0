using System.Globalization;
using Engine.Logging;
using Engine.Storage;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Privacy;

/// <summary>
/// The consent sections in page order, in one language, with the preferences their answers
/// are kept in. Taking a section binds it to this database's preferences.
/// </summary>
public sealed class SectionDatabase : PRAsset
{
    public const string NO_SECTION_OF_TYPE = "Databse contains no section of type: {0}";

    private SectionAsset[] _sections = [];

    public SectionDatabase(Preferences? pPreferences = null) => preferences = pPreferences;

    /// <summary>The document's title.</summary>
    public string title = "<Game Title>";

    /// <summary>Base address of the online privacy document; empty when there is none.</summary>
    public string readMoreUrl = "";

    /// <summary>The language of the texts as a language tag ("en", "ja", ...).</summary>
    public string lang = "en";

    /// <summary>Where the answers are stored; none for a database that only feeds the document tools.</summary>
    public readonly Preferences? preferences;

    /// <summary>The sections in page order.</summary>
    public SectionAsset[] sections
    {
        get => _sections;
        set
        {
            _sections = value ?? [];
            foreach (var section in _sections)
                if (section != null) section.database = this;
        }
    }

    public bool HasReadMoreUrl => !string.IsNullOrEmpty(readMoreUrl);

    /// <summary>The document's address is one the opener opens (plain https): only then is read-more offered.</summary>
    public bool CanOpenReadMoreUrl => Engine.Services.StorePage.TryParseSafeAddress(readMoreUrl, out _);

    public string ReadMoreUrl => readMoreUrl;

    /// <summary>The first section of the type; none, with a logged error, when the database has no such section.</summary>
    public SectionAsset? GetSection(SectionType pType)
    {
        foreach (var section in _sections)
            if (section != null && section.type == pType) return section;
        Log.Error(string.Format(CultureInfo.InvariantCulture, NO_SECTION_OF_TYPE, pType.ToString()));
        return null;
    }

    public SectionAsset[] GetAllSections() => _sections;

    /// <summary>The sections, in page order, not answered in their current wording.</summary>
    public SectionAsset[] GetUpdatedSections() => Array.FindAll(_sections, s => s != null && !s.IsUpdated);

    public int GetSectionIndex(SectionAsset? pSection) => pSection is null ? -1 : Array.IndexOf(_sections, pSection);

    /// <summary>
    /// The base address, followed by "#" and the section's page index when a section is given,
    /// so that the link lands on the section's anchor in the document; empty without a base.
    /// A section of another database gets the base address alone.
    /// </summary>
    public string GenerateReadMoreUrl(SectionAsset? pSection)
    {
        if (!HasReadMoreUrl) return "";
        if (pSection is null) return readMoreUrl;
        int index = GetSectionIndex(pSection);
        if (index < 0)
        {
            Log.Warning($"Privacy section '{pSection.Name}' is not in the section database '{Name}'; its read-more link is the document's top.");
            return readMoreUrl;
        }
        return readMoreUrl + "#" + index.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnValidation(OperationResultHandler pHandler)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < _sections.Length; i++)
        {
            if (!AssertNotNull(_sections[i], $"sections[{i}]")) continue;
            AssertTrue(names.Add(_sections[i].Name), $"section name '{_sections[i].Name}' is unique");
            _sections[i].Validate(pHandler);
        }
    }
}
