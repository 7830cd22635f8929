/*
 * Forwards a script's reads and writes straight to the wrapped button.
 */
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>A button as scripts see it.</summary>
public sealed class LuaButton(Button button) : LuaBoundObject
{
    public GameObject gameObject => button.gameObject;

    public bool interactable
    {
        get => button.interactable;
        set => button.interactable = value;
    }

    /// <summary>
    /// Each read builds a new wrapper, but LuaEvent tracks script listeners by the underlying
    /// event.
    /// </summary>
    public LuaEvent onClick => LuaEvent.Of(button.onClick);
}
