/*
 * Checks a pool that copies template components and hands the copies out again once they are idle.
 * StartedPool places a pool in the world and steps one frame so that it has started; the tests
 * then request copies by variant index. Idle copies wait in pooledObjects under their variant, and
 * those in use are listed in worldInstances. A copy goes back through ReturnToPool, or by being
 * switched inactive before a frame ends. Copies are children of the pool's object, so ChildCount
 * tells how many were made.
 */
using Engine;
using Engine.Scenes;
using Tarnwick.InCommon;

namespace Nubrix.Tests.framework.InCommon;

public class SceneObjectPoolTests
{
    private sealed class Pickup : Component;

    private sealed class PickupPool : SceneObjectPool<Pickup>;

    private readonly World _world = new();

    private static Pickup Variant(string name)
    {
        var root = new SceneObject(name);
        return root.AddComponent<Pickup>();
    }

    private PickupPool StartedPool(params Pickup?[] variants)
    {
        var obj = new SceneObject("Pool");
        var pool = obj.AddComponent<PickupPool>();
        // The variants are assigned before the step that starts the pool, so the start hook finds
        // them in place.
        pool.variants = variants;
        _world.Scenes.Active.AddRoot(obj);
        _world.Step(0.1f); // the start hook runs in the frame after the pool appeared
        return pool;
    }

    [Fact]
    public void A_miss_makes_four_copies_one_handed_out_and_the_next_three_requests_copy_nothing()
    {
        var pool = StartedPool(Variant("A"));
        var first = pool.GetOrCreateItem(0);
        Assert.Equal(4, pool.Owner.ChildCount);
        Assert.True(first.Owner.IsActiveSelf);
        Assert.Equal(3, pool.pooledObjects[0].Count);
        Assert.All(pool.pooledObjects[0], c => Assert.False(c.Owner.IsActiveSelf));

        var next = Enumerable.Range(0, 3).Select(_ => pool.GetOrCreateItem(0)).ToList();
        // An unchanged child count proves the three requests were served from the idle copies, and
        // the distinct count proves that no copy was handed out twice.
        Assert.Equal(4, pool.Owner.ChildCount);
        Assert.Equal(4, next.Append(first).Distinct().Count());
        Assert.Equal([first, .. next], pool.worldInstances);
    }

    [Fact]
    public void A_copy_switched_inactive_is_idle_at_the_end_of_the_frame_and_handed_out_next()
    {
        var pool = StartedPool(Variant("A"));
        // Four requests use up the whole first batch, so the copy switched off below is the only
        // idle one and the next request has to return it.
        var items = Enumerable.Range(0, 4).Select(_ => pool.GetOrCreateItem(0)).ToList();
        items[2].Owner.SetActive(false);
        _world.Step(0.1f);
        Assert.DoesNotContain(items[2], pool.worldInstances);
        Assert.Same(items[2], pool.GetOrCreateItem(0));
        Assert.True(items[2].Owner.IsActiveSelf);
    }

    [Fact]
    public void Returned_copies_are_handed_out_oldest_first_and_a_second_return_does_not_duplicate()
    {
        var pool = StartedPool(Variant("A"));
        var items = Enumerable.Range(0, 4).Select(_ => pool.GetOrCreateItem(0)).ToList();
        pool.ReturnToPool(items[1]);
        // If the second return were queued as well, the same copy would later be given to two
        // callers at once.
        pool.ReturnToPool(items[1]);
        pool.ReturnToPool(items[3]);
        Assert.False(items[1].Owner.IsActiveSelf);
        Assert.Equal([items[1], items[3]], pool.pooledObjects[0]);

        var a = pool.GetOrCreateItem(0);
        var b = pool.GetOrCreateItem(0);
        Assert.Equal([items[1], items[3]], [a, b]);
        Assert.NotSame(a, pool.GetOrCreateItem(0)); // the next one is a fresh copy, not items[1] again
    }

    [Fact]
    public void Absent_variants_are_dropped_and_later_ones_move_down()
    {
        var a = Variant("A");
        var b = Variant("B");
        // With the null gone, B moves from index 2 to 1. Requests use the index in the shortened
        // list.
        var pool = StartedPool(a, null, b);
        Assert.Equal([a, b], pool.variants);
        Assert.Equal("B", pool.GetOrCreateItem(1).Name);
    }

    [Fact]
    public void Copies_keep_the_template_world_placement_under_the_pool()
    {
        var a = Variant("A");
        a.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var pool = StartedPool(a);
        // The pool is moved after starting. A copy that kept its local position would appear at
        // (11, 2, 3); the expected (1, 2, 3) is the template's place in the world.
        pool.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var item = pool.GetOrCreateItem(0);
        Assert.Same(pool.Owner, item.Owner.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), item.Transform.Position);
    }
}
