using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Native;
using NativeJsonObject = Velmora.Host.Native.JsonObject;

namespace Velmora.Host.Sessions;

/// <summary>
/// Runs a recorded session again without a server, a native side or a player: the input, focus changes,
/// replies and callbacks come from the recording on the frames they came on, every call to the native side
/// is answered as it was, and every random source draws from the recorded seed. Each request the game
/// sends and each call it makes is checked against the recording; at the first one that differs (or one
/// the recording made that the game does not) the replay stops with <see cref="Divergence"/> saying on
/// which frame and what differed.
/// </summary>
public sealed class SessionReplay : NativeBoundary, IInputSource
{
    private readonly JsonObject _header;
    private readonly Dictionary<int, JsonObject> _inputs = [];
    private readonly Dictionary<int, List<Action>> _due = [];
    private readonly Dictionary<int, string> _captures = [];
    private readonly Dictionary<int, double> _times = [];
    private readonly List<JsonObject> _requests = [];
    private readonly Dictionary<int, JsonObject> _replies = [];
    private readonly List<JsonObject> _crossings = [];
    private readonly Dictionary<int, List<JsonObject>> _nested = [];
    private readonly SessionValues _values = new();
    private readonly Dictionary<string, List<(int Frame, string Value)>> _device = new(StringComparer.Ordinal);
    private readonly Dictionary<int, JsonObject> _pings = [];
    private int _nextPing;
    private readonly InputSnapshot _input = new();
    private JsonObject? _lastInput;
    private int _lastInputFrame;
    private Engine? _engine;
    private int _nextRequest;
    private int _nextCrossing;
    private string _capturing = "";
    private int _captureAt;
    private Func<Vector2, bool>? _capture;

    private SessionReplay(List<JsonObject> lines)
    {
        _header = lines[0];
        foreach (var line in lines.Skip(1))
        {
            var frame = (int)line["f"]!;
            switch ((string?)line["k"])
            {
                case "input":
                    _inputs[frame] = line;
                    break;
                case "clock":
                    _times[frame] = (double)line["t"]!;
                    break;
                case "capture":
                    _captures[frame] = (string)line["taken"]!;
                    break;
                case "pause":
                    Due(frame, () => _engine!.ApplyPause((bool)line["on"]!));
                    break;
                case "request":
                    _requests.Add(line);
                    break;
                case "reply":
                    _replies[(int)line["n"]!] = line;
                    break;
                case "native":
                    _crossings.Add(line);
                    break;
                case "callback" when line["in"] is { } within:
                    var list = _nested.TryGetValue((int)within, out var l) ? l : _nested[(int)within] = [];
                    list.Add(line);
                    break;
                case "callback":
                    Due(frame, () => DeliverCallback(line));
                    break;
                case "device":
                    var readings = _device.TryGetValue((string)line["name"]!, out var r) ? r : _device[(string)line["name"]!] = [];
                    readings.Add((frame, (string)line["value"]!));
                    break;
                case "ping":
                    _pings[(int)line["n"]!] = line;
                    break;
                case "end":
                    LastFrame = frame;
                    break;
            }
        }
        _crossings.Sort((a, b) => ((int)a["n"]!).CompareTo((int)b["n"]!));
        if (LastFrame == 0)
        {
            LastFrame = lines.Skip(1).Select(l => (int)l["f"]!).DefaultIfEmpty(0).Max();
        }
        Clock = _header["step"] is { } step ? new FixedStepClock((double)step) : new RecordedClock(_times);
    }

    /// <summary>Reads a recording; a file that is not one throws <see cref="InvalidDataException"/>.</summary>
    public static SessionReplay Load(string path) => new(SessionFile.Read(path));

    /// <summary>The clock to start the engine with: the recording's.</summary>
    public IFrameClock Clock { get; }

    /// <summary>The recording's last frame: the replay is done when it has run it.</summary>
    public int LastFrame { get; private set; }

    /// <summary>The preferences the recording started with (the prefs file's text), or null when it had none.</summary>
    public string? Preferences => (string?)_header["prefs"];

    /// <summary>The game server address the recording talked to (the client is pointed at it again; nothing answers there).</summary>
    public string? Host => (string?)_header["host"];

    /// <summary>The first difference from the recording ("frame N: ..."), or null while the replay follows it.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The frame of <see cref="Divergence"/>.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>The last frame the replay has run.</summary>
    public int Frame { get; private set; }

    /// <summary>The recording ran to its end with nothing different.</summary>
    public bool Finished => Divergence is null && Frame >= LastFrame;

    /// <summary>Stands the recording in for the outside world of the running engine. Call before the game boots.</summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        EngineRandom.Seed = (int)_header["seed"]!;
        WallClock.Provider = EncryptionData.Clock = new SessionTime(DateTimeOffset.Parse((string)_header["start"]!, CultureInfo.InvariantCulture));
        // Security tokens are sealed with a key of this replay's own; requests are compared by what they seal.
        EncryptionData.TokenKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
        engine.Lockstep = true;
        engine.InputSource = this;
        // The window's own focus changes are not the recording's.
        engine.PauseFilter = _ => false;
        HttpManager.Transport = new Transport(this);
        SystemInfo.Current = new Device(this);
        if (Host is { } host)
        {
            Environment.SetEnvironmentVariable(LocalConfig.DebugHostVariable, host);
            Environment.SetEnvironmentVariable(LocalConfig.ReleaseHostVariable, host);
        }
        foreach (var name in _header["classes"]?.AsArray() ?? [])
        {
            var className = (string)name!;
            object standIn = className == NativeJsonObject.ClassName ? new NativeJsonObject.Class() : new ReplayStandIn("class", className);
            NativeRegistry.Register(className, standIn);
        }
        Current = this;
        _capture = Captured;
        engine.AddFrameHook(FramePhase.FrameStart, OnFrameStart);
    }

    private void Due(int frame, Action action)
    {
        var list = _due.TryGetValue(frame, out var l) ? l : _due[frame] = [];
        list.Add(action);
    }

    private void OnFrameStart()
    {
        var frame = Time.frameCount;
        if (Divergence is not null)
        {
            return;
        }
        Frame = Math.Min(frame, LastFrame);
        // What the recording did on an earlier frame and the game has not.
        if (_nextRequest < _requests.Count && (int)_requests[_nextRequest]["f"]! < frame)
        {
            var missing = _requests[_nextRequest];
            Diverge((int)missing["f"]!, $"the recording sent {SessionHttp.Describe(missing["request"]!.AsObject())} on this frame; the game sent nothing");
            return;
        }
        if (_nextCrossing < _crossings.Count && (int)_crossings[_nextCrossing]["f"]! < frame)
        {
            var missing = _crossings[_nextCrossing];
            Diverge((int)missing["f"]!, $"the recording called the native side ({DescribeCrossing(missing)}) on this frame; the game did not");
            return;
        }
        if (frame > LastFrame)
        {
            _engine!.RequestQuit();
            return;
        }
        var events = EventSystem.current;
        if (events.InputCaptured != _capture)
        {
            events.InputCaptured = _capture;
        }
        _capturing = _captures.GetValueOrDefault(frame, "");
        _captureAt = 0;
        if (_due.TryGetValue(frame, out var due))
        {
            foreach (var action in due)
            {
                action();
                if (Divergence is not null)
                {
                    return;
                }
            }
        }
    }

    private bool Captured(Vector2 at) => _captureAt < _capturing.Length && _capturing[_captureAt++] == '1';

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var frame = Time.frameCount;
        if (_inputs.TryGetValue(frame, out var line))
        {
            SessionInput.Read(line, _input);
            _lastInput = line;
            _lastInputFrame = frame;
        }
        _input.CopyTo(snapshot);
    }

    private void Diverge(int frame, string what)
    {
        if (Divergence is not null)
        {
            return;
        }
        DivergedAt = frame;
        var input = _lastInput is null ? "" : $" (the last input before it: frame {_lastInputFrame}, {SessionInput.Describe(_lastInput)})";
        Divergence = $"replay diverged at frame {frame}: {what}{input}";
        Log.Error(Divergence);
        _engine?.RequestQuit();
    }

    private void DeliverCallback(JsonObject line)
    {
        var id = (int)line["proxy"]!["proxy"]!;
        if (_values.Proxy(id) is not { } proxy)
        {
            Diverge((int)line["f"]!, $"the native side called back {line["proxy"]!["of"]} #{id}, which the game never handed over");
            return;
        }
        var args = (line["args"]?.AsArray() ?? []).Select(_values.Decode).ToArray();
        proxy.Deliver((string)line["name"]!, args);
    }

    public override object? Cross(string kind, object target, string owner, string name, object?[] args, Func<object?> real)
    {
        ArgumentNullException.ThrowIfNull(real);
        if (SessionValues.IsData(target))
        {
            return real();
        }
        var frame = Time.frameCount;
        var made = new JsonObject
        {
            ["op"] = kind,
            ["target"] = _values.Encode(target),
            ["name"] = name,
            ["args"] = _values.EncodeAll(args),
        };
        if (Divergence is not null)
        {
            throw new NativeException("java.lang.IllegalStateException", Divergence);
        }
        if (_nextCrossing >= _crossings.Count)
        {
            Diverge(frame, $"the game called the native side ({DescribeCrossing(made)}); the recording has no more calls");
            throw new NativeException("java.lang.IllegalStateException", Divergence!);
        }
        var recorded = _crossings[_nextCrossing++];
        var expected = new JsonObject
        {
            ["op"] = recorded["op"]?.DeepClone(),
            ["target"] = recorded["target"]?.DeepClone(),
            ["name"] = recorded["name"]?.DeepClone(),
            ["args"] = recorded["args"]?.DeepClone(),
        };
        if (SessionFile.Text(made) != SessionFile.Text(expected) || (int)recorded["f"]! != frame)
        {
            var when = (int)recorded["f"]! != frame ? $" on frame {(int)recorded["f"]!}" : "";
            Diverge(frame, $"the game called the native side ({DescribeCrossing(made)}); the recording called ({DescribeCrossing(recorded)}){when}");
            throw new NativeException("java.lang.IllegalStateException", Divergence!);
        }
        if (_nested.TryGetValue((int)recorded["n"]!, out var within))
        {
            foreach (var callback in within)
            {
                DeliverCallback(callback);
            }
        }
        if (recorded["throws"] is JsonObject thrown)
        {
            throw new NativeException((string)thrown["class"]!, (string?)thrown["message"] ?? "");
        }
        return _values.Decode(recorded["result"]);
    }

    public override bool Callback(NativeProxy proxy, string methodName, object?[] args) => false;

    private static string DescribeCrossing(JsonObject line)
    {
        var target = line["target"] is JsonObject t && t["class"] is { } cls ? (string)cls! : SessionFile.Text(line["target"]);
        var verb = (string?)line["op"] switch { "get" => "read ", "set" => "write ", _ => "" };
        var args = string.Join(", ", (line["args"]?.AsArray() ?? []).Select(SessionFile.Text));
        var text = $"{verb}{target}.{line["name"]}" + ((string?)line["op"] == "call" ? $"({args})" : args.Length > 0 ? " = " + args : "");
        return text.Length > 300 ? text[..300] + "…" : text;
    }

    /// <summary>The game server as the recording saw it: each request checked against the recorded one, its reply handed over on the recorded frame.</summary>
    private sealed class Transport(SessionReplay replay) : IHttpTransport
    {
        public Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellationToken = default)
        {
            var frame = Time.frameCount;
            var sent = SessionHttp.Request(request);
            if (replay.Divergence is not null)
            {
                return Task.FromResult(new HttpTransportResponse(0, "", "replay diverged"));
            }
            if (replay._nextRequest >= replay._requests.Count)
            {
                replay.Diverge(frame, $"the game sent {SessionHttp.Describe(sent)}; the recording has no more requests");
                return Task.FromResult(new HttpTransportResponse(0, "", "replay diverged"));
            }
            var recorded = replay._requests[replay._nextRequest++];
            var expected = recorded["request"]!.AsObject();
            if (SessionFile.Text(sent) != SessionFile.Text(expected) || (int)recorded["f"]! != frame)
            {
                var when = (int)recorded["f"]! != frame ? $" on frame {(int)recorded["f"]!}" : "";
                replay.Diverge(frame, $"the game sent {SessionHttp.Describe(sent)}; the recording sent {SessionHttp.Describe(expected)}{when}");
                return Task.FromResult(new HttpTransportResponse(0, "", "replay diverged"));
            }
            var seen = new TaskCompletionSource<HttpTransportResponse>();
            // A request the recording never saw answered stays unanswered.
            if (replay._replies.TryGetValue((int)recorded["n"]!, out var reply))
            {
                replay.Due((int)reply["f"]!, () => seen.TrySetResult(SessionHttp.ReadReply(reply)));
            }
            return seen.Task;
        }

        public void TrustCertificate(X509Certificate2 certificate)
        {
        }
    }

    /// <summary>The device as the recording saw it: each reading the latest recorded up to this frame, pings answered on their frames.</summary>
    private sealed class Device(SessionReplay replay) : ISystemInfo
    {
        public float BatteryLevel => Read(nameof(BatteryLevel), -1f);

        public NetworkReachability InternetReachability => Read(nameof(InternetReachability), NetworkReachability.ReachableViaLocalAreaNetwork);

        public int GraphicsDeviceVendorId => Read(nameof(GraphicsDeviceVendorId), 0);

        public string GraphicsDeviceName => Read(nameof(GraphicsDeviceName), "");

        public int GraphicsMemorySize => Read(nameof(GraphicsMemorySize), 0);

        public int SystemMemorySize => Read(nameof(SystemMemorySize), 0);

        public int ProcessorCount => Read(nameof(ProcessorCount), 1);

        public Task<int> PingAsync(string host, TimeSpan timeout)
        {
            var seen = new TaskCompletionSource<int>();
            if (replay._pings.TryGetValue(++replay._nextPing, out var line))
            {
                replay.Due((int)line["f"]!, () => seen.TrySetResult((int)line["ms"]!));
            }
            return seen.Task;
        }

        private T Read<T>(string name, T unread)
        {
            var frame = Time.frameCount;
            if (!replay._device.TryGetValue(name, out var readings))
            {
                return unread;
            }
            var value = readings.LastOrDefault(r => r.Frame <= frame).Value ?? readings[0].Value;
            return SessionDevice.Read<T>(value);
        }
    }

    /// <summary>The recorded time of every frame (a recording made on the real clock).</summary>
    private sealed class RecordedClock(Dictionary<int, double> times) : IFrameClock
    {
        private int _frame;

        public double Now { get; private set; }

        public void BeginFrame()
        {
            _frame++;
            if (times.TryGetValue(_frame, out var t))
            {
                Now = t;
            }
        }
    }
}
