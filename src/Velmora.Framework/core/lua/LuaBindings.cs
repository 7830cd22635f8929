using MoonSharp.Interpreter;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// What scripts may touch of the framework: each bound class is shown through its Lua* view, which has
/// only the members meant for scripts; nothing else converts (the interpreter binds no class that is not
/// listed here). Registered once per process.
/// </summary>
internal static class LuaBindings
{
    private static readonly object Gate = new();
    private static bool registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (registered)
            {
                return;
            }
            registered = true;
            UserData.RegistrationPolicy = MoonSharp.Interpreter.Interop.InteropRegistrationPolicy.Default;
            UserData.RegisterProxyType<LuaGameObject, GameObject>(g => new LuaGameObject(g));
            UserData.RegisterProxyType<LuaComponent, Component>(c => new LuaComponent(c));
            UserData.RegisterProxyType<LuaButton, Button>(b => new LuaButton(b));
            UserData.RegisterProxyType<LuaText, SymbolText>(t => new LuaText(t));
            UserData.RegisterProxyType<LuaImage, Image>(i => new LuaImage(i));
            UserData.RegisterProxyType<LuaToggle, Toggle>(t => new LuaToggle(t));
            UserData.RegisterProxyType<LuaInput, InputField>(f => new LuaInput(f));
            UserData.RegisterProxyType<LuaScreen, LuaScreenHelper>(s => new LuaScreen(s));
            UserData.RegisterProxyType<LuaSubScreen, LuaSubScreenHelper>(s => new LuaSubScreen(s));
            UserData.RegisterProxyType<LuaParam, LuaScreenParameter>(p => new LuaParam(p));
            UserData.RegisterProxyType<LuaValuesParam, ScreenObjectParameter>(p => new LuaValuesParam(p));
            UserData.RegisterProxyType<LuaGuideData, GuideData>(d => new LuaGuideData(d));
            UserData.RegisterProxyType<LuaGuideStep, LuaGuideAction>(a => new LuaGuideStep(a));
            UserData.RegisterType<LuaEvent>();
            UserData.RegisterType(typeof(LuaTool));
            UserData.RegisterType(typeof(LuaGuideManager));
            UserData.RegisterType(typeof(LuaGuideTriggerAgent));
        }
    }

    /// <summary>The bridge's globals in a new interpreter.</summary>
    public static void AddGlobals(Script script)
    {
        script.Globals["LuaTool"] = UserData.CreateStatic(typeof(LuaTool));
        script.Globals["GuideManager"] = UserData.CreateStatic(typeof(LuaGuideManager));
        script.Globals["GuideTriggerAgent"] = UserData.CreateStatic(typeof(LuaGuideTriggerAgent));
    }
}
