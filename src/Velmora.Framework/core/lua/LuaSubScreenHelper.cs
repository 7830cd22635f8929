using MoonSharp.Interpreter;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A sub-screen whose logic is a script, made by a scripted screen on one of its sub-views. Its script
/// runs in an environment of its own ("self", "ctrl" the sub-view, "param", the sub-view's controls) and
/// hears onOpen (again when re-bound to another sub-view) and onClose. A failing script closes the screen.
/// </summary>
public class LuaSubScreenHelper : SubScreenBase
{
    public DynValue? onOpen;
    public DynValue? onClose;
    public Table? luaEnv;
    public string screenName = "";

    private LuaScriptInstance? _script;

    public LuaSubScreenHelper(UISubCtrlBase ctrl, ScreenParameter? param)
        : base(ctrl, param)
    {
    }

    public LuaScriptInstance? script => _script;

    /// <summary>Runs the script <paramref name="subName"/> for this sub-view and calls its onOpen.</summary>
    public void LoadLuaScript(string subName)
    {
        screenName = subName;
        if (!LuaEnvService.HasInstance)
        {
            Log.Error($"LoadLuaScript error name:{subName} (the Lua runtime is not running)");
            return;
        }
        var text = AssetLoader.Instance.LoadAsset<TextAsset>(subName);
        if (text is null)
        {
            Log.Error(string.Format("LoadLuaScript error name:{0} ", subName));
            return;
        }
        _script = LuaEnvService.Instance.CreateScript(subName, OnScriptFailed);
        luaEnv = _script.env;
        if (_script.Run(text.text, subName))
        {
            Bind();
            _script.Set("param", param);
            _script.Set("self", this);
            onOpen = _script.Function("onOpen");
            onClose = _script.Function("onClose");
            _script.Call(onOpen);
        }
        AssetLoader.Instance.Release(subName);
    }

    public override void ReBind(UISubCtrlBase newCtrl)
    {
        base.ReBind(newCtrl);
        if (_script is { CanRun: true })
        {
            Bind();
            _script.Call(onOpen);
        }
    }

    public override void OnDispose()
    {
        base.OnDispose();
        _script?.Call(onClose);
        onOpen = onClose = null;
        if (LuaEnvService.HasInstance && screenName.Length > 0)
        {
            LuaEnvService.Instance.DelLuaEnv(screenName);
        }
        luaEnv = null;
        _script = null;
    }

    private void Bind()
    {
        _script!.Set("ctrl", ctrl);
        if (ctrl is LuaSubCtrlBase lua)
        {
            LuaTool.InjectionCtrl(_script.env, lua.list);
        }
    }

    private void OnScriptFailed(string reason)
    {
        // The screen it is part of closes, as when a screen's own script fails.
        if (parentScreen is { isClosing: false } parent)
        {
            Log.Error($"the scripted part {screenName} of {parent.templateName} failed; the screen closes: {reason}");
            parent.CloseSelf();
        }
        else if (ctrl is not null && EngineObject.IsAlive(ctrl))
        {
            Log.Error($"the scripted part {screenName} failed and is hidden: {reason}");
            Hide();
        }
    }
}
