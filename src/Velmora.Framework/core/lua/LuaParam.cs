using MoonSharp.Interpreter;

namespace Velmora.Framework;

/// <summary>A scripted screen's open argument as its script sees it.</summary>
public sealed class LuaParam(LuaScreenParameter parameter) : LuaBoundObject
{
    public Table? luaParam => parameter.luaParam;
}
