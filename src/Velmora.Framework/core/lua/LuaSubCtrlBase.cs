using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The controller of a scripted sub-view: the controls its script is given, by object name.</summary>
public class LuaSubCtrlBase : UISubCtrlBase
{
    public List<CtrlSet> list = [];

    /// <summary>A copied sub-view (a row made from a template row) lists its own objects.</summary>
    protected override void OnCloned(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(source, map);
        list = LuaTool.Remap(((LuaSubCtrlBase)source).list, map);
    }
}
