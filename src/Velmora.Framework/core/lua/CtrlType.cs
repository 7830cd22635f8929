namespace Velmora.Framework;

/// <summary>What a script is given for an object of a view: the object itself, or its component of the class named here.</summary>
public enum CtrlType
{
    SceneObject = 0,
    Image = 1,
    Button = 2,
    SymbolText = 3,
    ReuseLayout = 4,
    LuaSubCtrlBase = 5,
    Toggle = 6,
    UICommonItemCtrl = 7,
    InputField = 8,
    UICommonQuestion = 9,
    UICommonHeadCtrl = 10,
    LayoutGroup = 11,
    Sprite = 12,
    ToggleEx = 13,
}
