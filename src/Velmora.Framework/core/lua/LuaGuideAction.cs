using MoonSharp.Interpreter;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A guide shown by a script: when the guide starts, the script asset named by the guide's luaName runs
/// in an environment of its own, with "data" the guide's record and "self" this action, and its
/// onStartGuide is called; completing the guide calls its onComplateGuide and ends the script. A script
/// that fails is ended and the guide engine told (<see cref="ScriptFailed"/>).
/// </summary>
public class LuaGuideAction : GuideAction
{
    public Table? luaEnv;
    public DynValue? onStartGuide;
    public DynValue? onComplateGuide;

    private LuaScriptInstance? _script;

    public LuaGuideAction(GuideData data)
        : base(data)
    {
    }

    /// <summary>Completes a guide by id when its script says so (the guide engine sets it to its completion).</summary>
    public static Action<int>? CompleteGuide
    {
        get => completeGuide.Value;
        set => completeGuide.Value = value;
    }

    /// <summary>Hears that a guide's script failed, so the engine can end the guide instead of leaving it running.</summary>
    public static Action<LuaGuideAction, string>? ScriptFailed
    {
        get => scriptFailed.Value;
        set => scriptFailed.Value = value;
    }

    private static readonly EngineScoped<Action<int>?> completeGuide = new(nameof(CompleteGuide), static () => null);
    private static readonly EngineScoped<Action<LuaGuideAction, string>?> scriptFailed = new(nameof(ScriptFailed), static () => null);

    public LuaScriptInstance? script => _script;

    public override void StartAction()
    {
        base.StartAction();
        var name = data.luaName;
        if (!LuaEnvService.HasInstance || string.IsNullOrEmpty(name))
        {
            Log.Error($"lua guide {data.id}: no script to run ('{name}')");
            return;
        }
        AssetLoader.Instance.LoadAssetAsync<TextAsset>(name, text =>
        {
            AssetLoader.Instance.Release(name);
            RunScript(name, text.text);
        }, () => Log.Error($"lua guide {data.id}: script {name} not found"));
    }

    private void RunScript(string name, string text)
    {
        if (!LuaEnvService.HasInstance)
        {
            return;
        }
        _script = LuaEnvService.Instance.CreateScript(name, OnScriptFailed);
        luaEnv = _script.env;
        if (!_script.Run(text, name))
        {
            return;
        }
        _script.Set("data", data);
        _script.Set("self", this);
        onStartGuide = _script.Function("onStartGuide");
        onComplateGuide = _script.Function("onComplateGuide");
        _script.Call(onStartGuide);
    }

    public override void ComplateAction()
    {
        base.ComplateAction();
        _script?.Call(onComplateGuide);
        Release();
    }

    /// <summary>The guide is put back or dropped without being completed: its script ends.</summary>
    public override void CancelAction()
    {
        base.CancelAction();
        Release();
    }

    /// <summary>Ends the script without completing the guide (the engine puts a guide back to waiting).</summary>
    public void Release()
    {
        onStartGuide = onComplateGuide = null;
        if (_script is not null && LuaEnvService.HasInstance)
        {
            LuaEnvService.Instance.DelLuaEnv(_script.name);
        }
        _script = null;
        luaEnv = null;
    }

    /// <summary>The script asks for its guide to be completed.</summary>
    internal void CompleteFromScript()
    {
        if (CompleteGuide is { } complete)
        {
            LuaEnvService.Instance.AfterCall(() => complete(data.id));
        }
        else
        {
            Log.Warning($"lua guide {data.id}: no guide engine to complete it");
        }
    }

    private void OnScriptFailed(string reason)
    {
        Log.Error($"lua guide {data.id} ({data.luaName}) failed: {reason}");
        var engine = ScriptFailed;
        Release();
        engine?.Invoke(this, reason);
    }
}
