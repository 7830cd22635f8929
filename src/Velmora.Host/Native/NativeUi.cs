using Velmora.Platform;
using Velmora.Platform.EventSystems;

namespace Velmora.Host.Native;

/// <summary>
/// Draws the native side's panels over the game (dialogs, ads, banners, toasts) and gives them the
/// pointer and the keyboard. While a modal panel is up the game's pointer events are blocked. Panels are
/// added from any thread; they join on the main thread at the next frame.
/// </summary>
public sealed class NativeUi : Behaviour, IOverlay
{
    private static NativeUi? _current;
    private static Engine? _engine;
    private readonly List<NativePanel> _panels = [];
    private readonly List<NativeToast> _toasts = [];
    private Vector2 _downAt;
    private NativePanel? _downOn;

    public int OverlaySortingOrder => 30_000;

    /// <summary>The UI of the running engine, made on first use (main thread only).</summary>
    public static NativeUi Current
    {
        get
        {
            // A new engine (a restart of the frame loop) starts without the old one's objects.
            if (!IsAlive(_current) || _engine != Engine.Current)
            {
                _engine = Engine.Current;
                var go = new GameObject("NativeUi");
                DontDestroyOnLoad(go);
                _current = go.AddComponent<NativeUi>();
            }
            return _current!;
        }
    }

    /// <summary>The panels on screen, bottom first.</summary>
    public IReadOnlyList<NativePanel> Panels => _panels;

    public IReadOnlyList<NativeToast> Toasts => _toasts;

    /// <summary>The topmost shown modal panel, or null.</summary>
    public NativePanel? TopModal => _panels.LastOrDefault(p => p.Visible && p.IsModal && !p.Closed);

    public T? Find<T>()
        where T : NativePanel => _panels.OfType<T>().LastOrDefault(p => !p.Closed);

    /// <summary>Shows <paramref name="panel"/> from any thread (it appears with the next frame).</summary>
    public static void Show(NativePanel panel) => Engine.Post(() => Current.Add(panel));

    public static void Toast(string text) => Engine.Post(() => Current._toasts.Add(new NativeToast(text)));

    /// <summary>Runs <paramref name="action"/> on the main thread with the UI.</summary>
    public static void OnMain(Action<NativeUi> action) => Engine.Post(() => action(Current));

    public void Add(NativePanel panel)
    {
        if (!_panels.Contains(panel))
        {
            _panels.Add(panel);
            panel.Shown(transform);
        }
    }

    protected override void Awake()
    {
        RenderQueue.AddOverlay(this);
        Capture();
    }

    protected override void OnDestroy()
    {
        RenderQueue.RemoveOverlay(this);
        if (_current == this)
        {
            _current = null;
        }
    }

    private void Capture() => EventSystem.current.InputCaptured = Captures;

    private bool Captures(Vector2 at)
    {
        foreach (var p in _panels)
        {
            if (!p.Visible || p.Closed || p.TakesGameInput)
            {
                continue;
            }
            if (p.IsModal || (p.HitArea is { } area && area.Contains(at)))
            {
                return true;
            }
        }
        return false;
    }

    protected override void Update()
    {
        if (EventSystem.current.InputCaptured is null)
        {
            Capture();
        }
        var dt = Time.unscaledDeltaTime;
        foreach (var p in _panels.ToArray())
        {
            p.Tick(dt);
        }
        foreach (var t in _toasts)
        {
            t.Tick(dt);
        }
        _toasts.RemoveAll(t => t.Done);

        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _downAt = pointer;
            _downOn = TargetAt(pointer);
        }
        if (Input.GetMouseButtonUp(0) && _downOn is { } target)
        {
            _downOn = null;
            if (!target.Closed && target.Visible)
            {
                target.Click(_downAt, pointer);
            }
        }
        var typed = Input.inputString;
        if (typed.Count > 0 || Input.GetKeyDown(KeyCode.Backspace))
        {
            var text = new string([.. typed]);
            if (Input.GetKeyDown(KeyCode.Backspace) && !text.Contains('\b', StringComparison.Ordinal))
            {
                text += '\b';
            }
            TopModal?.Type(text);
        }
        for (var i = _panels.Count - 1; i >= 0; i--)
        {
            if (_panels[i].Closed)
            {
                var gone = _panels[i];
                _panels.RemoveAt(i);
                gone.Removed();
            }
        }
    }

    private NativePanel? TargetAt(Vector2 at)
    {
        for (var i = _panels.Count - 1; i >= 0; i--)
        {
            var p = _panels[i];
            if (!p.Visible || p.Closed || p.TakesGameInput)
            {
                continue;
            }
            if (p.IsModal || (p.HitArea is { } area && area.Contains(at)))
            {
                return p;
            }
        }
        return null;
    }

    public void DrawOverlay(IRenderer renderer)
    {
        var screen = renderer.ScreenSize;
        foreach (var p in _panels)
        {
            if (p.Visible && !p.Closed)
            {
                p.Draw(renderer, screen);
            }
        }
        var y = screen.Y * 0.3f;
        foreach (var t in _toasts)
        {
            y += t.Draw(renderer, screen, y);
        }
    }
}
