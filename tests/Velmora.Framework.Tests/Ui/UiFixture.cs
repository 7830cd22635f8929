using Velmora.Framework.Tests.Core;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Framework.Tests.Ui;

/// <summary>A headless engine with the UI root the launcher makes, and test screens registered by template.</summary>
public sealed class UiFixture
{
    public UiFixture(Vector2? screen = null)
    {
        H = new Headless();
        if (screen is { } size)
        {
            Engine.Start(new HeadlessBackend(size), new FixedStepClock(0.1));
        }
        GameUIManager.DestroyInstance();
        HUDManager.DestroyInstance();
        UIRegister.DestroyInstance();
        UIQueueShower.DestroyInstance();
        RoutineRunner.DestroyInstance();
        NetProtocolTracker.DestroyInstance();
        GameUIManager.IsThroughedProtocol = static paths => NetProtocolTracker.Instance.IsThroughedProtocol(paths);
        Root = UIRootTemplate.Build();
        GameUIManager.InitUiRoot(Root);
        Manager = GameUIManager.Instance;
        Log = [];
        sink = Velmora.Platform.Log.AddSink((level, msg) => Log.Add((level, msg)));
    }

    private readonly IDisposable sink;

    public Headless H { get; }

    public GameObject Root { get; }

    public GameUIManager Manager { get; }

    public List<(LogLevel Level, string Text)> Log { get; }

    public void Frames(int n) => Engine.Current.RunFrames(n);

    /// <summary>Registers a template whose root carries a <typeparamref name="TCtrl"/> set up by <paramref name="setup"/>.</summary>
    public static void Template<TCtrl>(string key, Action<TCtrl>? setup = null)
        where TCtrl : UICtrlBase, new() =>
        UIAssets.RegisterTemplate(key, () =>
        {
            var go = GameObject.CreateUI(key);
            go.rectTransform!.Stretch();
            var ctrl = go.AddComponent<TCtrl>();
            setup?.Invoke(ctrl);
            return go;
        });

    public void Dispose() => sink.Dispose();
}
