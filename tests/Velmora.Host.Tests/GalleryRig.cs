using Velmora.Framework;
using Velmora.Host.Gallery;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Host.Tests;

/// <summary>
/// The gallery on the headless backend at the reference screen size, 60 frames a second, driven through
/// the platform's pointer input; what the player would see is read from the recording renderer.
/// </summary>
public sealed class GalleryRig
{
    public GalleryRig(string? page = null)
    {
        Stage = new HeadlessEngine(1 / 60.0, new Vector2(640, 1366));
        Log = Stage.CaptureLog();
        GalleryApp.Build(page);
        Frames(30);
    }

    /// <summary>The engine the gallery runs on (a fresh run: the last test's screens and listeners ended with its engine).</summary>
    public HeadlessEngine Stage { get; }

    public HeadlessBackend Backend => Stage.Backend;

    public Engine Engine => Stage.Engine;

    public List<(LogLevel Level, string Text)> Log { get; }

    public RecordingRenderer Screen => Backend.Recorder;

    public void Frames(int n = 1) => Engine.RunFrames(n);

    public bool Sees(string text) => Screen.HasText(text);

    /// <summary>The screen rectangle of the live, active object at a path under an open page's view.</summary>
    public Rect Where(string template, string path)
    {
        var t = View(template).transform.Find(path) ?? throw new InvalidOperationException($"{path} not under {template}");
        return ((RectTransform)t).WorldRect();
    }

    public GameObject View(string template)
    {
        foreach (var s in GameUIManager.Instance.uiStatus)
        {
            if (s.templateName == template && s.view is { } v)
            {
                return v;
            }
        }
        throw new InvalidOperationException($"{template} is not open");
    }

    public bool IsOpen(string template) => GameUIManager.Instance.uiStatus.Any(s => s.templateName == template && s.view is not null);

    /// <summary>The page's view is open and drawn (not hidden under another page).</summary>
    public bool IsShown(string template) => IsOpen(template) && View(template).activeInHierarchy;

    public void Tap(Vector2 at)
    {
        Stage.Tap(at);
        Frames();
    }

    public void Tap(string template, string path) => Tap(Where(template, path).center);

    public void Drag(Vector2 from, Vector2 to, int steps = 10) => Stage.Drag(from, to, steps);

    public T Find<T>(string template, string path)
        where T : Component =>
        View(template).transform.Find(path)!.GetComponent<T>()!;
}
