using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.TestSupport;

/// <summary>A fresh headless engine with one screen canvas taking the pointer, and widgets placed by screen rectangle.</summary>
public sealed class CanvasStage : HeadlessEngine
{
    public CanvasStage(double step = 0.1)
        : base(step)
    {
        Canvas = NewCanvas("Canvas", 0);
        Log = CaptureLog();
    }

    public Canvas Canvas { get; }

    /// <summary>What was logged since the stage was made.</summary>
    public List<(LogLevel Level, string Text)> Log { get; }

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
        ArgumentNullException.ThrowIfNull(rt);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = r.size;
        rt.anchoredPosition = r.position;
    }

    public T Add<T>(string name, Rect screenRect, Transform? parent = null)
        where T : Component, new() => Node(name, screenRect, parent).gameObject.AddComponent<T>();

    public IEnumerable<DrawCommand> Drawn(DrawKind kind) => Screen.Commands.Where(c => c.Kind == kind);

    /// <summary>A sprite of a plain texture, 100 pixels per unit.</summary>
    public static Sprite Sprite(int w, int h, string name = "art") => new(new Texture2D(w, h, null, name), name: name);
}
