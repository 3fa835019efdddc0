using Tarnwick.Globalization;

namespace Tarnwick.StoryTellers;

/// <summary>How a module hands the language of its texts to its scene root and text components.</summary>
public interface ILanguageSettingProvider
{
    StringDatabase stringDatabase { get; }

    Globalizer.Language language { get; }
}
