namespace Tarnwick.Modules.PopupModules;

/// <summary>An item window of the same make as <see cref="ItemHighlightPopup"/>, for a window that offers a video for an item.</summary>
public class PopupWatchAd : ItemWindowBase;
