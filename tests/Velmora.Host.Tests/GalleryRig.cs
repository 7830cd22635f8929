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
        Backend = new HeadlessBackend(new Vector2(640, 1366));
        Engine = Engine.Start(Backend, new FixedStepClock(1 / 60.0));
        GameUIManager.DestroyInstance();
        HUDManager.DestroyInstance();
        UIRegister.DestroyInstance();
        UIQueueShower.DestroyInstance();
        RoutineRunner.DestroyInstance();
        Scheduler.StopAllSchedulers();
        Log = [];
        Velmora.Platform.Log.AddSink((level, msg) => Log.Add((level, msg)));
        GalleryApp.Build(page);
        Frames(30);
    }

    public HeadlessBackend Backend { get; }

    public Engine Engine { get; }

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
        Backend.Keys.PointerDown(at);
        Frames();
        Backend.Keys.PointerUp();
        Frames(2);
    }

    public void Tap(string template, string path) => Tap(Where(template, path).center);

    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Backend.Keys.PointerDown(from);
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            Backend.Keys.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frames();
        }
        Backend.Keys.PointerUp();
        Frames();
    }

    public T Find<T>(string template, string path)
        where T : Component =>
        View(template).transform.Find(path)!.GetComponent<T>()!;
}
