namespace Tarnwick.Privacy;

/// <summary>Renders consent sections as a document of some format.</summary>
public interface IFormatGenerator
{
    /// <summary>The whole document of the database.</summary>
    string Generate(SectionDatabase pDatabase);

    /// <summary>The block of one section.</summary>
    string Generate(SectionAsset pSection);
}
