using System.Numerics;
using Engine;
using Engine.Scenes;
using Nubrix.UI.Kit;

/// <summary>The icon set on one sheet, each icon over its name, for checking the set's style at a glance.</summary>
public static class IconSheet
{
    public static void Build(World world, Scene scene)
    {
        var canvas = UiKit.Canvas(null, "IconSheet", CanvasOrder.Menu);
        var panel = UiKit.Panel(canvas.Frame, "Sheet", UiPlace.Inset(12), Palette.NeonViolet);
        var grid = UiKit.Grid(panel.Object, "Icons", UiPlace.Inset(10, 10, 10, 10), new Vector2(128, 126), new Vector2(0, 0), columns: 4);
        foreach (var sprite in Icons.All.Sprites)
        {
            var cell = UiKit.Node(grid.Object, sprite.Name, UiPlace.InGroup());
            UiKit.Icon(cell, "Icon", sprite, UiPlace.Top(92, 92, 2));
            // Developer names, not player text: the sheet is a tool.
            var name = UiKit.Text(cell, "Name", UiPlace.Bottom(126, 28, 2), TextStyle.Caption.WithSize(17f, 10f));
            name.Text.Wrap = false;
            name.Text.Text = sprite.Name["icon.".Length..];
        }
        scene.AddRoot(canvas.Object);
    }
}
