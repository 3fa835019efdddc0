using Engine.Logging;
using Engine.Storage;
using OxlJSON;

namespace Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The save: an ordered list of (preference key, record) pairs, each record written as one JSON
/// text under its key. Loading is forgiving record by record: an absent or unreadable record keeps
/// its current values and only makes the load incomplete, and an unreadable text is kept aside
/// under its key + <see cref="UNREADABLE_SUFFIX"/> before any later save replaces it. A record that
/// reads but names fields of the wrong type (<see cref="ICheckedSaveRecord"/>) counts as loaded and
/// has its text kept aside the same way.
/// </summary>
public class NubrixStorage
{
    public const string DEFAULT_TEXT = "_____DEFAULT____";
    public const string UNREADABLE_SUFFIX = ".unreadable";

    public enum RecordLoad
    {
        NOT_READ,
        ABSENT,
        UNREADABLE,
        LOADED,
    }

    public readonly List<KeyValuePair<string, IOxlJSONSerializable>> objects = [];
    private readonly Dictionary<string, RecordLoad> _loads = new(StringComparer.Ordinal);

    public NubrixStorage(Preferences pPreferences) => preferences = pPreferences;

    public Preferences preferences { get; }

    public bool completeSaveDataLoaded { get; set; }

    public void AddSerializableStuff(string pKey, IOxlJSONSerializable? pObject)
    {
        if (pObject is null)
        {
            Log.Error("Can't serialize null object!");
            return;
        }
        if (pObject is ICheckedSaveRecord checkedRecord) checkedRecord.saveName = pKey;
        objects.Add(new(pKey, pObject));
    }

    /// <summary>How the last <see cref="Load"/> found the record of a key.</summary>
    public RecordLoad GetRecordLoad(string pKey) => _loads.TryGetValue(pKey, out var load) ? load : RecordLoad.NOT_READ;

    /// <summary>Whether the last load read the key's record from the save.</summary>
    public bool WasLoaded(string pKey) => GetRecordLoad(pKey) == RecordLoad.LOADED;

    /// <summary>Writes every record under its key in registration order, then persists the preferences.</summary>
    public bool Save()
    {
        foreach (var (key, record) in objects)
            preferences.SetString(key, record.CreateJSONNode().ToString());
        return preferences.Save();
    }

    public void Load()
    {
        completeSaveDataLoaded = true;
        _loads.Clear();
        foreach (var (key, record) in objects)
        {
            var text = preferences.GetString(key, DEFAULT_TEXT);
            if (text == DEFAULT_TEXT)
            {
                completeSaveDataLoaded = false;
                _loads[key] = RecordLoad.ABSENT;
                continue;
            }
            JSONNode node;
            try
            {
                node = JSONNode.CreateFromString(text);
            }
            catch (Exception e)
            {
                SetAside(key, text, e.Message);
                continue;
            }
            if (!SavedValues.IsRecord(node))
            {
                SetAside(key, text, "the text is not a record");
                continue;
            }
            record.CopyFromJSON(node);
            _loads[key] = RecordLoad.LOADED;
            if (record is ICheckedSaveRecord { wrongTypedFields.Count: > 0 } partly) KeepAside(key, text, partly.wrongTypedFields);
        }
    }

    // The record loaded and counts as read; only its text is kept, for the fields it could not read.
    private void KeepAside(string pKey, string pText, IReadOnlyList<string> pFields)
    {
        preferences.SetString(pKey + UNREADABLE_SUFFIX, pText);
        Log.Warning($"Save record '{pKey}' has fields of the wrong type ({string.Join(", ", pFields)}); " +
                    $"the rest is read and its text is kept as '{pKey}{UNREADABLE_SUFFIX}'.");
    }

    private void SetAside(string pKey, string pText, string pReason)
    {
        completeSaveDataLoaded = false;
        _loads[pKey] = RecordLoad.UNREADABLE;
        preferences.SetString(pKey + UNREADABLE_SUFFIX, pText);
        Log.Error($"Save record '{pKey}' is unreadable ({pReason}); it keeps its current values and its text is kept as '{pKey}{UNREADABLE_SUFFIX}'.");
    }
}
