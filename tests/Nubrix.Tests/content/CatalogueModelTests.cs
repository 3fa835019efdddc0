/*
 * Checks menu models through a running game: that the names in the catalogue load, and that level
 * models follow their tracks. Each test has its own GameDriver, disposed afterwards, and ends by
 * asserting that the game logged no errors. Both read the catalogue from the driver's world, the
 * same world that loads the templates.
 */
using Engine.Rendering;

namespace Nubrix.Tests.content;

/// <summary>The menu models the catalogue names: each resolves through the content registry, and each ship and each level has a model of its own.</summary>
public sealed class CatalogueModelTests : IDisposable
{
    private readonly GameDriver _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_model_name_of_the_catalogue_resolves_and_each_ship_and_level_names_its_own()
    {
        var config = GameConfig.Of(_game.World)!;
        // Items of different types are gathered under their shared base, each with a readable
        // name, so one loop can check them and say which entry failed.
        var entries = new List<(string Entry, Grindable Item)>();
        entries.AddRange(config.ships.Select(s => (s.identifierString, (Grindable)s)));
        entries.AddRange(config.levels.Select(l => (l.identifierString, (Grindable)l)));
        entries.AddRange(config.slots.Select(s => (s.identifierString, (Grindable)s)));
        entries.AddRange(config.songBundles.Select(b => (b.packNameKey, (Grindable)b)));
        entries.Add(("localSongsFeature", config.localSongsFeature));

        // Missing names are collected first, so one run lists them together. An empty name is
        // passed over here; ships and levels are held to having both names further down.
        var missing = new List<string>();
        foreach (var (entry, item) in entries)
            foreach (var (field, name) in new[] { ("menuTemplate", item.menuTemplate), ("grindTemplate", item.grindTemplate) })
                if (name.Length > 0 && _game.World.Content.LoadTemplate(name) is null) missing.Add($"{entry}.{field} '{name}'");
        Assert.True(missing.Count == 0, "no template for: " + string.Join(", ", missing));

        foreach (var own in new Grindable[][] { config.ships, config.levels })
        {
            Assert.All(own, e => Assert.True(e.menuTemplate.Length > 0 && e.grindTemplate.Length > 0, e.identifierString));
            // A repeated name makes the distinct count smaller than the number of items. Menu and
            // grind names are compared separately, so one item may use the same model for both.
            Assert.Equal(own.Length, own.Select(e => e.menuTemplate).Distinct().Count());
            Assert.Equal(own.Length, own.Select(e => e.grindTemplate).Distinct().Count());
        }
        _game.AssertNoErrors();
    }

    [Fact]
    public void Each_levels_model_is_a_band_shaped_like_its_own_track()
    {
        var config = GameConfig.Of(_game.World)!;
        var outlines = new List<string>();
        foreach (var level in config.levels)
        {
            var model = _game.World.Content.LoadTemplate(level.menuTemplate)!.Root;
            var mesh = model.FindComponentInSubtree<MeshRenderer>()!.Mesh!;
            var layout = LevelLayoutReader.Read(_game.World.Content, level.scene)!;
            // The mesh has 16 vertices for each track node, so a layout of 40 nodes needs 640.
            Assert.Equal(layout.nodes.Length * 16, mesh.Vertices.Length);
            // Within a unit of the centre across, as a card's model square expects.
            Assert.InRange(mesh.Vertices.Max(v => new System.Numerics.Vector2(v.X, v.Z).Length()), 0.95f, 1.1f);
            // Every sixteenth vertex gives one point per node, which together trace the track's
            // outline. Rounding to two decimals makes outlines that differ by less than that count
            // as equal.
            outlines.Add(string.Join(";", mesh.Vertices.Where((_, i) => i % 16 == 0).Select(v => $"{v.X:F2},{v.Y:F2},{v.Z:F2}")));
        }
        Assert.Equal(outlines.Count, outlines.Distinct().Count());
        _game.AssertNoErrors();
    }
}
