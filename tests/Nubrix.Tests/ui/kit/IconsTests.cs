/*
 * Checks the icon atlas both as a list and pixel by pixel. Named is the shared source: one test
 * counts its entries and compares their regions, and a theory runs once for each entry to measure
 * ink and border. The pickups get a further comparison through Mask, which reduces a sprite to
 * solid and empty pixels so that colour plays no part. Pixel coordinates are atlas coordinates, so
 * each read starts from the sprite's Region.
 */
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.Globalization;

namespace Nubrix.Tests.ui.kit;

/// <summary>The icon set: one atlas, every icon the screens name, each in its own cell, the pickups told apart by shape.</summary>
public sealed class IconsTests
{
    /// <summary>
    /// Power and Flag can return null, for UNDEFINED and NONE. UNDEFINED is filtered out here and
    /// the flags follow usedLanguages, which is what the null-forgiving marks rely on.
    /// </summary>
    public static IEnumerable<object[]> Named()
    {
        yield return ["creds", Icons.Creds];
        yield return ["token", Icons.Token];
        yield return ["life", Icons.Life];
        yield return ["lock", Icons.Lock];
        yield return ["toggle on", Icons.ToggleOn];
        yield return ["toggle off", Icons.ToggleOff];
        yield return ["play", Icons.Play];
        yield return ["back", Icons.Back];
        yield return ["options", Icons.Options];
        yield return ["store", Icons.Store];
        foreach (var type in Enum.GetValues<InventoryItem.Type>().Where(t => t != InventoryItem.Type.UNDEFINED))
            yield return ["power " + type, Icons.Power(type)!];
        foreach (var color in Enum.GetValues<PickupColor>())
            yield return ["pickup " + color, Icons.Pickup(color)];
        foreach (var language in Globalizer.usedLanguages)
            yield return ["flag " + language, Icons.Flag(language)!];
    }

    [Fact]
    public void Every_named_icon_is_its_own_cell_of_the_one_atlas()
    {
        var sprites = Named().Select(n => (Name: (string)n[0], Sprite: (Sprite)n[1])).ToList();
        // Ten icons are named singly and the rest come from the powers, the pickup colours and the
        // used languages, so adding a value to any of those changes this number.
        Assert.Equal(28, sprites.Count);
        Assert.All(sprites, s => Assert.Same(Icons.Atlas, s.Sprite.Image));
        // Equal counts after Distinct mean no two names share a region. The next check compares
        // with the whole set, so an icon that Named does not list fails as well.
        Assert.Equal(sprites.Count, sprites.Select(s => s.Sprite.Region).Distinct().Count());
        Assert.Equal(sprites.Count, Icons.All.Sprites.Count);
        Assert.Null(Icons.Power(InventoryItem.Type.UNDEFINED));
        Assert.Null(Icons.Flag(Globalizer.Language.NONE));
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void An_icon_fills_a_good_part_of_its_cell_and_leaves_its_border_clear(string name, Sprite sprite)
    {
        var image = sprite.Image!;
        var r = sprite.Region;
        int inked = 0, border = 0;
        // XMax and YMax are exclusive, so neighbouring cells are never read.
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                float a = image.GetPixel(x, y).A;
                // The edge is a frame two pixels wide just inside the cell. Its alpha limit is far
                // lower than the one for ink, because even a faint pixel there can be picked up
                // when a neighbour is sampled.
                bool edge = x < r.X + 2 || x >= r.XMax - 2 || y < r.Y + 2 || y >= r.YMax - 2;
                if (a > 0.5f) inked++;
                if (edge && a > 0.01f) border++;
            }
        // In a cell of 64 by 64, for example, 15 percent is 614.4, so at least 615 pixels would
        // have to be more than half opaque.
        Assert.True(inked > r.Width * r.Height * 0.15f, $"{name} covers only {inked} pixels");
        Assert.True(border == 0, $"{name} reaches its cell's border ({border} pixels), so it would bleed into a neighbour");
    }

    [Fact]
    public void The_five_pickups_differ_in_shape_not_only_in_colour()
    {
        var masks = Enum.GetValues<PickupColor>().Select(c => (Color: c, Mask: Mask(Icons.Pickup(c)))).ToList();
        // Taking only colours greater than the current one compares each pair once and never a
        // mask with itself.
        foreach (var a in masks)
            foreach (var b in masks.Where(b => b.Color > a.Color))
            {
                int differing = a.Mask.Zip(b.Mask).Count(p => p.First != p.Second);
                // Length / 25 is an integer division that asks for just over 4 percent: a mask of
                // 4096 pixels gives 163, so 164 would have to differ.
                Assert.True(differing > a.Mask.Length / 25, $"{a.Color} and {b.Color} have nearly the same outline ({differing} pixels differ)");
            }
    }

    /// <summary>Which pixels of the icon are solid.</summary>
    private static bool[] Mask(Sprite sprite)
    {
        var r = sprite.Region;
        // The mask is indexed from the cell's own corner, row by row, so the same index means the
        // same place in two icons. Zip pairs by index and stops at the shorter mask, so the
        // comparison relies on cells of equal size.
        var mask = new bool[(int)r.Width * (int)r.Height];
        for (int y = 0; y < (int)r.Height; y++)
            for (int x = 0; x < (int)r.Width; x++)
                mask[y * (int)r.Width + x] = sprite.Image!.GetPixel((int)r.X + x, (int)r.Y + y).A > 0.6f;
        return mask;
    }
}
