/*
 * Checks object pooling, list pooling and lazily made singletons. Each test starts a FrameworkRun
 * and disposes it at the end, and the last test shows that singletons do not outlive their run.
 * The object pool tests get their run, model and pool from NewPool, then compare PoolSize, which
 * counts instances made and still kept, with PoolHideItemSize, which counts those waiting for
 * reuse.
 */
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class PoolTests
{
    private sealed class Coin : Behaviour { }

    /// <summary>
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    private static (FrameworkRun Run, Coin Model, UObjPool<Coin> Pool) NewPool()
    {
        var run = new FrameworkRun();
        var model = new SceneObject("Coin").AddComponent<Coin>();
        return (run, model, new UObjPool<Coin>(model));
    }

    [Fact]
    public void Released_instances_come_back_first_and_hide_under_one_holder()
    {
        var (run, model, pool) = NewPool();
        using (run)
        {
            Assert.Equal((0, 0), (pool.PoolSize, pool.PoolHideItemSize));
            var a = pool.GetObject();
            var b = pool.GetObject();
            Assert.Equal(2, pool.PoolSize);
            pool.ReleaseObject(a);
            // Releasing the same instance twice must count once; a second entry would let
            // GetObject hand one coin to two users.
            pool.ReleaseObject(a);
            Assert.Equal(1, pool.PoolHideItemSize);
            Assert.False(a.SceneObject.ActiveSelf);
            Assert.Equal("UObjPoolHelper", a.Transform.Parent!.Name);
            Assert.True(b.SceneObject.ActiveSelf);
            pool.ReleaseObject(model); // not made by the pool
            Assert.Equal(1, pool.PoolHideItemSize);
            var again = pool.GetObject();
            Assert.Same(a, again);
            Assert.True(again.SceneObject.ActiveSelf);
            Assert.Equal(0, pool.PoolHideItemSize);
        }
    }

    [Fact]
    public void Destroy_takes_only_hidden_instances_oldest_first()
    {
        var (run, _, pool) = NewPool();
        using (run)
        {
            var items = Enumerable.Range(0, 4).Select(_ => pool.GetObject()).ToList();
            pool.ReleaseObject(items[2]);
            // Asks for five while only items[2] is hidden, so one goes: 4 - 1 = 3 remain, and the
            // instances in use are untouched.
            pool.Destroy(5);
            Assert.Equal(3, pool.PoolSize);
            Assert.Equal(0, pool.PoolHideItemSize);
            // The counts drop at once, but the object itself is only destroyed once a frame has
            // run.
            run.Frames(1);
            Assert.True(items[2].IsDestroyed);
            Assert.False(items[0].IsDestroyed);
        }
    }

    [Fact]
    public void Reset_with_the_same_model_hides_all_and_with_another_destroys_all()
    {
        var (run, model, pool) = NewPool();
        using (run)
        {
            pool.GetObject();
            pool.GetObject();
            pool.ResetPool(model);
            Assert.Equal((2, 2), (pool.PoolSize, pool.PoolHideItemSize));
            var other = new SceneObject("Star").AddComponent<Coin>();
            // A different model makes the old clones useless, so both counts fall to zero and the
            // next object is cloned from Star.
            pool.ResetPool(other);
            Assert.Equal((0, 0), (pool.PoolSize, pool.PoolHideItemSize));
            Assert.Equal("Star(Clone)", pool.GetObject().Name);
        }
    }

    [Fact]
    public void List_pool_is_last_in_first_out_and_empties_returned_lists()
    {
        using var run = new FrameworkRun();
        var fresh = FRListPool<int>.Spawn();
        Assert.Empty(fresh);
        var x = new List<int> { 1, 2, 3 };
        FRListPool<int>.Despawn(x);
        Assert.Equal(1, FRListPool<int>.Count);
        // Despawn empties the caller's own list, so a reference kept after returning it sees no
        // items.
        Assert.Empty(x);
        Assert.Same(x, FRListPool.Spawn<int>());
        Assert.Equal(0, FRListPool<int>.Count);
    }

    private sealed class Manager : FRInstance<Manager>
    {
        /// <summary>
        /// With a private constructor the base class can only create the instance through
        /// reflection.
        /// </summary>
        private Manager() { }
        public Manager? SeenInInit;
        /// <summary>
        /// Reads Instance while it is still being set up, so the instance must be stored before
        /// InitData is called.
        /// </summary>
        public override void InitData() => SeenInInit = Instance;
    }

    private sealed class Party : FRSingleton<Party>
    {
        private Party() { }
    }

    [Fact]
    public void Singletons_are_made_once_per_run_and_init_sees_itself()
    {
        Manager first;
        using (var run = new FrameworkRun())
        {
            first = Manager.Instance;
            Assert.Same(first, first.SeenInInit);
            Assert.Same(first, Manager.Instance);
            Assert.Same(Party.Instance, Party.Instance);
        }
        using (new FrameworkRun())
            Assert.NotSame(first, Manager.Instance);
    }
}
