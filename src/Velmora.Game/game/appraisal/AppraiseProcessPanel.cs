using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The appraisal's view: the estimate and the fee, the dish on its plate, table and restaurant, the reel
/// and its draggable picture (<see cref="go1"/>), and the two choices between stages (<see cref="go2"/>).
/// </summary>
public sealed class AppraiseProcessPanel : UICtrlBase
{
    public SymbolText? text_Estimation;
    public SymbolText? text_Transaction;
    public Transform? animate;
    public Image? image_Main;
    public Image? image_Plate;
    public Image? image_Bg;
    public Image? image_Table;
    public Image? image_Evironment;
    public GameObject? go1;
    public SymbolText? text_type;
    public EventTrigger? dragTrigger;
    public Image? image_Drag;
    public GameObject? go2;
    public Button? button_1;
    public Button? button_2;

    /// <summary>The reel's window; it clips the pictures while they spin.</summary>
    public RectMask2D? reelMask;

    /// <summary>The picture coming in above <see cref="image_Drag"/> while the reel spins.</summary>
    public Image? image_Next;

    /// <summary>The five stages' marks (each with its "Text" label), lit up to the current one.</summary>
    public Image[] stageMarks = [];

    /// <summary>What the choice asks: sell or go on, or how to sell at the end.</summary>
    public SymbolText? text_Question;

    public Button? btnClose;
}
