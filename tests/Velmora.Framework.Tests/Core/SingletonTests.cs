/*
 * Tests creation rules of the two singleton bases. SingletonTemplate builds a plain object on the
 * first read of Instance, while SceneSingleton lives on a GameObject and can also be registered by
 * adding the component to an active object. Counters in the probe classes reveal extra
 * constructions or Init calls.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Core;

public class SingletonTests
{
    private sealed class Reentrant : SingletonTemplate<Reentrant>
    {
        public static int Created;
        public Reentrant? SeenInInit;
        public bool Ready;

        public Reentrant() => Created++;

        public override void Init()
        {
            // Works because the instance is stored before Init runs; otherwise this read would
            // construct another object and recurse.
            SeenInInit = Instance;
            Ready = true;
        }
    }

    [Fact]
    public void Reading_the_instance_inside_its_own_init_returns_the_object_under_construction()
    {
        _ = new HeadlessEngine();
        Reentrant.Created = 0;
        var a = Reentrant.Instance;
        Assert.Same(a, a.SeenInInit);
        Assert.Equal(1, Reentrant.Created);
        Reentrant.DestroyInstance();
        var b = Reentrant.Instance;
        Assert.NotSame(a, b);
        // A recreated singleton goes through Init again.
        Assert.True(b.Ready);
    }

    private sealed class Gadget : SceneSingleton<Gadget>
    {
        public int Inits;

        public override void Init() => Inits++;
    }

    [Fact]
    public void A_second_scene_singleton_is_not_registered_renamed_or_initialised()
    {
        var h = new HeadlessEngine();
        var first = new GameObject("placed").AddComponent<Gadget>();
        var second = new GameObject("another").AddComponent<Gadget>();
        Assert.Same(first, Gadget.Instance);
        Assert.Equal("Gadget", first.gameObject.name);
        Assert.Equal("another", second.gameObject.name);
        Assert.Equal(1, first.Inits);
        Assert.Equal(0, second.Inits);
        h.Frames(1);
        // Checked after a frame, so a destruction put off to the frame's end would show: the
        // duplicate is left alive.
        Assert.True(second);
    }

    [Fact]
    public void Reading_the_instance_with_only_strays_destroys_them_and_makes_one_fresh_object()
    {
        var h = new HeadlessEngine();
        var holder = new GameObject("holder");
        // On an inactive object the component does not register itself, which makes it a stray.
        holder.SetActive(false);
        var stray = holder.AddComponent<Gadget>();
        var made = Gadget.Instance;
        h.Frames(1);
        Assert.NotSame(stray, made);
        // The whole object goes, not just the component on it.
        Assert.True(holder.IsDestroyed);
        Assert.Equal("Gadget", made.gameObject.name);
        Assert.Single(GameObject.FindObjectsOfType<Gadget>(includeInactive: true));
    }
}
