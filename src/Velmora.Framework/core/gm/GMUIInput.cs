/*
 * Draws a named text field and holds its text between passes, where GMCustom reads it on
 * confirmation.
 */
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

/// <summary>A parameter's row: its name and a text field with its input.</summary>
public sealed class GMUIInput(string name, EInputType type, string inputContent) : GMUIBase(name)
{
    public const float RowWidth = 600f;

    public EInputType type = type;

    public string inputContent = inputContent;

    public override void Draw(DebugGui gui)
    {
        gui.BeginHorizontal();
        gui.Label(name, ButtonWidth, ButtonHeight);
        inputContent = gui.TextField(inputContent, ButtonWidth, ButtonHeight);
        // Pads the row to its full width: 600 - 2 * 200 = 200.
        gui.Space(RowWidth - (2 * ButtonWidth));
        gui.EndHorizontal();
    }
}
