using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// One customer's order card: where its dishes go, its serve button, its reward text and where a dish's
/// tip opens; the glow round a card whose dishes are all there.
/// </summary>
public sealed class OrderBoxSubPanel : UISubCtrlBase
{
    public RectTransform? foodRoot;
    public Button? button_get;
    public SymbolText? text_reward;
    public Transform? tipsPos;
    public GameObject? go_ready;
}
