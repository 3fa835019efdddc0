using System.Numerics;
using Engine;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The HUD's own pictures, painted in the icon set's style into one small sheet per HUD scene
/// and owned by the scene, so they are freed with it: the pause glyph and the silhouette of the
/// quest ship (tinted dim while locked, bright once unlocked).
/// </summary>
public sealed record HudArt(Sprite Pause, Sprite Ship)
{
    private const int Cell = 128;

    public static HudArt Paint(SpriteImageOwner owner)
    {
        var painter = new SpritePainter(2 * Cell, Cell);
        painter.SetFrame(new Rect(3, 3, Cell - 6, Cell - 6), 100f);
        var white = IconArt.Lit(Color.White);
        IconArt.Box(painter, new Vector2(26, 20), new Vector2(42, 80), 5, white);
        IconArt.Box(painter, new Vector2(58, 20), new Vector2(74, 80), 5, white);

        painter.SetFrame(new Rect(Cell + 3, 3, Cell - 6, Cell - 6), 100f);
        IconArt.Shape(painter, [new(50, 6), new(64, 52), new(90, 74), new(62, 72), new(50, 92), new(38, 72), new(10, 74), new(36, 52)], white);
        painter.FillCircle(new Vector2(50, 44), 7, Color.White.WithAlpha(0.55f));

        var image = owner.Own(painter.ToImage());
        return new HudArt(
            new Sprite("hud.pause", image, new Rect(0, 0, Cell, Cell)),
            new Sprite("hud.ship", image, new Rect(Cell, 0, Cell, Cell)));
    }
}
