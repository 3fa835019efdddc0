/*
 * Exercises PRPool through ItemPool, whose hooks write their names to a list so that their order
 * can be checked. NewPool builds a world and a filled pool; the tests then fetch, return, destroy
 * or tear down and look at the idle list and the objects in use on poolHome. Misuse shows up as
 * log messages rather than exceptions, so those tests open a log capture before the call.
 */
using Engine;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.ProgrammableResource;

namespace Nubrix.Tests.framework.ProgrammableResource;

public class PRPoolTests
{
    private sealed class Item : Component;

    private sealed class ItemPool : PRPool<Item>
    {
        public readonly List<string> Calls = [];
        protected override void OnReturnedToPool(Item pObject) => Calls.Add("returned");
        protected override void OnFetchedFromPool(Item pObject) => Calls.Add("fetched");
        protected override void BeforePoolCreated() => Calls.Add("before");
        protected override void OnPoolCreated() => Calls.Add("created");
    }

    /// <summary>
    /// Builds a new template each time, with Item on its root object; a template without that
    /// component is reported by validation.
    /// </summary>
    private static Template ItemTemplate()
    {
        var root = new SceneObject("item");
        root.AddComponent<Item>();
        return new Template("item", root);
    }

    private static (World world, ItemPool pool) NewPool(int startCount)
    {
        var world = new World();
        var pool = new ItemPool { Name = "Items", poolTemplates = [ItemTemplate()], startCount = startCount };
        // With a null holder the home ends up under "[AttributePools]", as the path check in the
        // first test shows.
        pool.CreatePool(world, null);
        return (world, pool);
    }

    [Fact]
    public void Creating_a_pool_makes_its_home_under_the_holder_and_fills_it()
    {
        var (world, pool) = NewPool(startCount: 4);
        Assert.True(pool.exists);
        Assert.Equal("[AttributePools]/Items", pool.poolHome!.Owner.Path);
        Assert.Equal(4, pool.poolHome.pool.Count);
        // Each starting object goes through OnReturnedToPool on its way into the pool, so that
        // hook already runs before OnPoolCreated. A pool that prepares state for it must do so in
        // BeforePoolCreated.
        Assert.Equal(["before", "returned", "returned", "returned", "returned", "created"], pool.Calls);
        pool.CreatePool(world, null); // a second call while the home exists does nothing
        Assert.Equal(4, pool.poolHome.poolSize);
    }

    [Fact]
    public void Fetch_on_an_empty_pool_grows_it_by_the_increase_amount()
    {
        var (_, pool) = NewPool(startCount: 0);
        // The pool starts empty and ends with one idle object and one in use, so this fetch made
        // two.
        var item = pool.Fetch();
        Assert.NotNull(item);
        Assert.Single(pool.poolHome!.pool);
        Assert.Equal(1, pool.inUseCount);
        // A fetched object stays a child of the home until someone moves it.
        Assert.Same(pool.poolHome.Owner, item.Owner.Parent);
    }

    [Fact]
    public void Fetch_never_hands_out_an_object_destroyed_while_idle()
    {
        var (world, pool) = NewPool(startCount: 2);
        // Copied to an array because Fetch changes the idle list.
        var idle = pool.poolHome!.pool.ToArray();
        // A frame passes after the destruction, so the pool meets an entry that is already dead.
        // Fetch logs it, passes over it and hands out the next one.
        idle[0].Owner.Destroy();
        world.Step(0.1f);
        using var capture = Log.Capture();
        var item = pool.Fetch();
        Assert.Same(idle[1], item);
        Assert.True(capture.Contains(LogLevel.Error, "Null reference found in poolItems"));
        Assert.All(pool.poolHome.inUse, c => Assert.True(c.IsAlive));
    }

    [Fact]
    public void Returning_twice_or_returning_a_foreign_object_is_logged_and_changes_nothing()
    {
        var (world, pool) = NewPool(startCount: 1);
        var item = pool.Fetch()!;
        pool.ReturnToPool(item);
        using var capture = Log.Capture();
        // The item is already idle, so this gives a warning; the stranger below gives an error.
        // The idle list still holds one object after both.
        pool.ReturnToPool(item);
        var foreign = world.CreateObject("stranger").AddComponent<Item>();
        pool.ReturnToPool(foreign);
        Assert.Single(pool.poolHome!.pool);
        Assert.True(capture.Contains(LogLevel.Warning, "trying to re-pool pooled object: item"));
        Assert.True(capture.Contains(LogLevel.Error, "Foreign object: stranger"));
    }

    [Fact]
    public void Without_a_home_every_operation_logs_and_does_nothing()
    {
        // CreatePool is not called, so poolHome is null. The three calls each log the same error,
        // which makes the count of 3.
        var pool = new ItemPool { Name = "Items" };
        using var capture = Log.Capture();
        Assert.Null(pool.Fetch());
        pool.Teardown();
        pool.DestroyHome();
        Assert.Equal(3, capture.Messages(LogLevel.Error).Count(m => m == "poolHome is null"));
    }

    [Fact]
    public void Teardown_forgets_the_objects_and_destroys_the_home()
    {
        var (world, pool) = NewPool(startCount: 2);
        // One object is out and one idle at teardown, so both kinds are covered.
        pool.Fetch();
        pool.Teardown();
        world.Step(0.1f);
        Assert.False(pool.exists);
        Assert.Equal(0, pool.inUseCount);
    }

    [Fact]
    public void Validation_names_missing_and_unsuitable_templates()
    {
        var records = new List<string?>();
        // The pool without templates gives the first message. In the second pool the null and the
        // bare template give one each and the valid one none, which makes three.
        new ItemPool().Validate(m => records.Add(m.message));
        new ItemPool { poolTemplates = [null, new Template("bare", new SceneObject("bare")), ItemTemplate()] }
            .Validate(m => records.Add(m.message));
        Assert.Equal(["Must contain atleast one template", "Template must not be null", "Template does not have component Item"], records);
    }
}
