using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.StoryTellers;

namespace Nubrix.UI.Kit;

/// <summary>
/// The node helpers screens are built with, so that a builder reads top to bottom like the
/// screen: a canvas, a panel, its header, labels, buttons, icons, rows and columns. Each helper
/// makes one node (with the children its look needs) under a parent and returns its parts, so
/// controllers and tests reach them by field. Visible texts come only from text keys; figures
/// written by code go through <see cref="Text"/>. Builders work on detached trees (templates,
/// scenes being built) as well as on live ones.
/// </summary>
public static class UiKit
{
    /// <summary>The layout every game canvas is made for; other windows scale it to fit.</summary>
    public static readonly Vector2 ReferenceSize = new(540f, 960f);

    /// <summary>A node with a rectangle under <paramref name="parent"/> (none: a detached root).</summary>
    public static SceneObject Node(SceneObject? parent, string name, UiPlace place)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, keepWorldPose: false);
        place.ApplyTo(obj.AddComponent<UiRect>());
        return obj;
    }

    /// <summary>
    /// A canvas drawn at <paramref name="drawOrder"/> (see <see cref="CanvasOrder"/>) that scales
    /// the reference layout of 540 x 960 to fit the window. Its root covers the whole window, for
    /// backgrounds; content goes into <see cref="KitCanvas.Frame"/>, the reference area centred in it.
    /// </summary>
    public static KitCanvas Canvas(SceneObject? parent, string name, int drawOrder)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, keepWorldPose: false);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.DrawOrder = drawOrder;
        var autoscale = obj.AddComponent<AutoscaleCanvas>();
        autoscale.originalWidth = ReferenceSize.X;
        autoscale.originalHeight = ReferenceSize.Y;
        var frame = Node(obj, "Frame", UiPlace.Center(ReferenceSize.X, ReferenceSize.Y));
        return new KitCanvas(obj, canvas, autoscale, frame);
    }

    /// <summary>A plain coloured rectangle (a background, a band); it takes the pointer unless told not to.</summary>
    public static UiImage Fill(SceneObject? parent, string name, UiPlace place, Color color, bool takesPointer = true)
    {
        var image = Node(parent, name, place).AddComponent<UiImage>();
        image.Color = color;
        image.HitTarget = takesPointer;
        return image;
    }

    /// <summary>A dark translucent panel with a neon edge; its fill takes the pointer, so nothing beneath it is pressed through it.</summary>
    public static KitPanel Panel(SceneObject? parent, string name, UiPlace place, Color? edge = null, Color? fill = null)
    {
        var obj = Node(parent, name, place);
        var body = Sliced(obj, KitSprites.Panel, fill ?? Palette.PanelFill);
        var edgeImage = Sliced(Node(obj, "Edge", UiPlace.Inset(-KitSprites.PanelGlow)), KitSprites.PanelEdge, edge ?? Palette.NeonCyan);
        edgeImage.HitTarget = false;
        return new KitPanel(obj, obj.GetComponent<UiRect>()!, body, edgeImage);
    }

    /// <summary>A panel's header: a deeper band across its top with the title of <paramref name="key"/>.</summary>
    public static KitHeader Header(SceneObject parent, string key, float height = 86f, string titleName = "TitleText")
    {
        var band = Node(parent, "Header", UiPlace.TopBand(height));
        var image = Sliced(band, KitSprites.Panel, Palette.PanelDeep);
        image.HitTarget = false;
        var title = Label(band, titleName, key, UiPlace.Inset(24f, 6f, 24f, 6f), TextStyle.Title);
        return new KitHeader(band, image, title);
    }

    /// <summary>A text showing the key's text in the selected language, and again whenever its screen takes a language.</summary>
    public static KitLabel Label(SceneObject? parent, string name, string key, UiPlace place, TextStyle style)
    {
        var label = Text(parent, name, place, style);
        var localized = label.Object.AddComponent<LocalizedTextElement>();
        localized.key = key;
        return label with { Localized = localized };
    }

    /// <summary>A text that code writes (a counter's figures, a formatted number); it starts empty.</summary>
    public static KitLabel Text(SceneObject? parent, string name, UiPlace place, TextStyle style)
    {
        var obj = Node(parent, name, place);
        var text = obj.AddComponent<UiLabel>();
        style.ApplyTo(text);
        text.HitTarget = false;
        return new KitLabel(obj, obj.GetComponent<UiRect>()!, text, null);
    }

    /// <summary>A soft dark plate to put a text on where it would sit over the bright level.</summary>
    public static UiImage Backing(SceneObject? parent, string name, UiPlace place)
    {
        var image = Sliced(Node(parent, name, place), KitSprites.Backing, Palette.Backing);
        image.HitTarget = false;
        return image;
    }

    /// <summary>
    /// A button: a rounded face in <paramref name="fill"/> with a neon edge, and a label of
    /// <paramref name="key"/> (none: no label) beside an icon (none: no icon). A label shrinks
    /// rather than leave the button in a longer language. Clicks are added by the caller to
    /// <see cref="KitButton.Button"/>.
    /// </summary>
    public static KitButton Button(SceneObject? parent, string name, UiPlace place, string? key = null, Sprite? icon = null,
        Color? fill = null, Color? edge = null, TextStyle? style = null, string labelName = "Label")
    {
        var obj = Node(parent, name, place);
        var face = Sliced(obj, KitSprites.Button, fill ?? Palette.ButtonPlain);
        var button = obj.AddComponent<UiPushButton>();
        button.Target = face;
        var edgeImage = Sliced(Node(obj, "Edge", UiPlace.Inset(-KitSprites.ButtonGlow)), KitSprites.ButtonEdge, edge ?? Palette.NeonCyan);
        edgeImage.HitTarget = false;
        float height = place.SizeDelta.Y > 0 ? place.SizeDelta.Y : 80f;
        float iconSize = MathF.Max(16f, height - 24f);
        KitIcon? iconParts = null;
        if (icon != null)
        {
            var iconPlace = key is null
                ? UiPlace.Center(iconSize, iconSize)
                : UiPlace.At(new Vector2(0f, 0.5f), iconSize, iconSize, 14f);
            iconParts = Icon(obj, "Icon", icon, iconPlace);
        }
        KitLabel? label = null;
        if (key != null)
        {
            float left = icon is null ? 16f : 14f + iconSize + 8f;
            label = Label(obj, labelName, key, UiPlace.Inset(left, 6f, 16f, 6f), style ?? TextStyle.Button);
        }
        return new KitButton(obj, obj.GetComponent<UiRect>()!, button, face, edgeImage, label, iconParts);
    }

    /// <summary>A picture of the icon set, drawn in its own colours unless tinted.</summary>
    public static KitIcon Icon(SceneObject? parent, string name, Sprite sprite, UiPlace place, Color? tint = null)
    {
        var obj = Node(parent, name, place);
        var image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        image.HitTarget = false;
        return new KitIcon(obj, obj.GetComponent<UiRect>()!, image);
    }

    /// <summary>A row: its children side by side from the left, in child order.</summary>
    public static KitGroup<UiHorizontalLayout> Row(SceneObject? parent, string name, UiPlace place, float spacing = 12f, UiPadding padding = default)
    {
        var obj = Node(parent, name, place);
        var layout = obj.AddComponent<UiHorizontalLayout>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        return new KitGroup<UiHorizontalLayout>(obj, obj.GetComponent<UiRect>()!, layout);
    }

    /// <summary>A column: its children one under the other from the top, in child order.</summary>
    public static KitGroup<UiVerticalLayout> Column(SceneObject? parent, string name, UiPlace place, float spacing = 12f, UiPadding padding = default)
    {
        var obj = Node(parent, name, place);
        var layout = obj.AddComponent<UiVerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        return new KitGroup<UiVerticalLayout>(obj, obj.GetComponent<UiRect>()!, layout);
    }

    /// <summary>A grid of cells of one size, row by row; a column count of 0 fits as many as the width takes.</summary>
    public static KitGroup<UiGridLayout> Grid(SceneObject? parent, string name, UiPlace place, Vector2 cell, Vector2 spacing, int columns = 0, UiPadding padding = default)
    {
        var obj = Node(parent, name, place);
        var layout = obj.AddComponent<UiGridLayout>();
        layout.CellSize = cell;
        layout.Spacing = spacing;
        layout.Padding = padding;
        if (columns > 0)
        {
            layout.Constraint = UiGridConstraint.FixedColumnCount;
            layout.ConstraintCount = columns;
        }
        return new KitGroup<UiGridLayout>(obj, obj.GetComponent<UiRect>()!, layout);
    }

    /// <summary>The size a child asks its row or column for.</summary>
    public static UiLayoutElement Sized(SceneObject obj, float width = -1f, float height = -1f)
    {
        var element = obj.GetComponent<UiLayoutElement>() ?? obj.AddComponent<UiLayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return element;
    }

    /// <summary>A dimmer over the whole window (put it on a canvas's root, first): it darkens what lies beneath and takes every press.</summary>
    public static KitDimmer Dimmer(SceneObject parent, string name = "Dimmer", Color? color = null)
    {
        var image = Fill(parent, name, UiPlace.Fill, color ?? Palette.Dimmer);
        return new KitDimmer(image.Owner, image);
    }

    /// <summary>
    /// Makes <paramref name="obj"/> an overlay: while it is active it lies over the screens opened
    /// before it, takes the pointer from what is drawn beneath it (everywhere when modal) and
    /// hears Back through <see cref="UiOverlay.OnBack"/>.
    /// </summary>
    public static UiOverlay Overlay(SceneObject obj, bool modal = true)
    {
        var overlay = obj.GetComponent<UiOverlay>() ?? obj.AddComponent<UiOverlay>();
        overlay.Modal = modal;
        return overlay;
    }

    private static UiImage Sliced(SceneObject obj, Sprite sprite, Color color)
    {
        var image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Type = UiImageType.Sliced;
        image.Color = color;
        return image;
    }
}
