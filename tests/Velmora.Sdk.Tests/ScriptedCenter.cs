/*
 * Plays the native side of the login from answers held in properties. Install registers an object
 * whose getInstance hands out this center. The login calls go through Later, which records the
 * name on the caller's thread and answers on the scripted one. By contrast vchatWithdrawal is just
 * recorded, and getChannel and getAdSceneIdEcpm return directly without a record.
 */
using Velmora.Host.Native;
using Velmora.Platform.Native;
using Velmora.Sdk.Native;

namespace Velmora.Sdk.Tests;

/// <summary>
/// A native SDK centre that answers as scripted, on its own thread, and records every call, for driving
/// the login through each outcome.
/// </summary>
public sealed class ScriptedCenter : IDisposable
{
    private readonly NativeThread _thread = new("scripted-sdk");
    private readonly List<string> _calls = [];

    public bool InitOk { get; set; } = true;

    /// <summary>Null answers the tourist login with <see cref="Account"/>; otherwise onFail with this status ("" = no status).</summary>
    public string? TouristFailStatus { get; set; }

    /// <summary>
    /// When set, touristLogin throws on the caller's thread and TouristFailStatus is not looked at.
    /// </summary>
    public bool TouristThrows { get; set; }

    public bool RiskOk { get; set; } = true;

    /// <summary>The authentication answer: a method of the callback interface, with its int for a success.</summary>
    public (string Method, int Value) Auth { get; set; } = ("AuthenticationSuccess", 1);

    public string Anti { get; set; } = "AntiAddictionInitSuccess";

    /// <summary>
    /// Turned into JSON when the tourist login is answered, so a test can still change its fields
    /// before logging in.
    /// </summary>
    public TouristLoginJsonData Account { get; set; } = new() { id = "90001", access_token = "t", real_name_authenticated = true, whether_asult = true, is_new_user = true, version = "1.0.0" };

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_calls)
            {
                return [.. _calls];
            }
        }
    }

    /// <summary>
    /// The thread that ran the latest answer, for comparison with the engine's main thread.
    /// </summary>
    public int CallingThread { get; private set; }

    public void Install() => NativeRegistry.Register(NativeClassNames.KVRiskControlSystemCenter, new Class(this));

    private void Record(string name)
    {
        lock (_calls)
        {
            _calls.Add(name);
        }
    }

    /// <summary>
    /// The answer reads the scripted properties when it runs on the thread, not when the call is
    /// recorded, so a test should set them before it starts the login.
    /// </summary>
    private void Later(string name, Action answer)
    {
        Record(name);
        _thread.Post(() =>
        {
            CallingThread = Environment.CurrentManagedThreadId;
            answer();
        });
    }

    /// <summary>
    /// Success carries one argument, "query-1", which the login keeps as its queryID; failure
    /// carries none.
    /// </summary>
    public void init3rdSdk(object? activity, NativeProxy p) =>
        Later(nameof(init3rdSdk), () => p.Invoke(InitOk ? "onInitSuccess" : "onInitFail", InitOk ? ["query-1"] : []));

    public string getChannel() => "scripted";

    public void touristLogin(object? activity, NativeProxy p)
    {
        if (TouristThrows)
        {
            // Recorded here because the throw skips Later, which records the call on the other
            // path.
            Record(nameof(touristLogin));
            throw new NativeException("java.lang.IllegalStateException", "scripted failure");
        }
        Later(nameof(touristLogin), () =>
        {
            if (TouristFailStatus is null)
            {
                p.Invoke("onSuccess", new JsonObject().put("data", SdkJson.ToJson(Account)).AsNative());
            }
            else
            {
                var json = new JsonObject();
                // An empty status leaves the key out of the JSON instead of sending an empty text.
                if (TouristFailStatus.Length > 0)
                {
                    json.put("status", TouristFailStatus);
                }
                p.Invoke("onFail", json.AsNative());
            }
        });
    }

    public void getRiskControlConfig(object? activity, NativeProxy p) =>
        Later(nameof(getRiskControlConfig), () => p.Invoke(RiskOk ? "KVRiskControlSystemSuccess" : "KVRiskControlSystemFail"));

    /// <summary>
    /// The int goes along with AuthenticationSuccess alone; for another method Value is ignored and
    /// the argument list is empty.
    /// </summary>
    public void authentication(object? activity, NativeProxy p) =>
        Later(nameof(authentication), () => p.Invoke(Auth.Method, Auth.Method == "AuthenticationSuccess" ? [Auth.Value] : []));

    public void antiAddiction(object? activity, NativeProxy p) => Later(nameof(antiAddiction), () => p.Invoke(Anti));

    /// <summary>
    /// Answers with a refusal whatever the properties say; the login maps status 420000 to
    /// UserRefuse.
    /// </summary>
    public void vchatLogin(object? activity, NativeProxy p) =>
        Later(nameof(vchatLogin), () => p.Invoke("onFail", new JsonObject().put("status", "420000").AsNative()));

    public void vchatWithdrawal(object? activity, string json, NativeProxy p) => Record(nameof(vchatWithdrawal));

    /// <summary>
    /// Uses up one queued value per call and gives -1 once the queue is empty. With -1, -1, 23.5
    /// queued, the third call is the first to return a known value.
    /// </summary>
    public double getAdSceneIdEcpm() => Ecpm.Count > 0 ? Ecpm.Dequeue() : -1;

    public Queue<double> Ecpm { get; } = new();

    public void Dispose() => _thread.Dispose();

    private sealed class Class(ScriptedCenter center)
    {
        public ScriptedCenter getInstance() => center;
    }
}
