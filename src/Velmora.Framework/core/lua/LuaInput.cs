/*
 * Passes text and events between scripts and the wrapped field.
 */
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>A text field as scripts see it.</summary>
public sealed class LuaInput(InputField input) : LuaBoundObject
{
    public GameObject gameObject => input.gameObject;

    public string text
    {
        get => input.text;
        // A script's nil arrives as null and is stored as empty text, so assigning nil clears the
        // field.
        set => input.text = value ?? "";
    }

    public LuaEvent onValueChanged => LuaEvent.Of(input.onValueChanged);

    public LuaEvent onEndEdit => LuaEvent.Of(input.onEndEdit);
}
