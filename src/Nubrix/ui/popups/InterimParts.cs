/*
 * Builds UI nodes in layers: Node makes an object with its rect, Fill and Text add the graphic,
 * and Label, Button and Dimmer combine these. Placement is passed down as a callback, which Node
 * runs on the new rect before any graphic exists. Nothing is tracked after a call returns; only
 * the colours and one sprite are shared.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.StoryTellers;

/// <summary>
/// Node helpers for the popup and store screens until the shared kit arrives: the same calls
/// (node, panel, label, text, button, dimmer), the look kept plain.
/// </summary>
internal static class InterimParts
{
    public static readonly Color PanelFill = new(0.05f, 0.04f, 0.14f, 0.9f);
    public static readonly Color Neon = new(0.25f, 0.9f, 1f);
    public static readonly Color TextColor = new(0.94f, 0.96f, 1f);
    public static readonly Color Confirm = new(0.1f, 0.45f, 0.32f, 0.95f);
    public static readonly Color Cancel = new(0.35f, 0.1f, 0.24f, 0.95f);
    public static readonly Color Plain = new(0.12f, 0.12f, 0.3f, 0.95f);

    /// <summary>
    /// One sprite instance serves every sliced fill, so a change to it shows on all of them.
    /// </summary>
    private static readonly Sprite Rounded = Sprite.RoundedPanel("interim-panel", 14);

    /// <summary>
    /// A null parent leaves the object unparented; otherwise it is attached first, so the callback
    /// places a rect that already has its parent.
    /// </summary>
    public static SceneObject Node(SceneObject? parent, string name, Action<UiRect>? place = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, keepWorldPose: false);
        var rect = obj.AddComponent<UiRect>();
        place?.Invoke(rect);
        return obj;
    }

    /// <summary>
    /// Without slicing no sprite is set, leaving a plain colour. The image takes the pointer unless
    /// told otherwise.
    /// </summary>
    public static UiImage Fill(SceneObject obj, Color color, bool sliced = true, bool takesPointer = true)
    {
        var image = obj.AddComponent<UiImage>();
        if (sliced)
        {
            image.Sprite = Rounded;
            image.Type = UiImageType.Sliced;
        }
        image.Color = color;
        image.HitTarget = takesPointer;
        return image;
    }

    public static UiText Text(SceneObject? parent, string name, Action<UiRect>? place, float size, TextAlignment alignment = TextAlignment.MiddleCenter, bool wrap = true)
    {
        var text = Node(parent, name, place).AddComponent<UiText>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Wrap = wrap;
        text.Color = TextColor;
        // Keeps a label from catching presses meant for the button face beneath it.
        text.HitTarget = false;
        return text;
    }

    /// <summary>
    /// Sets only the key, never the text itself.
    /// </summary>
    public static UiText Label(SceneObject? parent, string name, string key, Action<UiRect>? place, float size, TextAlignment alignment = TextAlignment.MiddleCenter, bool wrap = true)
    {
        var text = Text(parent, name, place, size, alignment, wrap);
        text.Owner.AddComponent<LocalizedTextElement>().key = key;
        return text;
    }

    /// <summary>
    /// Face and button sit on the same object; a null key gives a button without a label.
    /// </summary>
    public static UiButton Button(SceneObject? parent, string name, Action<UiRect> place, string? key, Color fill)
    {
        var obj = Node(parent, name, place);
        var face = Fill(obj, fill);
        var button = obj.AddComponent<UiButton>();
        button.Target = face;
        if (key != null) Label(obj, "Label", key, r => r.StretchWithMargins(12, 4, 12, 4), 30, wrap: false);
        return button;
    }

    /// <summary>
    /// Keeps Fill's default pointer setting, so it catches presses as well as darkening.
    /// </summary>
    public static UiImage Dimmer(SceneObject parent, string name = "Dimmer") =>
        Fill(Node(parent, name, r => r.Stretch()), new Color(0f, 0f, 0.03f, 0.62f), sliced: false);

    public static Action<UiRect> Center(float width, float height, float x = 0f, float y = 0f) =>
        r => r.Place(new Vector2(0.5f), new Vector2(width, height), new Vector2(x, y), new Vector2(0.5f));
}
