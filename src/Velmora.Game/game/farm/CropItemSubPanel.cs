using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One crop of the picker: its picture and name, the order mark, the lock with what unlocks it.</summary>
public sealed class CropItemSubPanel : UISubCtrlBase
{
    public Image? image_Icon;
    public SymbolText? text_Name;
    public Button? button_Click;
    public GameObject? go_order;
    public GameObject? go_Lock;
    public SymbolText? text_Unlock;
}
