namespace Nubrix.Tests.framework.Localisation;

/// <summary>Tests that set or read the process-wide selected language run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SelectedLanguageCollection
{
    public const string Name = "Selected language";
}
