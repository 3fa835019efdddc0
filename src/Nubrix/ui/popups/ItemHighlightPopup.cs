namespace Tarnwick.Modules.PopupModules;

/// <summary>A window presenting one item: its model between a large line above and its title and description below; any button runs the opener's action.</summary>
public class ItemHighlightPopup : ItemWindowBase;
