/*
 * Reads the wrapped guide record on each access and has no setters, so scripts can inspect these
 * values but not assign them.
 */
namespace Velmora.Framework;

/// <summary>A guide's record as its script sees it (read only).</summary>
public sealed class LuaGuideData(GuideData data) : LuaBoundObject
{
    public int id => data.id;

    /// <summary>
    /// Cast to a plain int, as type is, so scripts compare it with numbers.
    /// </summary>
    public int mode => (int)data.mode;

    public int type => (int)data.type;

    public bool enable => data.enable;

    public bool isForce => data.isForce;

    public bool wait => data.wait;

    public float delay => data.delay;

    public string atUiName => data.atUiName;

    public string compName => data.compName;

    public string guideName => data.guideName;

    public string luaName => data.luaName;
}
