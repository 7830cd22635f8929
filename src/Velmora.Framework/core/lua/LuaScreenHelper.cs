using MoonSharp.Interpreter;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A screen whose logic is a script: opened through the screen manager's Lua call with a template name,
/// it runs the script of that name in an environment of its own ("self" the screen, "ctrl" the view,
/// "param" the open argument, and the view's listed controls by object name) and calls its onOpen,
/// onShow, onHide and onClose. A script that fails or runs past its budget closes the screen.
/// </summary>
public class LuaScreenHelper : ScreenBase, IScreenSample
{
    public Table? luaEnv;
    public DynValue? onOpen;
    public DynValue? onShow;
    public DynValue? onHide;
    public DynValue? onClose;
    public string screenName;

    private LuaScriptInstance? _script;
    private bool _closeRequested;

    public LuaScreenHelper(string templateName, ScreenParameter? param)
        : base(templateName, param)
    {
        screenName = templateName;
        if (!LuaEnvService.HasInstance)
        {
            Log.Error($"LoadLuaScript error name:{templateName} (the Lua runtime is not running)");
            return;
        }
        _script = LuaEnvService.Instance.CreateScript(templateName, OnScriptFailed);
        luaEnv = _script.env;
        _script.Set("self", this);
    }

    /// <summary>How a sample of a scripted screen opens (to look at it without its usual caller): the game names one of its own.</summary>
    public static Func<ScreenSample>? SampleProvider
    {
        get => sampleProvider.Value;
        set => sampleProvider.Value = value;
    }

    private static readonly EngineScoped<Func<ScreenSample>?> sampleProvider = new(nameof(SampleProvider), static () => null);

    public static ScreenSample Sample() => SampleProvider?.Invoke() ?? new ScreenSample();

    /// <summary>The script instance, while the screen is open.</summary>
    public LuaScriptInstance? script => _script;

    public override void OnLoadSuccessed()
    {
        base.OnLoadSuccessed();
        if (_script is null)
        {
            return;
        }
        _script.Set("ctrl", ctrl);
        _script.Set("param", param);
        if (ctrl is LuaUICtrlBase lua)
        {
            LuaTool.InjectionCtrl(_script.env, lua.list);
        }
    }

    public override void OnInit()
    {
        base.OnInit();
        // A re-open hands the script its new argument and runs it again.
        _script?.Set("param", param);
        LoadLuaScript(templateName);
    }

    /// <summary>Runs the script <paramref name="name"/> in the screen's environment and calls its onOpen.</summary>
    public void LoadLuaScript(string name)
    {
        screenName = name;
        if (_script is null || !_script.CanRun)
        {
            return;
        }
        var text = AssetLoader.Instance.LoadAsset<TextAsset>(name);
        if (text is null)
        {
            Log.Error(string.Format("LoadLuaScript error name:{0} ", name));
            return;
        }
        if (_script.Run(text.text, name))
        {
            onOpen = _script.Function("onOpen");
            onShow = _script.Function("onShow");
            onHide = _script.Function("onHide");
            onClose = _script.Function("onClose");
            _script.Call(onOpen);
        }
        AssetLoader.Instance.Release(name);
    }

    public override void OnShow()
    {
        base.OnShow();
        _script?.Call(onShow);
    }

    public override void OnHide()
    {
        base.OnHide();
        _script?.Call(onHide);
    }

    public override void OnClose()
    {
        base.OnClose();
        _script?.Call(onClose);
        onOpen = onShow = onHide = onClose = null;
        if (LuaEnvService.HasInstance)
        {
            LuaEnvService.Instance.DelLuaEnv(templateName);
        }
        luaEnv = null;
        _script = null;
    }

    /// <summary>A scripted sub-screen on a sub-view of this screen's view, running the script <paramref name="subName"/>.</summary>
    public LuaSubScreenHelper CreateLuaSubScreen(string subName, UISubCtrlBase view, ScreenParameter? parameter)
    {
        var sub = CreateSubScreen<LuaSubScreenHelper>(view, parameter);
        sub.LoadLuaScript(subName);
        return sub;
    }

    /// <summary>The script asked to close: done once its call has returned.</summary>
    internal void CloseFromScript()
    {
        if (_closeRequested || isClosing)
        {
            return;
        }
        _closeRequested = true;
        LuaEnvService.Instance.AfterCall(CloseSelf);
    }

    private void OnScriptFailed(string reason)
    {
        if (isClosing || _closeRequested)
        {
            return;
        }
        Log.Error($"the scripted screen {templateName} closes: {reason}");
        _closeRequested = true;
        CloseSelf();
    }
}
