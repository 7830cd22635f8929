using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The kitchen's view: the selection frame, the layer dragged items float on, the auto-merge and
/// supplement buttons, the selected item's info and sale button with the cover shown while nothing is
/// selected; the row of order cards (<see cref="orderRoot"/>, in a horizontal scroll view) and the board
/// (<see cref="boardRoot"/>, one <see cref="FoodBoxSubPanel"/> per cell in cell order); the way back.
/// </summary>
public sealed class OrderPanel : UICtrlBase
{
    public RectTransform? rect_selectObj;
    public RectTransform? rect_foodRoot;
    public Button? button_autoComposite;
    public Button? button_fill;
    public GameObject? go_select;
    public GameObject? go_unselect;
    public SymbolText? text_info;
    public Button? button_Sale;
    public SymbolText? text_Sale;
    public ScrollRect? orderRoot;
    public RectTransform? boardRoot;
    public Button? button_Close;
}
