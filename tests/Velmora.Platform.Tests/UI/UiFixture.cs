using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

/// <summary>A headless engine (100 ms frames) with one screen canvas that takes the pointer.</summary>
public sealed class UiFixture
{
    public UiFixture(double step = 0.1)
    {
        Backend = new HeadlessBackend();
        Clock = new FixedStepClock(step);
        Engine = Engine.Start(Backend, Clock);
        Canvas = NewCanvas("Canvas", 0);
    }

    public HeadlessBackend Backend { get; }

    public FixedStepClock Clock { get; }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public RecordingRenderer Screen => Backend.Recorder;

    public static Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A UI object under <paramref name="parent"/> (the canvas by default) at a screen rectangle.</summary>
    public RectTransform Node(string name, Rect screenRect, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent ?? Canvas.transform);
        var rt = go.rectTransform!;
        Place(rt, screenRect);
        return rt;
    }

    /// <summary>Places a rectangle at bottom-left anchors so its screen rectangle is <paramref name="r"/> (under the canvas).</summary>
    public static void Place(RectTransform rt, Rect r)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = r.size;
        rt.anchoredPosition = r.position;
    }

    public T Add<T>(string name, Rect screenRect, Transform? parent = null)
        where T : Component, new() => Node(name, screenRect, parent).gameObject.AddComponent<T>();

    public void Frames(int n = 1) => Engine.RunFrames(n);

    public void Tap(Vector2 at)
    {
        Backend.Keys.PointerDown(at);
        Frames();
        Backend.Keys.PointerUp();
        Frames();
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and (optionally) releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Backend.Keys.PointerDown(from);
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            Backend.Keys.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frames();
        }
        if (release)
        {
            Backend.Keys.PointerUp();
            Frames();
        }
    }

    public IEnumerable<DrawCommand> Drawn(DrawKind kind) => Screen.Commands.Where(c => c.Kind == kind);
}
