namespace Tarnwick.Modules.PopupModules;

/// <summary>A window whose texts are all in its template (the get-ready card before a run).</summary>
public class SimplePopupWindow : PopupWindowBase;
