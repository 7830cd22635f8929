using System.Collections.Concurrent;
using Velmora.Platform.EventSystems;

namespace Velmora.Platform;

/// <summary>
/// Runs frames on the main thread, in this order: poll input and send pointer events, trigger checks,
/// Start/Update, resume routines, advance tweens, LateUpdate, deferred destruction, draw. One engine runs
/// at a time; starting a new one resets every scene, object and clock.
/// </summary>
public sealed class Engine
{
    private static Engine? _current;
    private readonly List<Behaviour?> _behaviours = [];
    private readonly List<Behaviour> _pendingAdds = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Obj, double At)> _delayedDestroy = [];
    private readonly List<Action>[] _hooks = [[], [], [], []];
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly RoutineEngine _routines = new();
    private bool _iterating;
    private bool _paused;
    private bool _started;
    private int _removed;
    private long _seq;

    private Engine(IPlatformBackend backend, IFrameClock clock)
    {
        Backend = backend;
        Pointer = new ScriptedPointer(backend.Input);
        Clock = clock;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The running engine; a headless one with a fixed-step clock is made on first use.</summary>
    public static Engine Current => _current ??= new Engine(new Backends.Headless.HeadlessBackend(), new FixedStepClock());

    /// <summary>Starts a fresh engine on <paramref name="backend"/>, resetting all engine state.</summary>
    public static Engine Start(IPlatformBackend backend, IFrameClock? clock = null)
    {
        _current?.Shutdown();
        ResetStatics();
        _current = new Engine(backend, clock ?? (backend.IsHeadless ? new FixedStepClock() : new RealClock()));
        Application.isPlaying = true;
        return _current;
    }

    private static void ResetStatics()
    {
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        Physics2D.Reset();
        RenderQueue.Reset();
        Camera.Reset();
        EventSystem.current = new EventSystem();
        Transform.Touch();
    }

    public IPlatformBackend Backend { get; }

    /// <summary>The device's input, whose pointer a script can take over for a while (a run that plays itself).</summary>
    public ScriptedPointer Pointer { get; }

    /// <summary>What ends with this engine: singletons, listener lists, timers, replaceable settings.</summary>
    public EngineLifetime Lifetime { get; } = new();

    public IFrameClock Clock { get; }

    /// <summary>The thread frames run on.</summary>
    public int MainThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public bool QuitRequested { get; private set; }

    public int BehaviourCount => _behaviours.Count - _removed;

    public int RoutineCount => _routines.Count;

    internal static RoutineEngine Routines => Current._routines;

    public static Vector2 ScreenSize => Current.Backend.ScreenSize;

    public static IAudioDevice Audio => Current.Backend.Audio;

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame (thread-safe).</summary>
    public static void Post(Action action) => Current._mainThreadQueue.Enqueue(action);

    /// <summary>Adds work to a frame phase (tween systems, layout passes); returns a handle that removes it.</summary>
    public IDisposable AddFrameHook(FramePhase phase, Action action)
    {
        _hooks[(int)phase].Add(action);
        return new Hook(_hooks[(int)phase], action);
    }

    public void RequestQuit() => QuitRequested = true;

    internal static void Register(Behaviour b)
    {
        var e = Current;
        if (b.RegistrationIndex >= 0)
        {
            return;
        }
        b.RegistrationIndex = int.MaxValue;
        if (e._iterating)
        {
            e._pendingAdds.Add(b);
        }
        else
        {
            e.Insert(b);
        }
    }

    private void Insert(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        b.RegistrationIndex = (int)(++_seq & int.MaxValue);
        var order = b.ExecutionOrder;
        var i = _behaviours.Count - 1;
        while (i >= 0 && (_behaviours[i] is null || _behaviours[i]!.ExecutionOrder > order))
        {
            i--;
        }
        _behaviours.Insert(i + 1, b);
    }

    internal static void Unregister(Behaviour b)
    {
        var e = _current;
        if (e is null || b.RegistrationIndex < 0)
        {
            return;
        }
        b.RegistrationIndex = -1;
        if (e._pendingAdds.Remove(b))
        {
            return;
        }
        var i = e._behaviours.IndexOf(b);
        if (i >= 0)
        {
            e._behaviours[i] = null;
            e._removed++;
        }
    }

    internal static void EnqueueDestroy(EngineObject obj) => Current._destroyQueue.Add(obj);

    internal static void EnqueueDelayedDestroy(EngineObject obj, float delay) =>
        Current._delayedDestroy.Add((obj, Time.timeAsDouble + delay));

    /// <summary>Runs one frame up to (not including) drawing.</summary>
    public void RunFrame()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        Clock.BeginFrame();
        Time.Advance(Clock.Now);
        if (!_started)
        {
            _started = true;
            // The platform reports the application as resumed when it starts.
            SendPause(false);
        }

        while (_mainThreadQueue.TryDequeue(out var action))
        {
            Safe(action);
        }

        Input.Poll(Pointer);
        EventSystem.current.Process();
        RunHooks(FramePhase.PreUpdate);
        Physics2D.StepTriggers();

        _iterating = true;
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b is null || !b.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                b.RunStartIfNeeded();
                if (b.RunsUpdate && b.isActiveAndEnabled)
                {
                    b.RunUpdate();
                }
            }
            catch (Exception ex)
            {
                Log.Error($"Update of '{b.name}' ({b.GetType().Name}) failed: {ex}");
            }
        }
        _iterating = false;
        FlushPending();

        _routines.ResumeAll();
        RunHooks(FramePhase.Tweens);

        _iterating = true;
        count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b is null || !b.RunsLateUpdate || !b.isActiveAndEnabled || !b.Started)
            {
                continue;
            }
            try
            {
                b.RunLateUpdate();
            }
            catch (Exception ex)
            {
                Log.Error($"LateUpdate of '{b.name}' ({b.GetType().Name}) failed: {ex}");
            }
        }
        _iterating = false;
        FlushPending();
        RunHooks(FramePhase.PostLateUpdate);

        ProcessDestroys();
        Compact();
    }

    /// <summary>Draws the frame and then resumes routines waiting for the end of the frame.</summary>
    public void Render(IRenderer renderer)
    {
        RenderQueue.DrawFrame(renderer);
        _routines.ResumeEndOfFrame();
        RunHooks(FramePhase.EndOfFrame);
    }

    /// <summary>Runs frames (drawing each with the backend's renderer) until the count or a quit.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            Backend.StepFrame(this);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Backend.StepFrame(this);
        }
        return condition();
    }

    /// <summary>The window lost (paused) or regained focus; behaviours hear OnApplicationPause.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }
        _paused = paused;
        Application.isFocused = !paused;
        SendPause(paused);
    }

    private void SendPause(bool paused)
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (b is { isActiveAndEnabled: true })
            {
                try
                {
                    b.OnApplicationFocus(!paused);
                    b.OnApplicationPause(paused);
                }
                catch (Exception ex)
                {
                    Log.Error($"pause handler of '{b.name}' failed: {ex}");
                }
            }
        }
    }

    /// <summary>
    /// Tells every behaviour the application is quitting, tears down what lives as long as the engine
    /// (<see cref="Lifetime"/>), then destroys the engine's objects and stops it.
    /// </summary>
    public void Shutdown()
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (b is { isActiveAndEnabled: true })
            {
                try
                {
                    b.OnApplicationQuit();
                }
                catch (Exception ex)
                {
                    Log.Error($"quit handler of '{b.name}' failed: {ex}");
                }
            }
        }
        Lifetime.End();
        _routines.Clear();
        // The engine's objects end with it: a scene singleton must not find last run's object still
        // alive (and never updated again) when the next engine starts.
        foreach (var scene in SceneManager.AllScenes().ToArray())
        {
            foreach (var root in scene.RootList.ToArray())
            {
                try
                {
                    EngineObject.DestroyImmediate(root);
                }
                catch (Exception ex)
                {
                    Log.Error($"destroying '{root.name}' at shutdown failed: {ex}");
                }
            }
        }
        // Destroying the objects may have brought something to life again (an OnDestroy reading a
        // singleton): it ends with this engine too.
        Lifetime.EndLate();
        _routines.Clear();
        _destroyQueue.Clear();
        _delayedDestroy.Clear();
        Application.isPlaying = false;
        if (_current == this)
        {
            _current = null;
        }
    }

    private void FlushPending()
    {
        if (_pendingAdds.Count == 0)
        {
            return;
        }
        var adds = _pendingAdds.ToArray();
        _pendingAdds.Clear();
        foreach (var b in adds)
        {
            Insert(b);
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (Time.timeAsDouble >= _delayedDestroy[i].At)
                {
                    EngineObject.Destroy(_delayedDestroy[i].Obj);
                    _delayedDestroy.RemoveAt(i);
                }
            }
        }
        // Destroying can queue more (OnDestroy destroying others): drain until empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                try
                {
                    if (!obj.IsDestroyed)
                    {
                        obj.DestroyNow();
                    }
                }
                catch (Exception ex)
                {
                    Log.Error($"destroying '{obj.name}' failed: {ex}");
                }
                obj.IsDestroyPending = false;
            }
        }
    }

    private void Compact()
    {
        if (_removed > 64 || (_removed > 0 && _removed * 4 > _behaviours.Count))
        {
            _behaviours.RemoveAll(static b => b is null);
            _removed = 0;
        }
    }

    private void RunHooks(FramePhase phase)
    {
        var list = _hooks[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception ex)
            {
                Log.Error($"{phase} step failed: {ex}");
            }
        }
    }

    private static void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"main-thread action failed: {ex}");
        }
    }

    private sealed class Hook(List<Action> list, Action action) : IDisposable
    {
        public void Dispose() => list.Remove(action);
    }
}
