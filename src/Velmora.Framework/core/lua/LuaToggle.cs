/*
 * Forwards a script's reads and writes to the wrapped Toggle, keeping no state of its own.
 */
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>A toggle as scripts see it.</summary>
public sealed class LuaToggle(Toggle toggle) : LuaBoundObject
{
    public GameObject gameObject => toggle.gameObject;

    public bool isOn
    {
        get => toggle.isOn;
        set => toggle.isOn = value;
    }

    /// <summary>
    /// Sets the state without raising onValueChanged, for syncing from code.
    /// </summary>
    public void SetIsOnWithoutNotify(bool on) => toggle.SetIsOnWithoutNotify(on);

    public LuaEvent onValueChanged => LuaEvent.Of(toggle.onValueChanged);
}
