/*
 * Covers ProceduralPool, which keeps disposable items by type and id, hands them out first in,
 * first out, and calls a registered factory when none are free. PoolOf builds a pool together with
 * the list of items its factory made, so tests can check numbers and disposals afterwards. Wrong
 * returns are logged as errors, while a duplicate registration or an unknown lookup throws.
 */
using Engine.Logging;
using Tarnwick;

namespace Nubrix.Tests.foundation.pools;

public class ProceduralPoolTests
{
    private sealed class Item(int number) : IDisposable
    {
        public int Number { get; } = number;
        public int Disposals { get; private set; }
        public void Dispose() => Disposals++;
    }

    private sealed class Other : IDisposable
    {
        public void Dispose() { }
    }

    private static (ProceduralPool Pool, List<Item> Made) PoolOf(int prewarm, string id = "channel")
    {
        var made = new List<Item>();
        var pool = new ProceduralPool();
        // made.Count is read before the item is added, so Number equals the item's index in made.
        pool.AddItemType(id, () => { var item = new Item(made.Count); made.Add(item); return item; }, prewarm);
        return (pool, made);
    }

    [Fact]
    public void Prewarmed_items_are_handed_out_in_the_order_made_then_new_ones_with_a_warning()
    {
        using var capture = Log.Capture();
        var (pool, made) = PoolOf(3);
        Assert.Equal(3, made.Count);
        // ToList forces the lazy query, so the four Gets happen here; three use up the prewarmed
        // stock and the fourth causes the single warning.
        var handed = Enumerable.Range(0, 4).Select(_ => pool.Get<Item>("channel").Number).ToList();
        Assert.Equal([0, 1, 2, 3], handed);
        Assert.Single(capture.Messages(LogLevel.Warning), $"Allocating new {typeof(Item).FullName}.");
    }

    [Fact]
    public void The_item_free_longest_is_handed_out_first()
    {
        var (pool, _) = PoolOf(0);
        var a = pool.Get<Item>("channel");
        var b = pool.Get<Item>("channel");
        pool.Return("channel", a);
        pool.Return("channel", b);
        // a went back first, so it comes out first, the reverse of a stack.
        Assert.Same(a, pool.Get<Item>("channel"));
        Assert.Same(b, pool.Get<Item>("channel"));
    }

    [Fact]
    public void A_second_or_foreign_return_is_logged_and_changes_nothing()
    {
        using var capture = Log.Capture();
        var (pool, _) = PoolOf(1);
        var item = pool.Get<Item>("channel");
        pool.Return("channel", item);
        pool.Return("channel", item);
        pool.Return("channel", new Item(99));

        // Had the second return been accepted, first and second would be the same item.
        var first = pool.Get<Item>("channel");
        var second = pool.Get<Item>("channel");
        Assert.Same(item, first);
        Assert.NotSame(first, second);
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count(m => m == $"Trying to return an {typeof(Item).FullName} that doesn't belong here."));
    }

    [Fact]
    public void Misconfiguration_raises_with_the_type_and_id()
    {
        var (pool, _) = PoolOf(0);
        var duplicate = Assert.Throws<InvalidOperationException>(() => pool.AddItemType("channel", () => new Item(0), 1));
        Assert.Equal($"An item named channel of the type {typeof(Item).FullName} has already been added.", duplicate.Message);
        // The same id is free for another type, because type and id together form the key; this
        // must not throw.
        pool.AddItemType("channel", () => new Other(), 0);

        Assert.Equal($"There are no items named bus of type: {typeof(Item).FullName}",
            Assert.Throws<InvalidOperationException>(() => pool.Get<Item>("bus")).Message);
        var empty = new ProceduralPool();
        Assert.Equal($"There are no items of type: {typeof(Item).FullName}",
            Assert.Throws<InvalidOperationException>(() => empty.Get<Item>("channel")).Message);
    }

    [Fact]
    public void Dispose_disposes_free_and_handed_out_items_once()
    {
        var (pool, made) = PoolOf(3);
        // One item is out and two are free when the pool is disposed, so both groups are covered.
        pool.Get<Item>("channel");
        pool.Dispose();
        pool.Dispose();
        Assert.All(made, item => Assert.Equal(1, item.Disposals));
        Assert.Throws<ObjectDisposedException>(() => pool.Get<Item>("channel"));
    }
}
