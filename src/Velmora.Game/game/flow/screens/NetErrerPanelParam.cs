using Velmora.Framework;

namespace Velmora.Game;

public sealed class NetErrerPanelParam : ScreenParameter
{
    /// <summary>Run after either button; none only closes the dialog.</summary>
    public Action? btnClickAction;
}
