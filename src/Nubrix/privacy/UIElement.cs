using Engine.Logging;
using Engine.Scenes;

namespace Tarnwick.Privacy;

/// <summary>A part of a consent page (a text or a button), found by its category when a page is set up.</summary>
public class UIElement : Component
{
    public enum Category
    {
        NONE = 0,
        TITLE = 1,
        BODY = 2,
        CTA = 3,
        PAGINA = 4,
        APPROVE = 5,
        DECLINE = 6,
        CONTINUE = 7,
        READ_MORE = 8,
    }

    public Category category;

    /// <summary>What a press of the element does; until the page sets it, the press is only logged.</summary>
    public Action<Category> OnInteract = static pCategory => Log.Info($"Unhandled OnInteract: {pCategory}");

    public void SetEnabled(bool pValue) => Owner.SetActive(pValue);
}
