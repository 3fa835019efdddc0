namespace Nubrix.Tests.privacy;

/// <summary>Tests that set or read the process-wide section database run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrivacyStatics
{
    public const string Name = "Privacy statics";
}
