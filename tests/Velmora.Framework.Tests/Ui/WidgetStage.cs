using Velmora.Framework.Tests.Core;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Ui;

/// <summary>A headless engine with one screen canvas taking the pointer, and widgets placed in screen points.</summary>
public sealed class WidgetStage
{
    public WidgetStage(double step = 0.1)
    {
        H = new Headless(step);
        RoutineRunner.DestroyInstance();
        var go = new GameObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        Log = [];
        Velmora.Platform.Log.AddSink((level, msg) => Log.Add((level, msg)));
    }

    public Headless H { get; }

    public Canvas Canvas { get; }

    public List<(LogLevel Level, string Text)> Log { get; }

    public RecordingRenderer Screen => H.Backend.Recorder;

    public T Add<T>(string name, Rect r, Transform? parent = null)
        where T : Component, new()
    {
        var go = GameObject.CreateUI(name, parent ?? Canvas.transform);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = r.size;
        rt.anchoredPosition = r.position;
        return go.AddComponent<T>();
    }

    public void Frames(int n = 1) => H.Frames(n);

    public void Press(Vector2 at)
    {
        H.Backend.Keys.PointerDown(at);
        Frames();
    }

    public void Release()
    {
        H.Backend.Keys.PointerUp();
        Frames();
    }

    /// <summary>A sprite of a plain texture, 100 pixels per unit.</summary>
    public static Sprite Sprite(int w, int h, string name = "art") => new(new Texture2D(w, h, null, name), name: name);

    /// <summary>Runs frames until the condition holds or ten real seconds pass (for work done off the main thread).</summary>
    public bool FramesUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            Frames();
            Thread.Sleep(5);
        }
        return done();
    }
}
