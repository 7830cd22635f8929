using MoonSharp.Interpreter;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>A scripted screen as its script (and its sub-screens' scripts) see it.</summary>
public sealed class LuaScreen(LuaScreenHelper screen) : LuaBoundObject
{
    public string templateName => screen.templateName;

    public string screenName => screen.screenName;

    /// <summary>Closes the screen once the running script call has returned.</summary>
    public void Close() => screen.CloseFromScript();

    /// <summary>A descendant of the screen's view at that name or path, or nil.</summary>
    public GameObject? FindChild(string path) => string.IsNullOrEmpty(path) ? null : screen.FindChild(path);

    /// <summary>A scripted sub-screen on a sub-view of this screen, running the script <paramref name="subName"/>.</summary>
    public LuaSubScreenHelper? CreateLuaSubScreen(string subName, Component view, Table? param = null)
    {
        if (view is not UISubCtrlBase sub || string.IsNullOrEmpty(subName))
        {
            throw new ScriptRuntimeException("CreateLuaSubScreen needs a script name and a sub-view (LuaSubCtrlBase)");
        }
        return screen.CreateLuaSubScreen(subName, sub, new LuaScreenParameter(param));
    }
}
