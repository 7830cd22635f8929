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

    /// <summary>Starts the content update; nothing without the Lua runtime, whose scripts show the news.</summary>
    public static void AfterFarmLoaded()
    {
        if (!LuaEnvService.HasInstance)
        {
            return;
        }
        AssetLoader.Instance.DownloadAllResouces(Updated);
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
