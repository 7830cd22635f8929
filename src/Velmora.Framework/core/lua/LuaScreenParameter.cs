using MoonSharp.Interpreter;

namespace Velmora.Framework;

/// <summary>The open argument of a scripted screen or sub-screen: a table from the script that opens it.</summary>
public class LuaScreenParameter : ScreenParameter
{
    public LuaScreenParameter(Table? luaParam)
    {
        this.luaParam = luaParam;
    }

    public Table? luaParam;
}
