namespace Tarnwick.ProgrammableResource;

/// <summary>Marks an asset field for the authoring tools; no behaviour at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PRAssetProperty : Attribute
{
}
