using Tarnwick.Applications;

namespace Tarnwick.Modules.NubrixLoadingScreens;

/// <summary>The root of the loading screen's scene; its object is the whole screen, shown and hidden by its active state.</summary>
public sealed class NubrixLoadingScreenRoot : SceneRoot
{
}
