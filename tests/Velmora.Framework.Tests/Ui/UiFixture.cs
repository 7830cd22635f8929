using Velmora.Platform;

namespace Velmora.Framework.Tests.Ui;

/// <summary>A headless engine with the UI root the launcher makes, and test screens registered by template.</summary>
public sealed class UiFixture
{
    public UiFixture(Vector2? screen = null)
    {
        H = new HeadlessEngine(screen: screen);
        // The screens of this assembly are opened by name too (the queued-panel shower).
        AssemblyHelper.Register(typeof(UiFixture).Assembly);
        Root = UIRootTemplate.Build();
        GameUIManager.InitUiRoot(Root);
        Manager = GameUIManager.Instance;
        Log = H.CaptureLog();
    }

    public HeadlessEngine H { get; }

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
}
