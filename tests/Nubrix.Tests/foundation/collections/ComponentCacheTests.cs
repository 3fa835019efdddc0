/*
 * Checks how ComponentCache goes from unknown type to stored array and back, and that Tuple keeps
 * its two values.
 */
using Engine.Rendering;
using Tarn.Collections;

namespace Nubrix.Tests.foundation.collections;

public class ComponentCacheTests
{
    [Fact]
    public void Asking_about_a_type_never_cached_stores_an_empty_array_that_CreateCache_replaces()
    {
        var cache = new ComponentCache();
        Assert.False(cache.HasType<Camera>());
        Assert.Empty(cache.GetCache<Camera>());
        var cameras = new[] { new Camera() };
        cache.CreateCache(cameras);
        Assert.True(cache.HasType<Camera>());
        // The cache hands back the very array it was given, replacing the empty one from the
        // earlier query, so both sides share it.
        Assert.Same(cameras, cache.GetCache<Camera>());
        cache.Destroy();
        Assert.False(cache.HasType<Camera>());
    }

    [Fact]
    public void Tuple_holds_its_pair()
    {
        var pair = Tuple.Create(3, "x");
        Assert.Equal(3, pair.First);
        Assert.Equal("x", pair.Second);
    }
}
