/*
 * Drives Pool mostly through a Fixture that registers numbered Source items under one key and
 * records the setup and cleanup callbacks in order. Items move from Free to InUse on GetOrCreate
 * and back on Return, and the tests read these lists, the recorded calls and the captured log. A
 * double return or a key without a create function is expected to be logged, not thrown.
 */
using Engine.Logging;
using Tarnwick.Collections;

namespace Nubrix.Tests.foundation.pools;

public class PoolTests
{
    private sealed class Source(int number)
    {
        public int Number { get; } = number;
    }

    private sealed class Fixture
    {
        public readonly Pool Pool = new();
        public readonly List<string> Calls = [];
        public int Made;

        /// <summary>
        /// Made numbers the items from 0 in creation order, which lets the tests tell them apart;
        /// the template's -1 would show up if it were handed out.
        /// </summary>
        public Fixture(int count) => Pool.AddTemplate<Source>(new Source(-1), "SoundSource",
            (s, _) => Calls.Add("setup " + s.Number),
            s => Calls.Add("cleanup " + s.Number),
            t => new Source(Made++),
            count);

        public Source Get() => Pool.GetOrCreate<Source>("SoundSource")!;
    }

    [Fact]
    public void Pre_made_items_go_through_setup_and_cleanup_and_come_out_last_made_first()
    {
        var f = new Fixture(2);
        // Both items are set up before either is cleaned up. Item 1 goes back last and is taken
        // first; with none left, the third Get creates 2.
        Assert.Equal(["setup 0", "setup 1", "cleanup 0", "cleanup 1"], f.Calls);
        f.Calls.Clear();
        Assert.Equal(1, f.Get().Number);
        Assert.Equal(0, f.Get().Number);
        Assert.Equal(2, f.Get().Number);
        Assert.Equal(["setup 1", "setup 0", "setup 2"], f.Calls);
        Assert.Equal(3, f.Pool.GetPoolCollection<Source>("SoundSource").InUse.Count);
    }

    [Fact]
    public void A_double_return_is_logged_and_never_hands_one_item_to_two_users()
    {
        using var capture = Log.Capture();
        var f = new Fixture(0);
        var item = f.Get();
        f.Pool.Return(item, "SoundSource");
        f.Pool.Return(item, "SoundSource");
        // The item went back once, so one Get can reuse it and the other must create a new one.
        Assert.NotSame(f.Get(), f.Get());
        Assert.Single(f.Calls, c => c.StartsWith("cleanup", StringComparison.Ordinal));
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_unconfigured_key_logs_and_hands_out_nothing_but_now_exists()
    {
        using var capture = Log.Capture();
        var pool = new Pool();
        Assert.False(pool.HasPoolCollection<Source>("x"));
        Assert.Null(pool.GetOrCreate<Source>("x"));
        Assert.True(capture.Contains(LogLevel.Error, "No CreateFunction, is the pool setup for this type and id? " + typeof(Source).FullName));
        Assert.True(pool.HasPoolCollection<Source>("x"));
        pool.RemovePoolCollection<Source>("x");
        Assert.False(pool.HasPoolCollection<Source>("x"));
    }

    [Fact]
    public void Returning_nothing_runs_no_callback()
    {
        var f = new Fixture(0);
        f.Pool.Return<Source>(null, "SoundSource");
        Assert.Empty(f.Calls);
        Assert.Empty(f.Pool.GetPoolCollection<Source>("SoundSource").Free);
    }

    [Fact]
    public void A_create_function_that_makes_nothing_leaves_the_used_list_clean()
    {
        var pool = new Pool();
        pool.AddTemplate<Source>(null, "k", null, null, _ => null, 0);
        // A null result must not be entered in InUse, since no caller could return it.
        Assert.Null(pool.GetOrCreate<Source>("k"));
        Assert.Empty(pool.GetPoolCollection<Source>("k").InUse);
    }
}
