/*
 * Checks the column of coming pickups, a queue split in two: showingTypes holds up to five entries
 * with an icon each, and overflow holds the rest. Column starts a run and pushes the given types,
 * after which the tests remove, clear or index entries. Sequence reads the whole queue through the
 * indexer, while ShownIcons reads the icons on screen, so comparing the two shows whether data and
 * picture have drifted apart.
 */
using Engine.Logging;
using Tarnwick.Modules.HudModules;

namespace Nubrix.Tests.ui.hud;

/// <summary>The column of the next pickups: at most five shown, the rest waiting, kept in step by pushes and removals.</summary>
public sealed class PickupListTests
{
    private static string Sequence(PickupList list) => string.Join(",", Enumerable.Range(0, list.length).Select(i => list[i]));

    /// <summary>
    /// Goes from each icon to its type through instanceVariantMap and not through showingTypes,
    /// which keeps it an independent check of that list.
    /// </summary>
    private static string ShownIcons(PickupList list) =>
        string.Join(",", list.worldInstances.Select(i => list.instanceVariantMap[i]));

    /// <summary>
    /// Pushes come after StartRun, and the caller disposes the fixture. With no types given the
    /// column stays empty.
    /// </summary>
    private static HudFixture Column(out PickupList list, params int[] types)
    {
        var f = new HudFixture();
        f.StartRun();
        list = f.Module.pickupList!;
        foreach (var type in types) list.Push(type);
        return f;
    }

    [Fact]
    public void Seven_pushes_show_five_and_queue_two_and_reading_past_the_end_logs_and_gives_minus_one()
    {
        using var f = Column(out var list, 0, 1, 2, 3, 4, 0, 3);
        Assert.Equal(7, list.length);
        Assert.Equal([0, 1, 2, 3, 4], list.showingTypes);
        Assert.Equal([0, 3], list.overflow);
        Assert.Equal("0,1,2,3,4", ShownIcons(list));
        // Indexes run on from the shown entries into the waiting ones: 5 is overflow[0] and 6 is
        // overflow[1].
        Assert.Equal(0, list[5]);
        Assert.Equal(3, list[6]);

        // Reading past the end logs an error instead of throwing, so this test cannot end with
        // AssertNoErrors.
        Assert.Equal(-1, list[7]);
        Assert.Contains(f.Game.Logged.Messages(LogLevel.Error), m => m.Contains("out of range exception"));
    }

    [Fact]
    public void A_removal_takes_the_next_pickup_off_lets_one_waiting_move_up_and_lifts_the_column_by_its_spacing()
    {
        using var f = Column(out var list, 0, 1, 2, 3, 4, 0, 3);
        f.Real(1f);
        // The offset is read rather than taken as 0, since the lift adds to whatever is left of
        // it.
        float offset = list._itemOffset;
        list.Remove();
        Assert.Equal(offset + 0.3f, list._itemOffset, 1e-5f);
        Assert.Equal("1,2,3,4,0,3", Sequence(list));
        Assert.Equal(5, list.worldInstances.Count);
        // The waiting 0 has moved into the fifth place and 3 is the only entry still waiting.
        Assert.Equal("1,2,3,4,0", ShownIcons(list));

        // The lift decays by a tenth a frame, and the column settles into its places.
        f.Game.Step();
        Assert.Equal((offset + 0.3f) * 0.9f, list._itemOffset, 1e-5f);
        f.Real(2f);
        // At a tenth a frame, a lift of 0.3 needs about 55 frames to fall below 0.001.
        Assert.Equal(0f, list._itemOffset, 1e-3f);
        var icons = list.worldInstances.Select(i => i.Transform).ToArray();
        Assert.Equal(1f, icons[0].LocalScale.X);
        Assert.All(icons.Skip(1), t => Assert.Equal(0.6f, t.LocalScale.X));
        // Icons rest 0.18 apart counting from the first, so the fifth settles at 0.72.
        for (int i = 0; i < icons.Length; i++) Assert.Equal(0.18f * i, icons[i].LocalPosition.Y, 1e-3f);
        Assert.Same(icons[0], list.first);
    }

    [Fact]
    public void Removing_from_an_empty_column_changes_nothing_and_clearing_empties_both_lists_while_the_lift_keeps_decaying()
    {
        using var f = Column(out var list);
        list.Remove();
        Assert.Equal(0, list.length);
        Assert.Equal(0f, list._itemOffset);
        Assert.Null(list.first);

        // Six entries put one in overflow; the removal moves it up and leaves a lift for Clear to
        // meet.
        foreach (var type in new[] { 4, 3, 2, 1, 0, 4 }) list.Push(type);
        list.Remove();
        float lifted = list._itemOffset;
        list.Clear();
        Assert.Equal(0, list.length);
        Assert.Empty(list.worldInstances);
        // Clear empties the entries but does not reset the lift, which goes on decaying with
        // nothing shown.
        Assert.Equal(lifted, list._itemOffset);
        f.Game.Step();
        Assert.True(list._itemOffset < lifted);
        f.Game.AssertNoErrors();
    }

    /// <summary>
    /// Positions 0 to 4 are shown, 5 and 6 wait, and 7 is one past the end and must change nothing.
    /// Removing 2 closes the gap and brings the first waiting entry up, giving 0,1,3,4,0 on show.
    /// </summary>
    [Theory]
    [InlineData(0, "1,2,3,4,0,3")]
    [InlineData(2, "0,1,3,4,0,3")]
    [InlineData(5, "0,1,2,3,4,3")]
    [InlineData(6, "0,1,2,3,4,0")]
    [InlineData(7, "0,1,2,3,4,0,3")]
    public void Removing_at_a_position_takes_that_entry_out_shown_or_waiting(int index, string expected)
    {
        using var f = Column(out var list, 0, 1, 2, 3, 4, 0, 3);
        list.Remove(index);
        Assert.Equal(expected, Sequence(list));
        Assert.Equal(expected.Split(',').Take(5).Select(int.Parse), list.showingTypes);
        Assert.Equal(list.showingTypes, ShownIcons(list).Split(',').Select(int.Parse));
    }

    [Fact]
    public void Icons_are_pooled_copies_of_their_colour_and_a_type_without_an_icon_is_reported()
    {
        using var f = Column(out var list, 2, 2);
        // Counted while both icons are in use. Removed icons stay under the column for reuse, so
        // two removals and two pushes must end at the same count.
        int copies = list.Owner.ChildCount;
        list.Remove();
        list.Remove();
        list.Push(2);
        list.Push(2);
        Assert.Equal(copies, list.Owner.ChildCount);
        Assert.All(list.worldInstances, i => Assert.Equal(list.variants[2]!.Owner.GetComponent<Engine.UI.UiImage>()!.Sprite,
            i.Owner.GetComponent<Engine.UI.UiImage>()!.Sprite));

        // No icon exists for type 9, so the push reports an error and adds no entry, which keeps
        // types and icons paired.
        list.Push(9);
        Assert.Equal([2, 2], list.showingTypes);
        Assert.Contains(f.Game.Errors, e => e.Contains("pickup type 9"));
    }
}
