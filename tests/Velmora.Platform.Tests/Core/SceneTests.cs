/*
 * Covers scene loading, the layout of rect transforms and the clean start of a new engine. Scenes
 * are registered as delegates under a name, and an asynchronous load moves on as the test runs
 * frames. The layout checks measure from the root's lower left corner, and Shift converts world
 * rectangles to that.
 */
using Velmora.Platform;

namespace Velmora.Platform.Tests.Core;

public class SceneTests
{
    [Fact]
    public void An_async_load_reports_progress_replaces_the_scene_and_keeps_persistent_objects()
    {
        var f = new HeadlessEngine();
        SceneManager.Register("one", _ => new GameObject("from one"));
        SceneManager.Register("two", _ => new GameObject("from two"));
        SceneManager.LoadScene("one");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Found without running a frame, so LoadScene has built its scene by the time it returns.
        var old = GameObject.Find("from one")!;

        var op = SceneManager.LoadSceneAsync("two");
        var progress = new List<float>();
        var completed = 0;
        op.completed += _ => completed++;
        while (!op.isDone)
        {
            progress.Add(op.progress);
            f.Frames(1);
        }

        // Equal to its own sorted copy, so progress never falls, though it may repeat. Two or more
        // samples mean the load took at least two frames.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress.Count >= 2);
        Assert.Equal(1, completed);
        Assert.Equal("two", SceneManager.activeScene.name);
        Assert.True(old.IsDestroyed);
        Assert.True(kept);
        Assert.NotNull(GameObject.Find("from two"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("missing"));
    }

    [Fact]
    public void Rect_transforms_place_children_by_anchors_pivot_and_offsets()
    {
        _ = new HeadlessEngine();
        var root = GameObject.CreateUI("root").rectTransform!;
        root.sizeDelta = new Vector2(640, 1366);
        var child = GameObject.CreateUI("child", root).rectTransform!;
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.pivot = new Vector2(0, 1);
        child.sizeDelta = new Vector2(100, 50);
        child.anchoredPosition = new Vector2(10, -20);
        // Anchor and pivot are both the top left corner, so the top edge lies at 1366 - 20 = 1346
        // and the bottom, 50 lower, at 1296.
        Assert.Equal(new Rect(10, 1366 - 20 - 50, 100, 50), Shift(child.WorldRect(), 320, 683));

        var stretch = GameObject.CreateUI("stretch", root).rectTransform!;
        stretch.Stretch(left: 20, bottom: 30, right: 40, top: 50);
        // The insets leave 640 - 20 - 40 = 580 across and 1366 - 30 - 50 = 1286 up.
        Assert.Equal(new Rect(20, 30, 580, 1286), Shift(stretch.WorldRect(), 320, 683));
        Assert.Equal(new Vector2(20, 30), stretch.offsetMin);
        // Measured from the upper right anchor, so insets from the right and top are negative.
        Assert.Equal(new Vector2(-40, -50), stretch.offsetMax);
    }

    private sealed class Probe : Behaviour
    {
        public bool Destroyed;

        protected override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void A_new_engine_starts_without_the_last_ones_objects()
    {
        var first = new HeadlessEngine();
        var kept = new GameObject("kept").AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        var plain = new GameObject("plain").AddComponent<Probe>();
        first.Frames(1);
        _ = new HeadlessEngine();
        // DontDestroyOnLoad protects an object from a scene change, not from the end of its
        // engine, and OnDestroy still runs.
        Assert.True(kept.Destroyed);
        Assert.True(plain.Destroyed);
        Assert.False(kept.gameObject);
        Assert.Null(GameObject.Find("kept"));
    }

    /// <summary>
    /// The root is centred on the world origin, so adding half its size, 320 and 683, moves the
    /// zero point to its lower left corner.
    /// </summary>
    private static Rect Shift(Rect r, float dx, float dy) => new(r.x + dx, r.y + dy, r.width, r.height);
}
