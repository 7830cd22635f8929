using MoonSharp.Interpreter;

namespace Velmora.Framework;

/// <summary>An open argument of plain values as a script sees it: a list (1-based) of texts, numbers and booleans.</summary>
public sealed class LuaValuesParam(ScreenObjectParameter parameter) : LuaBoundObject
{
    public Table luaParam
    {
        get
        {
            var script = LuaEnvService.Instance.contextLuaEnv!;
            var table = new Table(script);
            foreach (var value in parameter.luaParam)
            {
                table.Append(value switch
                {
                    null => DynValue.Nil,
                    string s => DynValue.NewString(s),
                    bool b => DynValue.NewBoolean(b),
                    int or long or float or double or decimal => DynValue.NewNumber(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture)),
                    _ => DynValue.FromObject(script, value),
                });
            }
            return table;
        }
    }
}
