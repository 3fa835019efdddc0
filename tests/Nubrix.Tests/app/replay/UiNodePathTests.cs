/*
 * Checks that a slash-separated node path, with * standing for levels in between, finds the right
 * object in a world's tree. Parse turns the text into a path, and Find searches the active objects
 * depth-first and gives the first match or null. Each case builds its own tree with Fixture, so a
 * test may add nodes freely.
 */
using Engine;

namespace Nubrix.Tests.app.replay;

public sealed class UiNodePathTests
{
    /// <summary>
    /// Menu ─ Lists ─ Ships ─ Header
    ///      │       └ Songs ─ Item ─ Buy
    ///      ├ Off (inactive) ─ Buy
    ///      └ Buy
    /// Popup ─ Buy
    /// </summary>
    private static World Fixture()
    {
        var world = new World();
        var menu = world.CreateObject("Menu");
        var lists = world.CreateObject("Lists", menu);
        world.CreateObject("Header", world.CreateObject("Ships", lists));
        world.CreateObject("Buy", world.CreateObject("Item", world.CreateObject("Songs", lists)));
        var off = world.CreateObject("Off", menu);
        world.CreateObject("Buy", off);
        // Only the parent is switched off; the Buy below it must be hidden by that alone.
        off.SetActive(false);
        world.CreateObject("Buy", menu);
        world.CreateObject("Buy", world.CreateObject("Popup"));
        return world;
    }

    [Theory]
    [InlineData("Menu", "Menu")]
    [InlineData("Menu/Buy", "Menu/Buy")]
    [InlineData("/Menu//Lists/Ships/", "Menu/Lists/Ships")]
    [InlineData("Popup/Buy", "Popup/Buy")]
    [InlineData("*/Buy", "Menu/Lists/Songs/Item/Buy")]
    [InlineData("Menu/*/Item/Buy", "Menu/Lists/Songs/Item/Buy")]
    [InlineData("*/Lists/*/Buy", "Menu/Lists/Songs/Item/Buy")]
    [InlineData("Menu/*/Ships/Header", "Menu/Lists/Ships/Header")]
    [InlineData("Menu/Off/Buy", null)]
    [InlineData("Menu/Item", null)]
    [InlineData("Lists", null)]
    [InlineData("Menu/*/Popup", null)]
    public void A_path_names_the_first_active_node_it_reaches_depth_first(string path, string? expected)
    {
        var world = Fixture();
        var parsed = UiNodePath.Parse(path, out var error);
        Assert.Null(error);
        Assert.Equal(expected, parsed!.Find(world)?.Path);
    }

    [Fact]
    public void Under_a_star_a_first_node_of_the_name_that_lacks_the_rest_does_not_hide_a_later_one()
    {
        var world = Fixture();
        // Both lists have a first child; only Songs' leads on to Item/Buy.
        world.CreateObject("Row", world.FindByPath("Menu/Lists/Ships")!);
        // The search meets the Row under Ships first, finds no Buy there, and has to go back and
        // try the Row under Songs.
        world.CreateObject("Buy", world.CreateObject("Row", world.FindByPath("Menu/Lists/Songs")!));
        Assert.Equal("Menu/Lists/Songs/Row/Buy", UiNodePath.Parse("Menu/*/Row/Buy", out _)!.Find(world)?.Path);
    }

    [Fact]
    public void Finding_a_node_allocates_nothing()
    {
        var world = Fixture();
        var path = UiNodePath.Parse("*/Lists/*/Buy", out _)!;
        // One search before the measurement keeps first-call costs out of it.
        path.Find(world);
        Assert.Equal(0, AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 100; i++) path.Find(world);
        }));
    }
}
