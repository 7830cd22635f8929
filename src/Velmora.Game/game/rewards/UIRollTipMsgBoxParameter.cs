using Velmora.Framework;

namespace Velmora.Game;

public sealed class UIRollTipMsgBoxParameter : ScreenParameter
{
    public string content = "";
}
