namespace Tarnwick.Modules.NubrixSessions;

/// <summary>
/// A saved record that reads what it can and names the fields it could not read, so the storage
/// keeps the saved text aside instead of letting a later save overwrite what the player had.
/// </summary>
public interface ICheckedSaveRecord
{
    /// <summary>The name the record's warnings give it: its preference key once the storage registered it.</summary>
    string saveName { get; set; }

    /// <summary>The fields the last read found holding a value of the wrong type; empty when none.</summary>
    IReadOnlyList<string> wrongTypedFields { get; }
}
