using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One way to get hearts on the heart screen: its label and its button.</summary>
public sealed class HeartItem : Behaviour
{
    public SymbolText? text_description;
    public Button? button_click;
}
