/*
 * Plays the HUD's four power slots in a headless game that HudFixture boots with the HUD alone.
 * LoadInventory takes the power types, a callback that accepts or refuses a tap, and a callback
 * that gives the seconds a drain lasts. StartRun then shows the HUD and lets half a second pass,
 * after which clicks and timed steps move a slot from its icon through draining to spent. Look
 * condenses a slot's state into one string, and SquareHeight reads how far a drain has come. The
 * last test builds an inventory by hand in a bare world, without the fixture.
 */
namespace Nubrix.Tests.ui.hud;

/// <summary>The four power slots, tapped as a player taps them.</summary>
public sealed class HudInventoryTests
{
    /// <summary>
    /// More types than there are slots, so a full load has something left over. The expected
    /// strings rely on this order, as each case takes a prefix of it.
    /// </summary>
    private static readonly Menu3DItemType[] Six =
    [
        Menu3DItemType.HEAL, Menu3DItemType.MULTI_SCORE, Menu3DItemType.COLOR_CLEAR,
        Menu3DItemType.HEAL_2, Menu3DItemType.MULTI_SCORE_2, Menu3DItemType.COLOR_CLEAR_2,
    ];

    /// <summary>What a slot shows: "off", its type (with "+frame"), "spent" (frame only) or "draining".</summary>
    private static string Look(Menu3DItemSlot slot)
    {
        if (!slot.Owner.IsActiveSelf) return "off";
        // Joining with "+" makes two icons left on together show up as a mismatch, where taking
        // the first would hide it.
        var icons = slot.types.Where(t => t.Icon!.IsActiveSelf).Select(t => t.Type.ToString()).ToArray();
        bool square = slot._square!.Owner.IsActiveSelf;
        string shown = icons.Length == 0 ? "spent" : string.Join("+", icons);
        // The suffixes join with a colon: a tapped slot reads "HEAL:draining", and a slot whose
        // frame flag is off gains ":noframe", so a plain "HEAL" also asserts that the frame is
        // there.
        return shown + (square ? ":draining" : "") + (slot.frame ? "" : ":noframe");
    }

    /// <summary>
    /// The ranges below fit a square that starts near 2 units high and shrinks evenly over the
    /// drain, so its speed depends on the duration: about 1 unit a second for 2 seconds, 0.5 for 4.
    /// </summary>
    private static float SquareHeight(Menu3DItemSlot slot) => slot._square!.LocalScale.Y;

    [Theory]
    [InlineData(2, "HEAL,MULTI_SCORE,off,off")]
    [InlineData(6, "HEAL,MULTI_SCORE,COLOR_CLEAR,HEAL_2")]
    [InlineData(0, "off,off,off,off")]
    public void Loading_fills_the_slots_in_order_and_switches_off_the_rest(int count, string expected)
    {
        using var f = new HudFixture();
        int read = 0;
        // Select is lazy, so read counts the types LoadInventory really pulls. Six offered must
        // give 4, which proves it stops at the last slot and walks the sequence once.
        var types = Six.Take(count).Select(t => { read++; return t; });
        f.Module.inventory!.LoadInventory(types, _ => true, _ => 1f);
        f.StartRun();
        Assert.Equal(expected, string.Join(",", f.Parts.slots.Select(Look)));
        Assert.Equal(Math.Min(count, 4), read);
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void A_refused_tap_keeps_the_power_and_an_accepted_one_drains_the_slot_on_unscaled_time_until_only_its_frame_is_left()
    {
        using var f = new HudFixture();
        bool allow = false;
        var asked = new List<Menu3DItemType>();
        // The callback captures the variable allow, so flipping it later changes the answer
        // without loading again. asked records each tap that reaches the callback, refused ones
        // included.
        f.Module.inventory!.LoadInventory([Menu3DItemType.MULTI_SCORE], t => { asked.Add(t); return allow; }, _ => 2f);
        f.StartRun();
        var slot = f.Parts.slots[0];

        f.Game.Click(slot);
        Assert.Equal("MULTI_SCORE", Look(slot));
        Assert.NotNull(slot.onClick);

        allow = true;
        // With scaled time stopped, any progress of the drain from here on must come from unscaled
        // time.
        f.Game.World.Time.TimeScale = 0f;
        f.Game.Click(slot);
        Assert.Equal([Menu3DItemType.MULTI_SCORE, Menu3DItemType.MULTI_SCORE], asked);
        Assert.Equal("MULTI_SCORE:draining", Look(slot));
        // The handler is dropped as soon as the drain starts, so a second tap cannot spend the
        // same power twice.
        Assert.Null(slot.onClick);
        f.Real(1f);
        // Half of the 2 seconds is gone, which leaves a height near 1; the range leaves room for
        // the frames around the click.
        Assert.InRange(SquareHeight(slot), 0.8f, 1.1f);
        Assert.Equal(1f, slot.GetIcon(Menu3DItemType.MULTI_SCORE)!.Transform.LocalScale.X);

        // 1 + 1.2 seconds goes past the 2 second drain, so the slot must have reached its end
        // state.
        f.Real(1.2f);
        Assert.Equal("spent", Look(slot));
        Assert.Equal(Menu3DItemType.UNDEFINED, slot.currentType);
        // A tap on a spent slot must not reach the callback, so the count stays at the two earlier
        // taps.
        f.Game.Click(slot);
        Assert.Equal(2, asked.Count);
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void A_tap_while_the_power_still_drops_in_drains_with_the_icon_at_its_resting_size()
    {
        using var f = new HudFixture();
        f.StartRun();
        // Loading after StartRun and stepping a single frame catches the slot in mid-animation;
        // the usual order would let the drop-in finish during StartRun's half second.
        f.Module.inventory!.LoadInventory([Menu3DItemType.HEAL], _ => true, _ => 5f);
        f.Game.Step();
        var slot = f.Parts.slots[0];
        Assert.True(slot.isAnimating);
        f.Game.Click(slot);
        Assert.Equal(1f, slot.GetIcon(Menu3DItemType.HEAL)!.Transform.LocalScale.X);
        Assert.Equal("HEAL:draining", Look(slot));
    }

    [Fact]
    public void A_drain_stands_still_while_the_pause_panel_shows()
    {
        using var f = new HudFixture();
        // The second power is never tapped and serves as a control: it must still read "HEAL" once
        // the first is spent.
        f.Module.inventory!.LoadInventory([Menu3DItemType.COLOR_CLEAR, Menu3DItemType.HEAL], _ => true, _ => 4f);
        f.StartRun();
        var slot = f.Parts.slots[0];
        f.Game.Click(slot);
        f.Real(1f);
        float before = SquareHeight(slot);

        f.Module.ShowPause();
        // Ten seconds is longer than the whole 4 second drain, so a drain that ran on behind the
        // panel would be spent by now.
        f.Real(10f);
        Assert.Equal(before, SquareHeight(slot), 0.05f);
        Assert.Equal("COLOR_CLEAR:draining", Look(slot));

        f.Module.HidePause();
        f.Real(1f);
        // One more second of a 4 second drain takes off about 0.5, the middle of the allowed drop
        // of 0.3 to 0.7.
        Assert.InRange(SquareHeight(slot), before - 0.7f, before - 0.3f);
        f.Real(3f);
        Assert.Equal("spent", Look(slot));
        Assert.Equal("HEAL", Look(f.Parts.slots[1]));
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void A_running_hud_allocates_nothing_per_frame_with_a_full_column_and_a_power_draining()
    {
        using var f = new HudFixture();
        // A 600 second drain is sure to be still running while the allocations are measured.
        f.Module.inventory!.LoadInventory([Menu3DItemType.HEAL, Menu3DItemType.MULTI_SCORE], _ => true, _ => 600f);
        f.StartRun(hp: 4);
        // Seven pushes fill the five shown places and leave two waiting.
        foreach (var type in new[] { 0, 1, 2, 3, 4, 0, 1 }) f.Module.pickupList!.Push(type);
        f.Game.Click(f.Parts.slots[1]);
        f.Real(1f);
        long bytes = AllocationProbe.QuietestWindow(() => f.Game.Step(30));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void An_inventory_without_four_slots_is_reported_and_fills_the_slots_it_has()
    {
        using var driver = new WorldDriver();
        var holder = new Engine.Scenes.SceneObject("Inventory");
        var inventory = holder.AddComponent<Menu3DInventory>();
        for (int i = 0; i < 3; i++) new Engine.Scenes.SceneObject("Slot" + i).SetParent(holder, keepWorldPose: false);
        // The slots are attached before the holder joins the scene, so the inventory finds its
        // three children when the world first steps and logs its warning then.
        foreach (var slot in holder.Children) slot.AddComponent<Menu3DItemSlot>();
        driver.World.Scenes.Active.AddRoot(holder);
        driver.Step();
        Assert.Contains(driver.Logged.Messages(Engine.Logging.LogLevel.Warning), m => m.Contains("must have four item slots"));

        // Four types for three slots: the extra one must be passed over without an exception.
        inventory.LoadInventory([Menu3DItemType.HEAL, Menu3DItemType.HEAL, Menu3DItemType.HEAL, Menu3DItemType.HEAL], _ => true, _ => 1f);
        // currentType is set even where the icon is missing, so a slot without its icon still
        // holds its power.
        Assert.All(inventory.itemSlots, s => Assert.Equal(Menu3DItemType.HEAL, s.currentType));
        // These slots have no icons: each says which one it lacks.
        Assert.Contains(driver.Errors, e => e.Contains("did not find icon HEAL"));
    }
}
