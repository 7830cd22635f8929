/*
 * Pins the order in which the engine calls behaviours within a frame, on activation and on
 * destruction, and what Instantiate copies. Probe and Late write their callbacks to one static
 * Log, which the tests compare with a whole expected sequence, so an extra call fails as surely as
 * a missing one. Tests that read Log clear it after creating their engine and again after set-up.
 */
using System.Collections;
using Velmora.Platform;

namespace Velmora.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Shared by the tests here, which works because xUnit runs the tests of one class one after
    /// another.
    /// </summary>
    private static readonly List<string> Log = [];

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// On an active object Awake and OnEnable run inside AddComponent, before a test can set
        /// this, so they log an empty tag.
        /// </summary>
        public string Tag = "";

        protected override void Awake() => Log.Add($"{Tag}.Awake");

        protected override void OnEnable() => Log.Add($"{Tag}.OnEnable");

        protected override void Start()
        {
            Log.Add($"{Tag}.Start");
            StartCoroutine(Routine());
        }

        protected override void Update() => Log.Add($"{Tag}.Update");

        protected override void LateUpdate() => Log.Add($"{Tag}.LateUpdate");

        protected override void OnDisable() => Log.Add($"{Tag}.OnDisable");

        protected override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");

        private IEnumerator Routine()
        {
            // Never ends by itself, so its entries stop only when the engine stops it. The yield
            // comes first, so nothing is logged in the call that starts it.
            while (true)
            {
                yield return null;
                Log.Add($"{Tag}.Routine");
            }
        }
    }

    private sealed class Late : Behaviour
    {
        /// <summary>
        /// Late is added before Probe in the test, yet updates after it: the higher order goes
        /// later.
        /// </summary>
        public override int ExecutionOrder => 100;

        protected override void Update() => Log.Add("late.Update");
    }

    [Fact]
    public void A_frame_runs_update_then_routines_then_tweens_then_late_update_then_destroy()
    {
        var f = new HeadlessEngine();
        Log.Clear();
        // Leaves a mark in Log for the tween phase, which no behaviour callback would show.
        using var hook = f.Engine.AddFrameHook(FramePhase.Tweens, () => Log.Add("tweens"));
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        probe.Tag = "a";
        Log.Clear();
        f.Frames(2);
        // The first frame has no a.Routine, because the routine begun in Start has only reached
        // its first yield; it resumes in the second frame, between Update and the tweens.
        Assert.Equal(
            ["a.Start", "a.Update", "tweens", "a.LateUpdate", "a.Update", "a.Routine", "tweens", "a.LateUpdate"],
            Log);
    }

    [Fact]
    public void Awake_waits_for_activation_and_execution_order_sorts_updates()
    {
        var f = new HeadlessEngine();
        Log.Clear();
        var go = new GameObject("b");
        go.SetActive(false);
        go.AddComponent<Late>();
        var p = go.AddComponent<Probe>();
        p.Tag = "b";
        Assert.Empty(Log);
        go.SetActive(true);
        Assert.Equal(["b.Awake", "b.OnEnable"], Log);
        Log.Clear();
        f.Frames(1);
        Assert.Equal(["b.Start", "b.Update", "late.Update", "b.LateUpdate"], Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_stops_routines()
    {
        var f = new HeadlessEngine();
        Log.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var probe = child.AddComponent<Probe>();
        probe.Tag = "c";
        f.Frames(1);
        Log.Clear();

        EngineObject.Destroy(parent);
        // Destroy only schedules: both the bool conversion and IsDestroyed report the parent as
        // alive until a frame has run.
        Assert.True(parent);
        Assert.False(parent.IsDestroyed);
        f.Frames(1);

        Assert.False(parent);
        Assert.True(child.IsDestroyed);
        // The child goes with its parent, but still gets one full frame, since destruction comes
        // at its end. OnDisable precedes OnDestroy.
        Assert.Equal(["c.Update", "c.Routine", "c.LateUpdate", "c.OnDisable", "c.OnDestroy"], Log);
        Log.Clear();
        f.Frames(3);
        Assert.Empty(Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_runs_enable_again()
    {
        var f = new HeadlessEngine();
        Log.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>().Tag = "c";
        f.Frames(1);
        Log.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // Run while the parent is inactive, so that a stray Update or Routine would show up in
        // Log. Awake must not run again on reactivation either.
        f.Frames(1);
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Log);
    }

    [Fact]
    public void Instantiate_copies_the_hierarchy_and_points_references_at_the_copies()
    {
        _ = new HeadlessEngine();
        var root = new GameObject("template");
        var child = new GameObject("icon");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var holder = root.AddComponent<Holder>();
        holder.Target = child;
        holder.Items.Add(child.transform);

        var copy = EngineObject.Instantiate(root);

        var copyHolder = copy.GetComponent<Holder>()!;
        var copyChild = copy.transform.Find("icon")!;
        Assert.NotSame(child, copyChild.gameObject);
        // References that pointed into the template now point into the copy, both in a plain field
        // and inside a list. The list itself is new too, so adding to one holder's Items leaves
        // the other's alone.
        Assert.Same(copyChild.gameObject, copyHolder.Target);
        Assert.Same(copyChild, copyHolder.Items[0]);
        Assert.NotSame(holder.Items, copyHolder.Items);
        Assert.Equal(new Vector3(1, 2, 0), copyChild.localPosition);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public List<Transform> Items = [];
    }
}
