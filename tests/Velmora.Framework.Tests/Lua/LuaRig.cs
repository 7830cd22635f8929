using MoonSharp.Interpreter;
using Velmora.Framework.Tests.Storage;
using Velmora.Framework.Tests.Ui;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Lua;

/// <summary>
/// A headless UI with the Lua runtime started as the launcher starts it, scripts written as text assets
/// into a fresh asset folder, and what the scripts print collected.
/// </summary>
internal sealed class LuaRig : IDisposable
{
    private readonly TempFolders _folders;
    private readonly IDisposable _sink;

    public LuaRig(string? context = null)
    {
        // The engine first: the asset folder set for this test lasts as long as its engine.
        Ui = new UiFixture();
        _folders = new TempFolders();
        Script(LuaEnvService.LuaContext, context ?? "-- the start-up script");
        _sink = Velmora.Platform.Log.AddSink((level, text) =>
        {
            if (text.StartsWith("[lua] ", StringComparison.Ordinal))
            {
                Printed.Add(text[6..]);
            }
        });
        LuaEnvService.CreateInstance();
        Service = LuaEnvService.Instance;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!Service.isContextLoaded && DateTime.UtcNow < deadline)
        {
            Frames(1);
            Thread.Sleep(1);
        }
    }

    public UiFixture Ui { get; }

    public LuaEnvService Service { get; }

    /// <summary>Lines the scripts printed, in order.</summary>
    public List<string> Printed { get; } = [];

    public List<(LogLevel Level, string Text)> Log => Ui.Log;

    public IEnumerable<string> Errors => Ui.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Frames(int n) => Ui.Frames(n);

    /// <summary>Runs frames until the condition holds, letting real time pass for loads off the main thread (10 s at most).</summary>
    public bool Until(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Frames(1);
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Writes a script as the text asset of <paramref name="key"/>.</summary>
    public void Script(string key, string source)
    {
        _folders.Write(_folders.Assets, key, source);
        AssetSystem.Refresh();
    }

    public Table Table(params (string Key, object Value)[] entries)
    {
        var t = new Table(Service.contextLuaEnv!);
        foreach (var (key, value) in entries)
        {
            t[key] = DynValue.FromObject(Service.contextLuaEnv, value);
        }
        return t;
    }

    /// <summary>A scripted screen's template: a panel with a title, an OK button and a template row of a list.</summary>
    public static void Template(string key, Action<LuaUICtrlBase>? setup = null) =>
        UIAssets.RegisterTemplate(key, () =>
        {
            var go = GameObject.CreateUI(key);
            go.rectTransform!.Stretch();
            var ctrl = go.AddComponent<LuaUICtrlBase>();
            ctrl.priority = UIPriority.Normal;
            var title = GameObject.CreateUI("title", go.transform);
            title.AddComponent<SymbolText>();
            var ok = GameObject.CreateUI("btnOk", go.transform);
            ok.rectTransform!.sizeDelta = new Vector2(200f, 80f);
            ok.rectTransform.anchoredPosition = new Vector2(0f, -300f);
            ok.AddComponent<Image>();
            ok.AddComponent<Button>();
            var list = GameObject.CreateUI("list", go.transform);
            var row = GameObject.CreateUI("row", list.transform);
            var rowCtrl = row.AddComponent<LuaSubCtrlBase>();
            var label = GameObject.CreateUI("label", row.transform);
            label.AddComponent<SymbolText>();
            rowCtrl.list.Add(new CtrlSet(CtrlType.SymbolText, label));
            row.SetActive(false);
            ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, title));
            ctrl.list.Add(new CtrlSet(CtrlType.Button, ok));
            ctrl.list.Add(new CtrlSet(CtrlType.SceneObject, list));
            ctrl.list.Add(new CtrlSet(CtrlType.LuaSubCtrlBase, row));
            setup?.Invoke(ctrl);
            return go;
        });

    /// <summary>A tap on the middle of a widget through the platform input, as a player's mouse.</summary>
    public void Tap(Component widget)
    {
        var r = widget.gameObject.rectTransform!.WorldRect();
        Ui.H.Backend.Keys.PointerDown(new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f)));
        Frames(1);
        Ui.H.Backend.Keys.PointerUp();
        Frames(2);
    }

    public LuaScreenHelper? Screen(string template) => Ui.Manager.GetUI<LuaScreenHelper>(template);

    public void Dispose()
    {
        _sink.Dispose();
        _folders.Dispose();
        AssetSystem.Refresh();
    }
}
