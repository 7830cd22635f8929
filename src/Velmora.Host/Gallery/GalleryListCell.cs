using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Host.Gallery;

/// <summary>The view of one row of the long list: icon, title, caption and price.</summary>
public sealed class GalleryListCell : UISubCtrlBase
{
    public Image? icon;
    public SymbolText? title;
    public SymbolText? caption;
    public SymbolText? price;
}
