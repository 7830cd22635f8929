namespace Velmora.Framework;

/// <summary>An open argument of plain values, for a scripted screen opened from compiled code.</summary>
public class ScreenObjectParameter : ScreenParameter
{
    public ScreenObjectParameter(params object?[] values)
    {
        luaParam = [.. values];
    }

    public List<object?> luaParam;
}
