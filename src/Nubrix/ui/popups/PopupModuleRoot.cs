using Tarnwick.Applications;

namespace Tarnwick.Modules.PopupModules;

/// <summary>The popup scene's root; its direct child "Canvas" holds every open window.</summary>
public class PopupModuleRoot : SceneRoot;
