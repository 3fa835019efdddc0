using System.Numerics;
using Engine;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The pictures the power cards choose by name: one per power type under its lower-case name
/// ("heal", "multi_score_2", ...; "undefined" is an empty slot), and "locked" for a slot not yet
/// open. Cut from the kit's icons, so the cards, the HUD and the store show one power alike.
/// </summary>
public static class PowerSprites
{
    public const string LOCKED = "locked";

    private static readonly Lazy<Sprite[]> Built = new(Build);

    /// <summary>The collection every power swapper shares; built once for the process.</summary>
    public static Sprite[] Collection => Built.Value;

    /// <summary>The name a power type's picture goes by.</summary>
    public static string NameOf(InventoryItem.Type type) => type.ToString().ToLowerInvariant();

    private static Sprite[] Build()
    {
        var sprites = new List<Sprite> { Renamed(Icons.Lock, LOCKED), Empty() };
        foreach (var type in Enum.GetValues<InventoryItem.Type>())
            if (Icons.Power(type) is { } icon) sprites.Add(Renamed(icon, NameOf(type)));
        return [.. sprites];
    }

    private static Sprite Renamed(Sprite sprite, string name) => new(name, sprite.Image, sprite.Region, sprite.Border, sprite.PixelsPerUnit);

    /// <summary>An empty slot: a dim dashed ring where a power's badge will be.</summary>
    private static Sprite Empty()
    {
        var painter = new SpritePainter(Icons.CellSize, Icons.CellSize);
        painter.SetFrame(new Rect(3, 3, Icons.CellSize - 6, Icons.CellSize - 6), 100f);
        var centre = new Vector2(50f);
        painter.FillCircle(centre, 40f, Palette.PanelDeep);
        for (int i = 0; i < 12; i++)
            painter.StrokeArc(centre, 38f, i * 30f, 16f, 5f, Palette.TextDim);
        for (int i = -1; i <= 1; i++)
            painter.FillCircle(centre + new Vector2(i * 14f, 0f), 4.5f, Palette.TextDim);
        return new Sprite(NameOf(InventoryItem.Type.UNDEFINED), painter.ToImage());
    }
}
