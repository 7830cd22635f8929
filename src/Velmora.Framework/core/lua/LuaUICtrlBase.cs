using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The controller of a scripted screen's view: the controls its script is given, by object name.</summary>
public class LuaUICtrlBase : UICtrlBase
{
    public List<CtrlSet> list = [];

    /// <summary>A copied view lists its own objects.</summary>
    protected override void OnCloned(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(source, map);
        list = LuaTool.Remap(((LuaUICtrlBase)source).list, map);
    }
}
