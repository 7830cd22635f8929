using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

public sealed class UIRollTipMsgBoxParameter : ScreenParameter
{
    public string content = "";

    /// <summary>Where the tip starts, when not at the usual start point (see <see cref="UIRollTipMsgBox.AddTip"/>).</summary>
    public Vector2? start;
}
