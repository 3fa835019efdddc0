namespace Tarnwick.Privacy;

/// <summary>The rest of the game's way to the consent answers: the section database in force.</summary>
public static class Privacy
{
    /// <summary>Set by the consent screen when it starts, or through <see cref="SetDatabase"/>.</summary>
    public static SectionDatabase? database;

    /// <summary>Puts a database in force; none clears it.</summary>
    public static void SetDatabase(SectionDatabase? pDatabase) => database = pDatabase;

    /// <summary>Whether the database's section of the type is approved; false without a database or without such a section.</summary>
    public static bool IsSectionApproved(SectionType pType) =>
        database?.GetSection(pType) is { } section && section.IsApproved;
}
