using MoonSharp.Interpreter;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// Once the farm is up, the content update runs in the background; when it has finished, the scripts
/// hear of it (the start-up script's OnContentUpdated, with the files it brought), and notes the player
/// has not seen yet open the "what's new" screen over the farm.
/// </summary>
public static class ContentNews
{
    public const string UpdatedHook = "OnContentUpdated";

    /// <summary>The start-up script's reader of the current notes.</summary>
    public const string ReadNewsFunction = "ReadNews";

    /// <summary>Starts the content update; nothing without the Lua runtime, whose scripts show the news.</summary>
    public static void AfterFarmLoaded()
    {
        if (!LuaEnvService.HasInstance)
        {
            return;
        }
        AssetLoader.Instance.DownloadAllResouces(Updated);
    }

    /// <summary>The "what's new" screen with the notes there are now (to look at it: <c>--open LuaScreenHelper</c>).</summary>
    public static ScreenSample Sample()
    {
        if (!LuaEnvService.HasInstance || LuaEnvService.Instance.contextLuaEnv is not { } script)
        {
            return new ScreenSample(ScriptedTemplates.WhatsNew);
        }
        var param = new Table(script);
        param["news"] = LuaEnvService.Instance.CallGlobal(ReadNewsFunction) ?? DynValue.Nil;
        return new ScreenSample(ScriptedTemplates.WhatsNew, new LuaScreenParameter(param));
    }

    private static void Updated()
    {
        if (!LuaEnvService.HasInstance || LuaEnvService.Instance.contextLuaEnv is not { } script)
        {
            return;
        }
        var lua = LuaEnvService.Instance;
        // Modules may have been replaced by the update: the next request reads them again.
        lua.ForgetModules();
        var files = new Table(script);
        foreach (var path in ContentUpdater.Instance.Downloaded)
        {
            files.Append(DynValue.NewString(path));
        }
        Log.Info("content updated; files: " + files.Length);
        lua.CallGlobal(UpdatedHook, files);
    }
}
