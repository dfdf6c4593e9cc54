/*
 * Checks how ObjectPool reuses elements, limits what it stores and reports a double release. The
 * constructor takes the callbacks for get, release and over the limit, then the limit itself.
 */
using Engine;
using Game;

namespace Game.Tests.Frame;

public class ObjectPoolTests
{
    sealed class Item { }

    [Fact]
    public void Full_pool_calls_the_limit_callback_and_double_release_is_reported_not_stored_twice()
    {
        var limited = new List<Item>();
        var pool = new ObjectPool<Item>(null, null, limited.Add, 1);
        var a = pool.get();
        var b = pool.get();
        pool.release(a);
        pool.release(b);
        // Releasing a fills the single place, so b goes to the limit callback. countAll still
        // counts both elements made.
        Assert.Equal(new[] { b }, limited);
        Assert.Equal(2, pool.countAll);
        Assert.Equal(1, pool.countInactive);

        var big = new ObjectPool<Item>(null, null);
        var x = big.get();
        big.release(x);
        using var log = Debug.Capture();
        big.release(x);
        Assert.True(log.Contains("Internal error. Trying to destroy object that is already released to pool.", LogLevel.Error));
        Assert.Equal(1, big.countInactive);
        // Had x been stored twice, both calls would return it and two users would share one
        // element.
        Assert.Same(x, big.get());
        Assert.NotSame(x, big.get());
    }

    [Fact]
    public void Get_and_release_call_their_callbacks_once_per_element_whether_new_or_reused()
    {
        var events = new List<string>();
        var names = new Dictionary<Item, string>();
        // Names elements in the order they are first seen; Count is read before the entry is
        // added, so the first is e0.
        string Name(Item i) => names.TryGetValue(i, out var n) ? n : names[i] = "e" + names.Count;
        var pool = new ObjectPool<Item>(i => events.Add("get " + Name(i)), i => events.Add("release " + Name(i)), i => events.Add("over " + Name(i)), 1);
        var a = pool.get();
        var b = pool.get();
        pool.release(a);
        pool.release(b);   // over the limit: only the limit callback
        var again = pool.get();
        Assert.Same(a, again);
        Assert.Equal(new[] { "get e0", "get e1", "release e0", "over e1", "get e0" }, events);
    }
}
