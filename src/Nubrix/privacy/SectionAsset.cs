using System.Globalization;
using Engine.Logging;
using Engine.Storage;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Privacy;

/// <summary>
/// One page of the consent gate. The answer is kept in the preferences of the database the
/// section belongs to, with the hash of the wording it was given to: when the wording changes,
/// the stored hash no longer matches and the section is asked again. The asset's name keys its
/// records, so renaming a section asks it again too.
/// </summary>
public sealed class SectionAsset : PRAsset, IPrivacyAsset
{
    public const string KEY_FORMAT = "Privacy.{0}.{1}";
    public const string APPROVED_KEY = "Approved";
    public const string HASH_KEY = "Hash";

    private const int NotAnswered = -1;

    public SectionType type = SectionType.Information;

    /// <summary>A hook offered to authors; nothing raises it.</summary>
    public Action<string> OnAction = static _ => { };

    public string title = "Our updated [terms of service]";

    public string body =
        "We have updated our [terms of service]. In short:\n- [what changed first]\n- [what changed next]";

    public string cta = "By pressing continue you agree to [the terms of service]";

    /// <summary>The section's own link, shown in the privacy document.</summary>
    public string readMoreUrl = "";

    public bool enableDecline;

    public bool enableApprove;

    public bool enableContinue = true;

    /// <summary>Where the text comes from when it is kept outside; nothing reads it.</summary>
    public string externalURL = "";

    /// <summary>The database whose preferences hold this section's answer; set when the database takes the section.</summary>
    public SectionDatabase? database { get; internal set; }

    public bool HasExternalSource => !string.IsNullOrEmpty(externalURL);

    /// <summary>
    /// The hash text of the wording: title, body, call to action, link and the approve and
    /// continue flags. The decline flag stays out, so offering or withdrawing a decline button
    /// keeps the answers already given.
    /// </summary>
    public string Hash => HashValue.ToString(CultureInfo.InvariantCulture);

    private int HashValue
    {
        get
        {
            var hash = new SectionHash.Accumulator();
            hash.Add(title);
            hash.Add(body);
            hash.Add(cta);
            hash.Add(readMoreUrl);
            hash.Add(enableApprove ? "True" : "False");
            hash.Add(enableContinue ? "True" : "False");
            return hash.Value;
        }
    }

    /// <summary>True when the stored answer is an approval. Written, it stores the answer and saves at once.</summary>
    public bool IsApproved
    {
        get => Store?.GetInt(GetIdentifierKey(APPROVED_KEY), NotAnswered) == 1;
        set
        {
            if (WriteApproved(value)) Save();
        }
    }

    /// <summary>The hash of the wording last answered, empty when never answered. Written, it stores the text and saves at once.</summary>
    public string CachedHash
    {
        get => Store?.GetString(GetIdentifierKey(HASH_KEY), "") ?? "";
        set
        {
            if (WriteHash(value)) Save();
        }
    }

    /// <summary>True when the section was answered in its current wording.</summary>
    /// <remarks>Compared as text without making one: the consent gate asks this every second.</remarks>
    public bool IsUpdated
    {
        get
        {
            Span<char> current = stackalloc char[11];
            HashValue.TryFormat(current, out int length, default, CultureInfo.InvariantCulture);
            return current[..length].SequenceEqual(CachedHash);
        }
    }

    /// <summary>The decimal text of the hash of the asset's name.</summary>
    public string Identifier => SectionHash.TextOf(Name);

    public string GetIdentifierKey(string pKey) => pKey switch
    {
        APPROVED_KEY => Keys().Approved,
        HASH_KEY => Keys().Hash,
        _ => string.Format(CultureInfo.InvariantCulture, KEY_FORMAT, Name, pKey),
    };

    /// <summary>Records an approval of the current wording and saves it.</summary>
    public void Approve() => Answer(true);

    /// <summary>Records a refusal of the current wording and saves it; the section is not asked again until its wording changes.</summary>
    public void Decline() => Answer(false);

    public override void OnValidation(OperationResultHandler pHandler)
    {
        AssertNotEmpty(Name, "name");
        AssertTrue(enableDecline || enableApprove || enableContinue, $"section '{Name}' offers an answer");
    }

    private Preferences? Store => database?.preferences;

    private (string Name, string Approved, string Hash) _keys;

    // The two record keys, made again only when the asset is renamed.
    private (string Name, string Approved, string Hash) Keys()
    {
        if (!ReferenceEquals(_keys.Name, Name))
            _keys = (Name, string.Format(CultureInfo.InvariantCulture, KEY_FORMAT, Name, APPROVED_KEY),
                string.Format(CultureInfo.InvariantCulture, KEY_FORMAT, Name, HASH_KEY));
        return _keys;
    }

    // Both records first, then one save: the answer reaches the file whole.
    private void Answer(bool pApproved)
    {
        if (WriteApproved(pApproved) && WriteHash(Hash)) Save();
    }

    private bool WriteApproved(bool pApproved)
    {
        if (Store is not { } store) return ReportNoStore();
        store.SetInt(GetIdentifierKey(APPROVED_KEY), pApproved ? 1 : 0);
        return true;
    }

    private bool WriteHash(string pHash)
    {
        if (Store is not { } store) return ReportNoStore();
        store.SetString(GetIdentifierKey(HASH_KEY), pHash ?? "");
        return true;
    }

    private void Save() => Store?.Save();

    private bool ReportNoStore()
    {
        Log.Error($"Privacy section '{Name}' belongs to no section database, so its answer cannot be stored.");
        return false;
    }
}
