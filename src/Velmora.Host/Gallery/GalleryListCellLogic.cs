using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The logic of a long-list row, bound and re-bound as rows scroll in and out.</summary>
public sealed class GalleryListCellLogic(GalleryListCell ctrl, ScreenParameter? param) : SubScreenBase<GalleryListCell>(ctrl, param)
{
    public int index = -1;

    public void Show(int i, string title, string caption, string price, Velmora.Platform.Sprite? icon)
    {
        index = i;
        var view = (GalleryListCell)ctrl!;
        view.title!.text = title;
        view.caption!.text = caption;
        view.price!.text = price;
        view.icon!.sprite = icon;
    }
}
