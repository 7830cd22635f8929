/*
 * Builds a page around a recycling list in which a limited set of row views is refilled as the
 * user scrolls. Row makes the view of a cell, GalleryListCellLogic holds the index it currently
 * shows, and onUpdateCell fills it from texts prepared once and from icons loaded per list.
 * Selecting a row, by hand or through the jump button, reports its title in the label above the
 * list.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Game;
using static Velmora.Game.Kit;

namespace Velmora.Host.Gallery;

/// <summary>The long-list page: 10,000 rows in a recycling list, with a jump to the middle.</summary>
public static class GalleryListPage
{
    public const string TemplateName = "GalleryList";
    public const int RowCount = 10_000;

    private static readonly Vector2 PanelSize = new(600f, 1220f);
    /// <summary>
    /// Matched by position with CropNames: row i takes entry i % 8 of both, so the two arrays must
    /// keep the same length and order.
    /// </summary>
    private static readonly string[] Crops = ["1100", "1200", "1300", "1400", "1500", "1600", "1700", "1800"];
    // The names of the crops whose pictures these are (the crop table's names of 1100 ... 1800).
    private static readonly string[] CropNames = ["水稻", "番茄", "玉米", "土豆", "胡萝卜", "草莓", "苹果", "青菜"];

    /// <summary>Row texts made once, so scrolling only moves and fills views.</summary>
    public static readonly Lazy<(string[] Titles, string[] Captions, string[] Prices)> Texts = new(() =>
    {
        var titles = new string[RowCount];
        var captions = new string[RowCount];
        var prices = new string[RowCount];
        for (var i = 0; i < RowCount; i++)
        {
            // All values derive from the zero-based index: i = 4999 gives row 5000 with crop 7, 8
            // hours, a stock of 93 and a price of 600.
            titles[i] = $"第{i + 1}行  {CropNames[i % CropNames.Length]}";
            captions[i] = $"成熟需 {(i % 12) + 1} 小时 · 库存 {(i * 7) % 100}";
            prices[i] = ((i % 9) + 1) * 120 + "";
        }
        return (titles, captions, prices);
    });

    public static GameObject Build()
    {
        var go = GalleryApp.PageRoot(TemplateName, HideScreenMode.HideScreen, UIPriority.Normal);
        var panel = Panel(go.transform, "Panel", "万行列表", PanelSize, new Vector2(0f, -10f));
        CloseButton(panel, PanelSize);
        var selected = Label(panel, "Selected", "共 10000 行，拖动或滚轮浏览", UiSkin.Caption, new Vector2(520f, 30f), new Vector2(0f, (PanelSize.Y / 2f) - 128f));
        var layout = BuildList(panel, new Vector2(540f, 920f), new Vector2(0f, -10f));
        // Reads the index last stored by Show; it starts at -1, so a row must have been filled
        // before it can be selected.
        layout.onSelectCell = logic => selected.text = "选中：" + Texts.Value.Titles[((GalleryListCellLogic)logic).index];
        var jump = Kit.Button(panel, "Jump", "跳到第5000行", UiSkin.Primary, new Vector2(300f, 76f), new Vector2(0f, -(PanelSize.Y / 2f) + 70f));
        // Cell indices start at 0, so 4999 is the row titled 5000.
        jump.onClick.AddListener(() => layout.StartCoroutine(layout.SelectCell(4999, true)));
        return go;
    }

    /// <summary>A clipped scroll view whose content is a recycling list of <see cref="RowCount"/> rows.</summary>
    public static ReuseLayout BuildList(Transform parent, Vector2 size, Vector2 at, int count = RowCount)
    {
        var layout = ReuseList(parent, "Scroll", size, at, new Vector2(size.X - 24f, 108f), Row, space: 10f);
        // Must not exceed RowCount, because onUpdateCell indexes the prepared text arrays
        // directly.
        layout.cellCount = count;
        layout.cellScreenBase = typeof(GalleryListCellLogic);
        var texts = Texts.Value;
        var icons = new Sprite?[Crops.Length];
        for (var i = 0; i < Crops.Length; i++)
        {
            icons[i] = UIAssets.LoadSprite(Crops[i]);
        }
        // A recycled row still holds the contents of its previous index, so Show overwrites the
        // index, the three texts and the icon together.
        layout.onUpdateCell = (logic, i) =>
            ((GalleryListCellLogic)logic).Show(i, texts.Titles[i], texts.Captions[i], texts.Prices[i], icons[i % icons.Length]);
        return layout;
    }

    private static GalleryListCell Row(RectTransform content, Vector2 size)
    {
        // The icon and texts given here are placeholders until Show fills the row.
        var parts = Cell(content, "Cell", size, Vector2.Zero, Crops[0], "", " ", 136f);
        var cell = parts.Card.gameObject.AddComponent<GalleryListCell>();
        cell.icon = parts.Icon;
        cell.title = parts.Title;
        cell.caption = parts.Subtitle;
        var tag = Box(parts.Right, "PriceTag", new Vector2(132f, 50f), Vector2.Zero, UiSkin.Gold.WithAlpha(0.35f), 25f, 2f, UiSkin.GoldDeep);
        cell.price = Amount(tag.transform, "Price", CurrencyKind.Gold, "", Vector2.Zero, UiSkin.Number with { Size = 24f, OutlineWidth = 2f }, 32f).Value;
        return cell;
    }
}
