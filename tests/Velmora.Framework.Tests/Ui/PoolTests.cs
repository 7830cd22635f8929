/*
 * Tests the game object pool and the plain object pool behind PoolManager. Fixture registers a
 * pool for an inactive template named coin on a fresh engine; tests pop and push copies, then step
 * 0.1 s frames to let delayed returns and the periodic sweep take effect. Popped objects are
 * active and pushed ones inactive, and a repeated push must not store an object twice.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Ui;

public class PoolTests
{
    private sealed class Counter : IReference
    {
        public int created;
        public int released;

        public void Create() => created++;

        public void Release() => released++;
    }

    private static (HeadlessEngine H, NodePool Pool) Fixture()
    {
        var h = new HeadlessEngine();
        var template = new GameObject("coin");
        template.SetActive(false);
        var pool = PoolManager.Instance.RegisterGoPool(template);
        h.Frames(1);
        return (h, pool);
    }

    [Fact]
    public void Objects_are_reused_pooled_once_and_switched_off_while_idle()
    {
        var (h, pool) = Fixture();
        var enabled = 0;
        // The callback runs on each pop, for a new copy and for a reused one, hence the total of 2
        // below.
        var a = pool.Pop(_ => enabled++);
        Assert.True(a.activeSelf);
        Assert.Equal("coin", a.name);
        pool.Push(a);
        pool.Push(a);
        Assert.Equal(1, pool.Count);
        Assert.False(a.activeSelf);
        Assert.Same(a, pool.Pop(_ => enabled++));
        Assert.Equal(2, enabled);
        Assert.Same(pool, PoolManager.Instance.RegisterGoPool(pool.Template));
        h.Frames(1);
    }

    [Fact]
    public void A_delayed_return_lands_after_its_delay_and_survives_a_sweep_that_runs_meanwhile()
    {
        var (h, pool) = Fixture();
        var idle = pool.Pop();
        pool.Push(idle);
        // The object is already idle in the pool, so a delayed return must be dropped; otherwise
        // it could be pooled again while in use.
        pool.Push(idle, 0.5f);
        Assert.Empty(pool.daleyPool);

        var flying = pool.Pop();
        Assert.Same(idle, flying);
        // The single idle object was just taken, so this pop has to create a second copy.
        var back = pool.Pop();
        Assert.NotSame(flying, back);
        pool.Push(back);
        // The delay ends after the 10 s sweep: 102 frames reach about 10.2 s, between the two, and
        // six more pass 10.5 s.
        pool.Push(flying, 10.5f);
        Assert.Single(pool.daleyPool);
        // The sweep (every 10 s of real time) destroys the idle object; the delayed one arrives later.
        h.Frames(102);
        Assert.True(back.IsDestroyed);
        // A pending delayed return is not part of Count until it lands.
        Assert.Equal(0, pool.Count);
        Assert.False(flying.IsDestroyed);
        h.Frames(6);
        Assert.Equal(1, pool.Count);
        Assert.False(flying.activeSelf);
        Assert.Same(flying, pool.Pop());
    }

    [Fact]
    public void Eleven_seconds_after_the_last_use_idle_objects_are_gone_and_pop_makes_a_new_copy()
    {
        var (h, pool) = Fixture();
        var a = pool.Pop();
        pool.Push(a);
        h.Frames(110);
        Assert.True(a.IsDestroyed);
        var b = pool.Pop();
        Assert.NotSame(a, b);
        Assert.False(b.IsDestroyed);
    }

    [Fact]
    public void Unregistering_clears_delayed_returns_too()
    {
        var (h, pool) = Fixture();
        var a = pool.Pop();
        pool.Push(a, 1f);
        PoolManager.Instance.UnRegisterGoPool("coin");
        // Two seconds pass the 1 s delay, so a return that survived unregistering would have
        // landed by now.
        h.Frames(20);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, pool.Count);
        Assert.False(PoolManager.Instance.GoPool.ContainsKey("coin"));
    }

    [Fact]
    public void Plain_objects_are_prepared_on_pop_reset_on_push_and_pooled_once()
    {
        // The pool is not needed here; the call is made for the fresh engine it sets up.
        _ = Fixture();
        var objects = PoolManager.Instance.RegisterObjectPool<Counter>();
        Assert.Same(objects, PoolManager.Instance.RegisterObjectPool<Counter>());
        var c = objects.Pop();
        objects.Push(c);
        objects.Push(c);
        Assert.Equal(1, objects.Count);
        // The number matches the two pushes although the pool holds one entry.
        Assert.Equal(2, c.released);
        Assert.Same(c, objects.Pop());
        Assert.Equal(2, c.created);
        objects.Push(c);
        PoolManager.Instance.UnRegisterObjectPool<Counter>();
        Assert.Equal(0, objects.Count);
        // Unregistering empties the pool but leaves its entry, keyed by type name, in the
        // dictionary.
        Assert.True(PoolManager.Instance.ObjPool.ContainsKey(nameof(Counter)));
    }
}
