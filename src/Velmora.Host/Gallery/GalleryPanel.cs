using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The view controller of a gallery page (the pages are built in code).</summary>
public sealed class GalleryPanel : UICtrlBase
{
}
