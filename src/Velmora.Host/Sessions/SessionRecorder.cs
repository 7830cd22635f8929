using System.Collections.Concurrent;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Native;

namespace Velmora.Host.Sessions;

/// <summary>
/// Records everything that enters the game into a session file (<see cref="SessionFile"/>): the frame
/// clock, the input of every frame it changed on, focus changes, every server reply, every call to the
/// native side with its answer, the native side's callbacks, and the seed of every random source. What
/// arrives from other threads (replies, callbacks, focus) is handed to the game at the start of the next
/// frame and written down with that frame's number, so the replay can hand it over on the same frame.
/// </summary>
public sealed class SessionRecorder : NativeBoundary, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly IFrameClock _clock;
    private readonly SessionValues _values = new();
    private readonly ConcurrentQueue<Action> _arrivals = new();
    private readonly InputSnapshot _last = new();
    private readonly StringBuilder _captures = new();
    private Func<Vector2, bool>? _captureInner;
    private Func<Vector2, bool>? _captureWrapper;
    private EventSystem? _captureOn;
    private Engine? _engine;
    private int _crossings;
    private int _requests;
    private int _pings;
    private readonly Dictionary<string, string> _device = new(StringComparer.Ordinal);
    private int _depth;
    private int _captureFrame;
    private bool _firstPoll = true;
    private bool _disposed;

    /// <param name="clock">The clock frames run on (a fixed step's step is written once; any other clock's time every frame).</param>
    public SessionRecorder(string path, IFrameClock clock, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Path = path;
        _clock = clock is FixedStepClock ? clock : new FrameTime(clock);
        Seed = seed ?? Random.Shared.Next();
        _writer = SessionFile.Create(path);
    }

    public string Path { get; }

    public int Seed { get; }

    /// <summary>The clock to start the engine with: the given one, its time written down each frame.</summary>
    public IFrameClock Clock => _clock;

    /// <summary>The last frame recorded.</summary>
    public int LastFrame { get; private set; }

    /// <summary>
    /// Stands between the running engine and the outside: input, focus, the game server, the native side
    /// (installed before this), random sources, the date. Writes the header. Call before the game boots.
    /// </summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        var start = DateTimeOffset.UtcNow;
        EngineRandom.Seed = Seed;
        WallClock.Provider = EncryptionData.Clock = new SessionTime(start);
        engine.Lockstep = true;
        engine.InputPolled = Polled;
        engine.PauseFilter = paused =>
        {
            _arrivals.Enqueue(() =>
            {
                Write(new JsonObject { ["k"] = "pause", ["on"] = paused });
                engine.ApplyPause(paused);
            });
            return false;
        };
        HttpManager.Transport = new Transport(this, HttpManager.Transport);
        SystemInfo.Current = new Device(this, SystemInfo.Current);
        var classes = new JsonArray();
        foreach (var name in NativeRegistry.Names.Order(StringComparer.Ordinal))
        {
            if (NativeRegistry.TryGet(name, out var cls) && cls is not null)
            {
                _values.AddClass(cls, name);
            }
            classes.Add(name);
        }
        Current = this;
        var header = new JsonObject
        {
            ["format"] = SessionFile.Format,
            ["version"] = SessionFile.Version,
            ["seed"] = Seed,
            ["start"] = start.ToString("O"),
            ["step"] = _clock is FixedStepClock fixedStep ? fixedStep.Step : null,
            ["screen"] = new JsonArray(Engine.ScreenSize.X, Engine.ScreenSize.Y),
            ["host"] = Environment.GetEnvironmentVariable(LocalConfig.ReleaseHostVariable),
            ["classes"] = classes,
            ["prefs"] = PreferencesText(),
        };
        _writer.WriteLine(SessionFile.Text(header));
        engine.AddFrameHook(FramePhase.FrameStart, OnFrameStart);
        engine.Lifetime.Own(nameof(SessionRecorder), Dispose);
    }

    private static string? PreferencesText() =>
        Preferences.Store is JsonFilePreferenceStore file && File.Exists(file.FilePath) ? File.ReadAllText(file.FilePath) : null;

    private void OnFrameStart()
    {
        var frame = Time.frameCount;
        LastFrame = frame;
        FlushCaptures();
        if (_clock is not FixedStepClock)
        {
            Write(new JsonObject { ["k"] = "clock", ["t"] = _clock.Now });
        }
        while (_arrivals.TryDequeue(out var arrival))
        {
            arrival();
        }
        // Whatever draws over the game and takes the pointer (the native side's dialogs) answers through the recording.
        var events = EventSystem.current;
        if (events != _captureOn || events.InputCaptured != _captureWrapper)
        {
            _captureOn = events;
            _captureInner = events.InputCaptured;
            _captureWrapper = at =>
            {
                var taken = _captureInner?.Invoke(at) ?? false;
                _captures.Append(taken ? '1' : '0');
                return taken;
            };
            events.InputCaptured = _captureWrapper;
        }
        _captureFrame = frame;
    }

    private void FlushCaptures()
    {
        if (_captures.Length > 0 && _captures.ToString().Contains('1', StringComparison.Ordinal))
        {
            _writer.WriteLine(SessionFile.Text(new JsonObject { ["f"] = _captureFrame, ["k"] = "capture", ["taken"] = _captures.ToString() }));
        }
        _captures.Clear();
    }

    private void Polled(InputSnapshot snapshot)
    {
        if (!_firstPoll && SessionInput.Same(snapshot, _last))
        {
            return;
        }
        _firstPoll = false;
        snapshot.CopyTo(_last);
        var line = SessionInput.Write(snapshot);
        line["k"] = "input";
        Write(line);
    }

    public override object? Cross(string kind, object target, string owner, string name, object?[] args, Func<object?> real)
    {
        ArgumentNullException.ThrowIfNull(real);
        if (SessionValues.IsData(target) || _engine is null || !_engine.IsMainThread || _disposed)
        {
            return real();
        }
        var seq = ++_crossings;
        var line = new JsonObject
        {
            ["k"] = "native",
            ["n"] = seq,
            ["op"] = kind,
            ["target"] = _values.Encode(target),
            ["name"] = name,
            ["args"] = _values.EncodeAll(args),
        };
        var outer = _depth;
        _depth = seq;
        try
        {
            var result = real();
            line["result"] = _values.Encode(result);
            return result;
        }
        catch (NativeException e)
        {
            line["throws"] = new JsonObject { ["class"] = e.NativeClassName, ["message"] = e.Message };
            throw;
        }
        finally
        {
            _depth = outer;
            Write(line);
        }
    }

    public override bool Callback(NativeProxy proxy, string methodName, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        if (_disposed)
        {
            return false;
        }
        if (_engine is { IsMainThread: true } && _depth > 0)
        {
            // Answered inside a call to the native side: the replay answers it inside the same call.
            Write(CallbackLine(proxy, methodName, args, _depth));
            return false;
        }
        _arrivals.Enqueue(() =>
        {
            Write(CallbackLine(proxy, methodName, args, null));
            proxy.Deliver(methodName, args);
        });
        return true;
    }

    private JsonObject CallbackLine(NativeProxy proxy, string methodName, object?[] args, int? within) => new()
    {
        ["k"] = "callback",
        ["in"] = within,
        ["proxy"] = _values.Encode(proxy),
        ["name"] = methodName,
        ["args"] = _values.EncodeAll(args),
    };

    private void Write(JsonObject line)
    {
        if (_disposed)
        {
            return;
        }
        var framed = new JsonObject { ["f"] = Time.frameCount };
        foreach (var (key, value) in line)
        {
            framed[key] = value?.DeepClone();
        }
        _writer.WriteLine(SessionFile.Text(framed));
    }

    /// <summary>Writes the last frame and closes the file (also when the engine ends).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        FlushCaptures();
        Write(new JsonObject { ["k"] = "end" });
        // From here on the boundary lets everything through; the engine's end takes it down.
        _disposed = true;
        _writer.Dispose();
    }

    /// <summary>What the device reports, written down each time a reading differs from the last one; pings answered at a frame's start.</summary>
    private sealed class Device(SessionRecorder recorder, ISystemInfo inner) : ISystemInfo
    {
        public float BatteryLevel => Read(nameof(BatteryLevel), inner.BatteryLevel);

        public NetworkReachability InternetReachability => Read(nameof(InternetReachability), inner.InternetReachability);

        public int GraphicsDeviceVendorId => Read(nameof(GraphicsDeviceVendorId), inner.GraphicsDeviceVendorId);

        public string GraphicsDeviceName => Read(nameof(GraphicsDeviceName), inner.GraphicsDeviceName);

        public int GraphicsMemorySize => Read(nameof(GraphicsMemorySize), inner.GraphicsMemorySize);

        public int SystemMemorySize => Read(nameof(SystemMemorySize), inner.SystemMemorySize);

        public int ProcessorCount => Read(nameof(ProcessorCount), inner.ProcessorCount);

        public Task<int> PingAsync(string host, TimeSpan timeout)
        {
            var seq = ++recorder._pings;
            var seen = new TaskCompletionSource<int>();
            inner.PingAsync(host, timeout).ContinueWith(t =>
            {
                var ms = t.IsCompletedSuccessfully ? t.Result : -1;
                recorder._arrivals.Enqueue(() =>
                {
                    recorder.Write(new JsonObject { ["k"] = "ping", ["n"] = seq, ["host"] = host, ["ms"] = ms });
                    seen.SetResult(ms);
                });
            }, TaskScheduler.Default);
            return seen.Task;
        }

        private T Read<T>(string name, T value)
        {
            var text = SessionDevice.Write(value);
            if (!recorder._device.TryGetValue(name, out var last) || last != text)
            {
                recorder._device[name] = text;
                recorder.Write(new JsonObject { ["k"] = "device", ["name"] = name, ["value"] = text });
            }
            return value;
        }
    }

    /// <summary>A clock read once as each frame begins, so the time written down is the time the frame ran on.</summary>
    private sealed class FrameTime(IFrameClock inner) : IFrameClock
    {
        public double Now { get; private set; }

        public void BeginFrame()
        {
            inner.BeginFrame();
            Now = inner.Now;
        }
    }

    /// <summary>The game server's transport, its replies handed over at the start of the frame after they came.</summary>
    private sealed class Transport(SessionRecorder recorder, IHttpTransport inner) : IHttpTransport
    {
        public Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellationToken = default)
        {
            var seq = ++recorder._requests;
            recorder.Write(new JsonObject { ["k"] = "request", ["n"] = seq, ["request"] = SessionHttp.Request(request) });
            var seen = new TaskCompletionSource<HttpTransportResponse>();
            inner.SendAsync(request, cancellationToken).ContinueWith(t =>
            {
                var reply = t.IsCompletedSuccessfully ? t.Result : new HttpTransportResponse(0, "", t.Exception?.GetBaseException().Message ?? "Request aborted");
                recorder._arrivals.Enqueue(() =>
                {
                    var line = new JsonObject { ["k"] = "reply", ["n"] = seq };
                    SessionHttp.WriteReply(line, reply);
                    recorder.Write(line);
                    seen.SetResult(reply);
                });
            }, TaskScheduler.Default);
            return seen.Task;
        }

        public void TrustCertificate(X509Certificate2 certificate) => inner.TrustCertificate(certificate);
    }
}
