/*
 * Renders the catalog's art into one PNG and returns 0 or 1 as the outcome. Run loads the catalog,
 * works out the sheet's height, opens a backend of that size, has Build fill a canvas, then
 * captures the frame and writes it. Build moves a y cursor down the sheet: a section method takes
 * the y where it starts and returns the y where the next one starts. Height adds up the same steps
 * beforehand, so a changed gap or row height must be changed in both. Page turns top-left
 * positions into the centred coordinates of the nodes.
 */
using System.Text.Json;
using Velmora.Game;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Platform.UI;

namespace Velmora.Host.ContactSheet;

/// <summary>
/// Draws every sprite of the asset catalog with its key and caption, a sample of every text style, the
/// view kit's pieces in each state and the pieces put together (farm, kitchen, appraisal) into one PNG,
/// offscreen. The sheet is a view built with <see cref="Kit"/> on a canvas as large as the sheet and drawn
/// by the game's own renderer, so it shows exactly what the screens draw. <c>--contact-sheet PATH</c> runs it.
/// </summary>
public static class ContactSheetRenderer
{
    private const int SheetWidth = 2400;
    private const float Margin = 40f;
    /// <summary>
    /// The pitch from one cell to the next, not the card's size: SpriteCell draws the card 8
    /// smaller and 4 in from the corner, which leaves a gap of 8 between neighbours.
    /// </summary>
    private const float CellWidth = 194f;
    private const float CellHeight = 236f;
    private const float Thumb = 168f;
    /// <summary>
    /// The room Widgets takes below its section title. Its pieces sit at fixed offsets, and the
    /// list row ends at 552 + 88 = 640, so moving that row down means raising this value.
    /// </summary>
    private const float WidgetsHeight = 640f;
    /// <summary>
    /// The room Scenes takes below its section title; the previews themselves are 30 less, 900
    /// high.
    /// </summary>
    private const float ScenesHeight = 930f;

    /// <summary>
    /// Order matters: Groups gives a sprite to the first section that matches it. A "btn_" sprite
    /// of kind "icon" therefore lands with the buttons, not the icons. The last entry matches
    /// whatever is left and has to stay last, or it would empty the sections after it.
    /// </summary>
    private static readonly (string Title, Func<CatalogSprite, bool> Match)[] Sections =
    [
        ("作物：种子、图标、生长、成熟", s => s.Key == "zhongzi" || IsCrop(s.Key)),
        ("菜品", s => IsDish(s.Key)),
        ("货币与奖励：货币、奖品、抽奖", s => s.Key.StartsWith("100", StringComparison.Ordinal)),
        ("访客", s => s.Key.StartsWith("700", StringComparison.Ordinal)),
        ("土地与事件：土地、土地事件、收获结果", s => s.Key.StartsWith("land", StringComparison.Ordinal) || s.Key is "lock" or "tupian_kaikentudi" || s.Key.StartsWith("500", StringComparison.Ordinal) || s.Key.StartsWith("600", StringComparison.Ordinal)),
        ("鉴定：阶段图、干扰项、餐桌、餐厅", s => s.Key.StartsWith("appraise", StringComparison.Ordinal) || (s.Key.Length == 5 && s.Key[0] == '9')),
        ("主界面按钮", s => s.Key.StartsWith("btn_", StringComparison.Ordinal)),
        ("图标与特效：图标、文内图、特效", s => s.Kind is "icon" or "inline" or "effect"),
        ("背景与台面", _ => true),
    ];

    /// <summary>
    /// Returns 0 once the PNG is written, and 1 with a line on the error stream when the catalog,
    /// the graphics device, the frame or the output file fails in one of the ways handled below.
    /// </summary>
    public static int Run(string output)
    {
        // Tries the streaming assets path first, then searches from the working directory, then
        // from the program's own directory; the first hit wins.
        var root = AssetCatalog.FindAssetsRoot(Application.streamingAssetsPath) ?? AssetCatalog.FindAssetsRoot(start: Environment.CurrentDirectory)
            ?? AssetCatalog.FindAssetsRoot(start: AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("no assets/catalog.json found");
            return 1;
        }
        // Keeps an OpenAL Soft driver already named in the environment and otherwise names the
        // null driver, since the sheet needs no sound. This comes before the backend is created.
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null");
        var catalog = AssetCatalog.Load(root);
        // Needed before anything is built, because the window, the reference size and the centre
        // used by Page.At depend on it. Rounded up so that a fraction of a pixel does not cut the
        // bottom margin.
        var height = (int)MathF.Ceiling(Height(catalog));
        MonoGameBackend backend;
        try
        {
            backend = new MonoGameBackend(new MonoGameBackendOptions
            {
                WindowWidth = SheetWidth,
                WindowHeight = height,
                ReferenceSize = new System.Numerics.Vector2(SheetWidth, height),
                LimitFrameRate = false,
                Title = "Velmora contact sheet",
            });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or NotSupportedException)
        {
            // Reached for the three exception types in the filter, which are taken to mean that no
            // device could be opened; other exceptions pass through to the caller.
            Console.Error.WriteLine("contact sheet: no graphics device: " + e.Message);
            return 1;
        }
        // The backend is disposed on the early returns below as well.
        using (backend)
        {
            var engine = Engine.Start(backend);
            // Comes before Build, whose labels and icons draw on the loaded assets.
            HostAssets.Load();
            var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.backgroundColor = UiSkin.Cream;
            var sheet = GameObject.CreateUI("ContactSheet");
            sheet.AddComponent<Canvas>();
            // The reference resolution equals the window size, so one canvas unit is one pixel of
            // the sheet and the sums in Height hold without scaling.
            sheet.AddComponent<CanvasScaler>().referenceResolution = new Vector2(SheetWidth, height);
            Build(sheet.transform, catalog, height);
            backend.Run(engine, 4);
            // Taken after Run has drawn and before the engine shuts down; null means there is no
            // picture to write.
            var frame = backend.CaptureFrame();
            engine.Shutdown();
            if (frame is null)
            {
                Console.Error.WriteLine("contact sheet: no frame was drawn");
                return 1;
            }
            try
            {
                PngWriter.Write(output, frame);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unwritable path or a full disk ends with a message and 1 instead of an
                // unhandled exception.
                Console.Error.WriteLine("contact sheet: " + e.Message);
                return 1;
            }
        }
        Console.WriteLine($"contact sheet: {catalog.Sprites.Count} sprites, {UiSkin.TextStyles.Count} text styles -> {output}");
        return 0;
    }

    // ---- the plan: the same sums the builder walks ---------------------------------------------------

    private static float StyleRow(TextStyle s) => MathF.Ceiling(s.Size * 1.6f) + 16f;

    /// <summary>
    /// The cast drops the unfinished column: (2400 - 80) / 194 is 11.96, so 11 cells fit in a row.
    /// </summary>
    private static int PerRow => (int)((SheetWidth - (2 * Margin)) / CellWidth);

    /// <summary>
    /// Splits the sprites into the sections, leaving out empty ones. Height and Build both call it,
    /// and the same catalog gives them the same groups, which keeps the planned height equal to the
    /// drawn one.
    /// </summary>
    private static List<(string Title, List<CatalogSprite> Items)> Groups(AssetCatalog catalog)
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<(string, List<CatalogSprite>)>();
        foreach (var (title, match) in Sections)
        {
            // ToList is needed: the filter reads the set of placed keys lazily, so enumerating it
            // again after the keys are added would find nothing.
            var items = catalog.Sprites.Values.Where(s => !placed.Contains(s.Key) && match(s)).ToList();
            if (items.Count > 0)
            {
                placed.UnionWith(items.Select(s => s.Key));
                groups.Add((title, items));
            }
        }
        return groups;
    }

    /// <summary>
    /// Walks the layout of Build without creating nodes: header, text styles, widgets, scenes, then
    /// the sprite groups. The 76 that recurs is what SectionTitle adds to y.
    /// </summary>
    private static float Height(AssetCatalog catalog)
    {
        var y = Margin + 124f;
        // The text section is as tall as its taller column: the style rows on the left, or on the
        // right a 44 heading plus four lines of 40, which is 204. A sample line added in
        // TextStyles changes that 4.
        y += 76f + MathF.Max(UiSkin.TextStyles.Sum(t => StyleRow(t.Style) + 12f), 44f + (4 * 40f)) + 20f;
        y += 76f + WidgetsHeight;
        y += 76f + ScenesHeight;
        foreach (var (_, items) in Groups(catalog))
        {
            // Adding PerRow - 1 before the integer division rounds up to whole rows: 23 sprites at
            // 11 a row give 33 / 11 = 3 rows, so the group takes 76 + 3 × 236 + 24 = 808.
            y += 76f + (((items.Count + PerRow - 1) / PerRow) * CellHeight) + 24f;
        }
        return y + Margin;
    }

    // ---- the sheet ----------------------------------------------------------------------------------

    /// <summary>Places a node given its top-left corner in sheet pixels (y down), as the sheet is laid out.</summary>
    private sealed class Page(Transform root, float height)
    {
        public Transform Root { get; } = root;

        /// <summary>
        /// Gives the offset of the node's centre from the sheet's centre, with y pointing up. On a
        /// sheet 2000 high, a 100 × 50 node at left 40, top 40 gets x = 40 + 50 - 1200 = -1110 and
        /// y = 1000 - 40 - 25 = 935.
        /// </summary>
        public Vector2 At(float left, float top, Vector2 size) =>
            new(left + (size.X / 2f) - (SheetWidth / 2f), (height / 2f) - top - (size.Y / 2f));
    }

    /// <summary>
    /// Must advance y by the same amounts as Height, in the same order; a section that takes more
    /// here than was planned pushes the last rows off the bottom of the picture.
    /// </summary>
    private static void Build(Transform root, AssetCatalog catalog, int height)
    {
        var page = new Page(root, height);
        var names = Names(catalog);
        var y = Margin;
        Label(page, "Velmora farm · 美术总览", UiSkin.Title with { Size = 52f }, Margin, y, 1600f, 70f);
        Label(page, $"{catalog.Sprites.Count} 张图片 · {catalog.Sounds.Count} 个音效 · 字体 {string.Join(" / ", catalog.Fonts.Values.Select(f => $"{f.Family} {f.Style}"))}",
            UiSkin.Caption with { Size = 24f }, Margin, y + 74f, 1600f, 36f);
        y += 124f;
        y = TextStyles(page, y);
        y = Widgets(page, y);
        y = Scenes(page, catalog, y);
        foreach (var (title, items) in Groups(catalog))
        {
            y = SectionTitle(page, title, y);
            for (var i = 0; i < items.Count; i++)
            {
                // Integer remainder and quotient give column and row: with 11 to a row, i = 13 is
                // column 2 of row 1, so x = 40 + 388 = 428 and the cell starts 236 below the first
                // row.
                SpriteCell(page, items[i], names, Margin + (i % PerRow * CellWidth), y + (i / PerRow * CellHeight));
            }
            y += (((items.Count + PerRow - 1) / PerRow) * CellHeight) + 24f;
        }
    }

    /// <summary>
    /// Adds a label directly under the sheet's root. Text wider than its box runs on past the edge
    /// rather than wrapping, so the width given here mainly sets the alignment.
    /// </summary>
    private static SymbolText Label(Page page, string text, TextStyle style, float left, float top, float width, float height,
        TextAnchor align = TextAnchor.MiddleLeft)
    {
        var size = new Vector2(width, height);
        var label = Kit.Label(page.Root, "Text", text, style, size, page.At(left, top, size), align);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>
    /// Moves a finished node to a top-left position on the sheet. It reads sizeDelta, so the size
    /// must be final before the call, and the result suits direct children of the root, since
    /// Page.At measures from the sheet's centre.
    /// </summary>
    private static RectTransform Place(Page page, RectTransform node, float left, float top)
    {
        node.anchoredPosition = page.At(left, top, node.sizeDelta);
        return node;
    }

    /// <summary>
    /// Draws the title band and returns the y for the content: 56 of band plus 20 of space. Height
    /// counts the same 76 for a section.
    /// </summary>
    private static float SectionTitle(Page page, string title, float y)
    {
        var size = new Vector2(SheetWidth - (2 * Margin), 56f);
        var band = Kit.Node(page.Root, "Section", size, page.At(Margin, y, size));
        Kit.Gradient(band, "Band", UiSkin.Orange, UiSkin.OrangeDeep, 28f);
        Kit.Label(band, "Title", title, UiSkin.Title with { Size = 32f, OutlineWidth = 2f }, size - new Vector2(48f, 0f), Vector2.Zero, TextAnchor.MiddleLeft);
        return y + 76f;
    }

    /// <summary>
    /// Draws one catalog entry as a card with picture, caption, key and pixel size, with x and y as
    /// the cell's top-left corner.
    /// </summary>
    private static void SpriteCell(Page page, CatalogSprite s, IReadOnlyDictionary<string, string> names, float x, float y)
    {
        var card = Kit.Inset(page.Root, s.Key, new Vector2(CellWidth - 8f, CellHeight - 8f), Vector2.Zero, 18f);
        card.color = UiSkin.PanelFill;
        Place(page, card.rectTransform!, x + 4f, y + 4f);
        var thumb = new Vector2(MathF.Min(Thumb, s.Width), MathF.Min(Thumb, s.Height));
        // Shrinks to fit the 168 square with the proportions kept, and the cap of 1 stops small
        // art from being enlarged: 512 × 256 gets scale 0.328 and shows at 168 × 84.
        var scale = MathF.Min(1f, MathF.Min(Thumb / s.Width, Thumb / s.Height));
        var shown = new Vector2(s.Width * scale, s.Height * scale);
        if (s.Kind == "world")
        {
            // world sprites stand on the ground: a light checker shows their transparency as such
            Checker(card.transform, new Vector2(CellWidth - 34f, Thumb), new Vector2(0f, (CellHeight / 2f) - 16f - (Thumb / 2f)));
        }
        var icon = Kit.Icon(card.transform, "Picture", s.Key, MathF.Max(thumb.X, thumb.Y), new Vector2(0f, (CellHeight / 2f) - 16f - (Thumb / 2f)));
        // Kit.Icon is given a single side length, so the true width and height are set afterwards;
        // without this the picture would not keep the size worked out above.
        icon.rectTransform!.sizeDelta = shown;
        // The name from the config tables wins; sprites without one there use the catalog's label.
        var caption = names.TryGetValue(s.Key, out var n) ? n : s.Label;
        var title = Kit.Label(card.transform, "Caption", caption, UiSkin.Body with { Size = 21f }, new Vector2(CellWidth - 24f, 28f),
            new Vector2(0f, (-CellHeight / 2f) + 52f), TextAnchor.MiddleLeft);
        // Unlike Label's texts, a caption is held inside its card: it wraps, and what does not fit
        // ends in an ellipsis.
        title.horizontalOverflow = HorizontalWrapMode.Wrap;
        title.verticalOverflow = VerticalWrapMode.Ellipsis;
        Kit.Label(card.transform, "Key", $"{s.Key}  {s.Width}×{s.Height}", UiSkin.Caption with { Size = 16f }, new Vector2(CellWidth - 24f, 24f),
            new Vector2(0f, (-CellHeight / 2f) + 24f), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Tiles the area from its top-left corner and draws a square where column plus row is even,
    /// leaving the card's own colour to show in between.
    /// </summary>
    private static void Checker(Transform parent, Vector2 size, Vector2 at)
    {
        const float square = 14f;
        var area = Kit.Node(parent, "Checker", size, at);
        for (var y = 0f; y < size.Y; y += square)
        {
            for (var x = 0f; x < size.X; x += square)
            {
                if (((int)(x / square) + (int)(y / square)) % 2 == 0)
                {
                    // Trims the squares at the right and bottom edges: an area 160 wide has eleven
                    // squares of 14, which make 154, and a twelfth of 6.
                    var w = MathF.Min(square, size.X - x);
                    var h = MathF.Min(square, size.Y - y);
                    Kit.Box(area, "Square", new Vector2(w, h), new Vector2(x + (w / 2f) - (size.X / 2f), (size.Y / 2f) - y - (h / 2f)), Color.FromBytes(240, 228, 206));
                }
            }
        }
    }

    /// <summary>
    /// Lays out two columns from the same top: a row for each style on the left, fixed glyph
    /// samples on the right. Returns the lower of the two ends plus 20, the sum that Height
    /// repeats.
    /// </summary>
    private static float TextStyles(Page page, float y)
    {
        y = SectionTitle(page, "文字样式（UiSkin）", y);
        var top = y;
        foreach (var (name, style) in UiSkin.TextStyles)
        {
            // Samples are picked by style name; a style not named here gets the last text, so a
            // new entry in UiSkin.TextStyles still shows up.
            var sample = name switch
            {
                "title" => "开心农场 丰收啦",
                "heading" => "解锁作物 · 开垦土地",
                "body" => "再完成3个订单，就能把红包兑换成金币啦！",
                "caption" => "农场等级越高，可提现的红包比例越高",
                "number" => "12.30元  9.99万  +1,280",
                "button" => "双倍领取",
                _ => "合成区域已满～",
            };
            var row = StyleRow(style);
            // These three styles are shown on orange, "tip" on the fill of its own pill and the
            // rest on the panel colour. The small caption to the left turns white on the first two
            // backgrounds to stay readable.
            var light = name is "title" or "number" or "button";
            var back = light ? UiSkin.Orange : name == "tip" ? UiSkin.TipPill.Fill : UiSkin.PanelFill;
            var box = Kit.Box(page.Root, "Style", new Vector2(1160f, row), Vector2.Zero, back, 16f);
            Place(page, box.rectTransform!, Margin, y);
            Label(page, $"{name} · {style.FontSystem} {style.Size:0}", UiSkin.Caption with { Size = 18f, Color = light || name == "tip" ? UiSkin.White : UiSkin.BrownSoft },
                Margin + 24f, y, 240f, row);
            Label(page, sample, style, Margin + 284f, y, 860f, row);
            y += row + 12f;
        }
        var right = Margin + 1200f;
        var ry = top;
        Label(page, "常用字 GB2312 · 字形示例", UiSkin.Heading with { Size = 26f }, right, ry, 1100f, 36f);
        ry += 44f;
        // Height counts these lines as 4 × 40, so their number and step are fixed there too.
        foreach (var line in new[]
        {
            "春种一粒粟，秋收万颗子。农场里的番茄、玉米和草莓都熟了，",
            "快去收获吧！订单完成后可领取红包和金币奖励，每日签到送手机碎片。",
            "ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz 0123456789",
            "，。！？：；“”（）《》【】…—～·%¥≈×→←↑↓★☆♥√",
        })
        {
            Label(page, line, UiSkin.Body with { Size = 24f }, right, ry, 1100f, 36f);
            ry += 40f;
        }
        return MathF.Max(y, ry) + 20f;
    }

    /// <summary>
    /// Places one of each kit piece by hand in three columns: a dialog panel, the button skins, and
    /// the small parts with the red packet. The returned y rests on WidgetsHeight and not on what
    /// was drawn.
    /// </summary>
    private static float Widgets(Page page, float y)
    {
        y = SectionTitle(page, "界面部件：面板、按钮、进度条、勾选、选中框、红包", y);
        // a panel with its title band, as a dialog draws it
        var panelSize = new Vector2(560f, 560f);
        var panel = Kit.Panel(page.Root, "Panel", "解锁作物", panelSize, page.At(Margin, y, panelSize));
        Kit.Icon(panel, "Crop", "1400", 150f, new Vector2(0f, 110f));
        Kit.Label(panel, "Name", "土豆", UiSkin.Heading, new Vector2(400f, 44f), new Vector2(0f, 10f));
        var inset = Kit.Inset(panel, "Need", new Vector2(480f, 64f), new Vector2(0f, -62f));
        Kit.Label(inset.transform, "Text", "完成 3 个订单后即可解锁", UiSkin.Body, new Vector2(460f, 56f), Vector2.Zero);
        Kit.AdButton(panel, "Ad", "看视频解锁", new Vector2(230f, 86f), new Vector2(-125f, -200f));
        Kit.Primary(panel, "Gold", "3000解锁", new Vector2(230f, 86f), new Vector2(125f, -200f), UiSkin.IconOf(CurrencyKind.Gold));

        // every button skin in every state
        var bx = Margin + 620f;
        var by = y;
        foreach (var skin in UiSkin.Buttons)
        {
            Label(page, skin.Name, UiSkin.Caption, bx, by, 120f, skin.Height);
            var size = new Vector2(240f, skin.Height);
            // Built at zero and then placed, because Place takes the corner from the finished
            // size. The three states start at 130, 400 and 670 and are 240 wide, which leaves 30
            // between them.
            Place(page, Kit.Button(page.Root, "Normal", "领取", skin, size, Vector2.Zero).gameObject.rectTransform!, bx + 130f, by);
            var pressed = Kit.Button(page.Root, "Pressed", "按下", skin, size, Vector2.Zero);
            // Shows the pressed look without any input, since nobody touches the sheet while it is
            // drawn.
            Kit.LookOf(pressed).forcePressed = true;
            Place(page, pressed.gameObject.rectTransform!, bx + 400f, by);
            var disabled = Kit.Button(page.Root, "Disabled", "不可用", skin, size, Vector2.Zero);
            disabled.interactable = false;
            Place(page, disabled.gameObject.rectTransform!, bx + 670f, by);
            by += skin.Height + 22f;
        }
        Label(page, "常态                                    按下                                   不可用", UiSkin.Caption, bx + 200f, by - 6f, 800f, 30f);

        // bars, a tick, a selection frame, chips, tabs and a badge, a list row, the red packet
        var wx = Margin + 1580f;
        Bar(page, UiSkin.ProgressBar, 0.62f, v => $"{MathF.Round(v * 100f)}/100", wx, y + 6f);
        Bar(page, UiSkin.ProgressBarGold, 0.35f, v => $"手机碎片 {MathF.Round(v * 100f)}/100", wx, y + 56f);
        Bar(page, UiSkin.ProgressBar, 1f, _ => "成熟啦", wx, y + 106f);
        var cell = Kit.Inset(page.Root, "Done", new Vector2(130f, 130f), Vector2.Zero);
        Place(page, cell.rectTransform!, wx, y + 160f);
        Kit.Icon(cell.transform, "Dish", "1203", 100f, Vector2.Zero);
        var tick = Kit.Check(cell.transform, "Tick", "", new Vector2(44f, -44f), true, UiSkin.CheckMark.Size);
        tick.interactable = false;
        var selected = Kit.Inset(page.Root, "Selected", new Vector2(130f, 130f), Vector2.Zero);
        Place(page, selected.rectTransform!, wx + 160f, y + 160f);
        Kit.Icon(selected.transform, "Dish", "1603", 100f, Vector2.Zero);
        var frame = UiSkin.SelectionFrame;
        // The glow is wider than the 130 cell by its own width on either side, and its radius
        // grows by the same amount, so its curve runs parallel to the frame's. Both boxes have a
        // clear fill to leave the dish visible.
        Kit.Box(selected.transform, "Glow", new Vector2(130f + (2f * frame.GlowWidth), 130f + (2f * frame.GlowWidth)), Vector2.Zero, Color.clear,
            frame.Radius + frame.GlowWidth, frame.GlowWidth, frame.Glow);
        Kit.Box(selected.transform, "Frame", new Vector2(130f, 130f), Vector2.Zero, Color.clear, frame.Radius, frame.Width, frame.Color);
        Label(page, "√ 已完成      选中框", UiSkin.Caption, wx + 10f, y + 300f, 300f, 30f);
        var chipSize = new Vector2(186f, 58f);
        Place(page, Kit.Chip(page.Root, "Red", CurrencyKind.RedPacket, chipSize, Vector2.Zero, UiSkin.Red).Button.gameObject.rectTransform!, wx, y + 350f);
        Place(page, Kit.Chip(page.Root, "Gold", CurrencyKind.Gold, chipSize, Vector2.Zero, UiSkin.GoldDeep).Button.gameObject.rectTransform!, wx, y + 420f);
        var tabs = Kit.Tabs(page.Root, "Tabs", ["兑换", "提现", "记录"], new Vector2(300f, 52f), Vector2.Zero);
        Place(page, (RectTransform)tabs.Group.transform, wx, y + 490f);
        // Hangs on the third tab, so the list of tab names above needs at least three entries.
        Kit.Badge(tabs.Tabs[2].transform, "Badge", "2", new Vector2(40f, 22f));
        var row = Kit.Cell(page.Root, "Row", new Vector2(300f, 88f), Vector2.Zero, "1102", "番茄炒蛋", "订单 ×2", 80f);
        Place(page, row.Card.rectTransform!, wx, y + 552f);
        Kit.Amount(row.Right, "Price", CurrencyKind.Gold, "120", Vector2.Zero, iconSize: 30f);
        var packet = Kit.RedPacket(page.Root, "RedPacket", new Vector2(250f, 330f), Vector2.Zero, "12.30", "红包余额 · 可提现");
        Place(page, packet, wx + 330f, y + 170f);
        // Here y already includes the section title, so the whole step is 76 + WidgetsHeight, as
        // in Height.
        return y + WidgetsHeight;
    }

    /// <summary>
    /// The out value is not needed here. The bar's value is set last, once the bar exists with its
    /// format and place; the format turns the fraction into the text, 0.62 into "62/100".
    /// </summary>
    private static void Bar(Page page, ProgressBarLook look, float value, Func<float, string> format, float x, float y)
    {
        var bar = Kit.Bar(page.Root, "Bar", new Vector2(420f, 34f), Vector2.Zero, format, out _, look);
        Place(page, bar.gameObject.rectTransform!, x, y);
        bar.value = value;
    }

    /// <summary>
    /// Composes three still previews side by side, each h = 900 high, from catalog sprites and kit
    /// pieces. Inside a scene, positions are measured from its centre with y up. The returned y
    /// uses ScenesHeight, as planned in Height.
    /// </summary>
    private static float Scenes(Page page, AssetCatalog catalog, float y)
    {
        y = SectionTitle(page, "场景预览：农场、厨房、鉴定", y);
        const float h = ScenesHeight - 30f;
        // farm: the middle of the background (the portrait screen), the 3 × 3 field from its layout hints, plots, crops, visitors
        var bgSprite = catalog.Sprites["farm_bg"];
        // The four fractions are left, top, right and bottom of the field within the background,
        // with y running down; the fallback serves a sprite that has no such hint.
        var fieldBox = Fractions(bgSprite, "field", [0.248f, 0.36f, 0.752f, 0.76f]);
        var pathY = bgSprite.Meta.TryGetValue("path_y", out var p) && p.ValueKind == JsonValueKind.Number ? p.GetSingle() : 0.84f;
        // The background keeps its proportions at full height and may be wider than the 640 : 1366
        // view; the mask on the farm node clips the sides, so the middle remains.
        var full = new Vector2(bgSprite.Width * (h / bgSprite.Height), h);
        var view = new Vector2(h * 640f / 1366f, h);
        var farm = Kit.Node(page.Root, "Farm", view, page.At(Margin, y, view));
        farm.gameObject.AddComponent<RectMask2D>();
        var picture = Kit.Icon(farm, "Background", "farm_bg", full.X, Vector2.Zero);
        picture.rectTransform!.sizeDelta = full;
        // Turns the fractions into a centred rectangle with y up, which is why the bottom fraction
        // gives y. With the fallback and h = 900, y = (0.5 - 0.76) × 900 = -234 and the height is
        // 0.4 × 900 = 360, so the top edge is at 126.
        var field = new Rect((fieldBox[0] - 0.5f) * full.X, (0.5f - fieldBox[3]) * h, (fieldBox[2] - fieldBox[0]) * full.X, (fieldBox[3] - fieldBox[1]) * h);
        string?[] crops = ["1100_2", "1200_1", "zhongzi", "1600_2", null, null, null, null, null];
        var cw = field.width / 3f;
        var ch = field.height / 3f;
        for (var i = 0; i < 9; i++)
        {
            // Plots run left to right from the top row. For i = 4, column 1 of row 1, y is 126 -
            // 1.5 × 120 = -54 with the fallback field.
            var at = new Vector2(field.x + ((i % 3) + 0.5f) * cw, field.yMax - (((i / 3) + 0.5f) * ch));
            var side = MathF.Min(cw, ch) - 8f;
            // The first four plots are open and the rest locked, which matches the nulls in the
            // crop list: a crop put at a later index would stand on locked land.
            Kit.Icon(farm, "Plot", i < 4 ? "land" : "land_locked", side, at);
            if (crops[i] is { } crop)
            {
                Kit.Icon(farm, "Crop", crop, side * 0.8f, at + new Vector2(0f, side * 0.2f));
            }
        }
        // The path's fraction turned into a height from the centre; 0.84 gives (0.5 - 0.84) × 900
        // = -306. The visitors stand relative to this line.
        var lane = (0.5f - pathY) * h;
        Kit.Icon(farm, "Visitor", "70005", 110f, new Vector2(-110f, lane + 50f));
        Kit.Icon(farm, "Visitor", "70002", 130f, new Vector2(80f, lane + 60f));
        Bubble(farm, new Vector2(80f, lane + 170f), "1001_1");
        Bubble(farm, new Vector2(field.x + (cw / 2f), field.yMax + 10f), "icon_harvest");

        // kitchen: background, the board with its cells and items, the order row above it
        var kitchen = Kit.Node(page.Root, "Kitchen", view, page.At(Margin + view.X + 30f, y, view));
        kitchen.gameObject.AddComponent<RectMask2D>();
        // Scaled to the full height at 900 : 1640, about 494 wide, so the mask trims it to the
        // view's 422.
        Kit.Icon(kitchen, "Background", "kitchen_bg", h, Vector2.Zero).rectTransform!.sizeDelta = new Vector2(h * 900f / 1640f, h);
        var board = new Vector2(view.X - 40f, (view.X - 40f) * 760f / 640f);
        // Puts the board's bottom edge 20 above the bottom of the scene, whatever its height comes
        // to.
        var boardAt = new Vector2(0f, (-h / 2f) + 20f + (board.Y / 2f));
        Kit.Icon(kitchen, "Board", "kitchen_board", board.X, boardAt).rectTransform!.sizeDelta = board;
        // Twenty entries for 4 columns by 5 rows; an empty string leaves its cell bare. The loop
        // below runs to 20, so the list must keep that length.
        string[] items = ["1100", "1101", "1102", "", "1200", "1201", "1300", "", "1401", "1501", "", "1603", "1700", "", "1801", "1803", "", "1402", "1202", ""];
        var inner = new Vector2(board.X - 52f, board.Y - 56f);
        var cell = new Vector2(inner.X / 4f, inner.Y / 5f);
        for (var i = 0; i < 20; i++)
        {
            var at = boardAt + Kit.GridAt(i, 4, cell, Vector2.Zero, inner.Y / 2f) + new Vector2(0f, 4f);
            var slot = Kit.Box(kitchen, "Cell", cell - new Vector2(12f, 12f), at, UiSkin.PanelInset.WithAlpha(0.75f), 14f, 2f, Color.FromBytes(0xD4, 0x9A, 0x5A));
            if (items[i].Length > 0)
            {
                Kit.Icon(slot.transform, "Item", items[i], MathF.Min(cell.X, cell.Y) - 20f, Vector2.Zero);
            }
        }
        for (var o = 0; o < 3; o++)
        {
            var cardSize = new Vector2(((view.X - 40f) / 3f) - 10f, 150f);
            // Using o - 1 centres the three cards on the scene: the middle one is at 0 and its
            // neighbours are one card and a gap of 10 to either side.
            var card = Kit.Inset(kitchen, "Order", cardSize, new Vector2(((o - 1) * (cardSize.X + 10f)), (h / 2f) - 110f - (cardSize.Y / 2f)));
            card.color = UiSkin.PanelFill;
            Kit.Icon(card.transform, "Dish", o switch { 0 => "1102", 1 => "1603", _ => "1401" }, 80f, new Vector2(0f, 24f));
            Kit.Amount(card.transform, "Reward", o == 1 ? CurrencyKind.RedPacket : CurrencyKind.Gold, o == 1 ? "+0.30" : "+120", new Vector2(0f, -48f), UiSkin.Number with { Size = 24f }, 32f);
            if (o == 0)
            {
                Kit.Check(card.transform, "Ready", "", new Vector2((cardSize.X / 2f) - 26f, 30f), true, UiSkin.CheckMark.Size).interactable = false;
            }
        }

        // appraisal: room, table, plate and dish, the estimate, the stage picks and the two ways to sell
        var ax = Margin + (2 * (view.X + 30f));
        var aw = MathF.Min(SheetWidth - Margin - ax, 640f);
        // Centres the appraisal in the space right of the kitchen. That space starts near 943 and
        // is about 1417 wide, so the 640 cap applies and the scene moves right by about 388.
        ax += (SheetWidth - Margin - ax - aw) / 2f;
        var appraisal = Kit.Node(page.Root, "Appraisal", new Vector2(aw, h), page.At(ax, y, new Vector2(aw, h)));
        var room = new Vector2(aw, aw * 288f / 384f);
        Kit.Icon(appraisal, "Room", "95002", aw, new Vector2(0f, (h / 2f) - (room.Y / 2f))).rectTransform!.sizeDelta = room;
        var table = new Vector2(aw * 0.75f, aw * 0.75f * 288f / 384f);
        // The table's top edge lies 40% of the way down the room picture, so it overlaps the room;
        // it is added after the room for that reason.
        var tableAt = new Vector2(0f, (h / 2f) - (room.Y * 0.4f) - (table.Y / 2f));
        Kit.Icon(appraisal, "Table", "94001", table.X, tableAt).rectTransform!.sizeDelta = table;
        Kit.Icon(appraisal, "Plate", "appraise_plate", 220f, tableAt + new Vector2(0f, 30f));
        Kit.Icon(appraisal, "Dish", "1103", 130f, tableAt + new Vector2(0f, 50f));
        var estimateTop = (h / 2f) - room.Y - 20f;
        var estimate = Kit.Box(appraisal, "Estimate", new Vector2(aw, 70f), new Vector2(0f, estimateTop - 35f), UiSkin.TipPill.Fill, 35f);
        Kit.Label(estimate.transform, "Value", "估值：380", UiSkin.Number, new Vector2(aw - 80f, 60f), new Vector2(-20f, 0f), TextAnchor.MiddleLeft);
        Kit.Icon(estimate.transform, "Up", "icon_up", 42f, new Vector2(-60f, 0f));
        Kit.Label(appraisal, "Stages", "厨具 · 搭配 · 装饰 · 上桌 · 餐厅", UiSkin.Heading with { Size = 28f }, new Vector2(aw, 40f), new Vector2(0f, estimateTop - 110f));
        string[] picks = ["91001", "92002", "93003", "94002", "95004"];
        // Five picks and four gaps of 10 fill the width exactly: (640 - 40) / 5 = 120. The divisor
        // and the 40 are tied to five entries in the list above.
        var pick = (aw - 40f) / 5f;
        for (var i = 0; i < picks.Length; i++)
        {
            Kit.Icon(appraisal, "Pick", picks[i], pick, new Vector2((-aw / 2f) + (pick / 2f) + (i * (pick + 10f)), estimateTop - 150f - (pick / 2f)));
        }
        // The two buttons are 310 wide at a width of 640 and centred at -165 and 165, which leaves
        // 20 between them and lines their outer edges up with the scene.
        Kit.Secondary(appraisal, "Sell", "卖出", new Vector2((aw / 2f) - 10f, 88f), new Vector2(-(aw / 4f) - 5f, (-h / 2f) + 52f));
        Kit.AdButton(appraisal, "SellTwice", "双倍卖出", new Vector2((aw / 2f) - 10f, 88f), new Vector2((aw / 4f) + 5f, (-h / 2f) + 52f));
        return y + ScenesHeight;
    }

    /// <summary>
    /// Adds the shadow first, 3 lower than the disc, so that the disc covers all but its lower rim.
    /// </summary>
    private static void Bubble(Transform parent, Vector2 at, string icon)
    {
        Kit.Shadow(parent, new Vector2(80f, 80f), UiSkin.ShadowButton, 40f).rectTransform!.anchoredPosition = at + new Vector2(0f, -3f);
        var disc = Kit.Box(parent, "Bubble", new Vector2(80f, 80f), at, UiSkin.White, 40f);
        Kit.Icon(disc.transform, "Icon", icon, 56f, Vector2.Zero);
    }

    /// <summary>
    /// Reads a list of numbers from the sprite's metadata and uses the fallback when the key is
    /// missing or is not an array. The caller indexes up to 3, so an array given in the catalog has
    /// to hold four numbers.
    /// </summary>
    private static float[] Fractions(CatalogSprite sprite, string key, float[] fallback) =>
        sprite.Meta.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().Select(v => v.GetSingle()).ToArray() : fallback;

    /// <summary>Dish and crop names straight from the config tables when they are in the tree.</summary>
    private static Dictionary<string, string> Names(AssetCatalog catalog)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var root = Path.GetDirectoryName(catalog.Root)!;
        var tables = Path.Combine(root, "src", "Velmora.Server", "Config", "Tables");
        // File, id property and name property of each table. A missing file is skipped, which
        // leaves the catalog's own labels in use.
        foreach (var (file, id, name) in new[] { ("CropConfig.json", "crop_id", "crop_name"), ("FoodConfig.json", "food_id", "food_name"), ("NpcConfig.json", "npc_id", "npc_title"), ("SpecialConfig.json", "special_id", "special_name") })
        {
            var path = Path.Combine(tables, file);
            if (!File.Exists(path))
            {
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (var row in doc.RootElement.EnumerateArray())
                {
                    if (row.TryGetProperty(id, out var i) && row.TryGetProperty(name, out var n) && n.ValueKind == JsonValueKind.String)
                    {
                        var key = i.GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
                        // Ids that have no sprite are dropped, and so are names the label already
                        // contains, to avoid showing a name twice. Otherwise the name is added in
                        // brackets after the label.
                        if (catalog.Sprites.TryGetValue(key, out var s) && !s.Label.Contains(n.GetString()!, StringComparison.Ordinal))
                        {
                            names[key] = $"{s.Label}（{n.GetString()}）";
                        }
                    }
                }
            }
            catch (JsonException)
            {
                // a table being edited: keep the catalog's captions
            }
        }
        return names;
    }

    /// <summary>
    /// Accepts a 1, a digit from 1 to 9 and two zeros, alone or followed by an underscore: "1400"
    /// and "1100_2" match, while "1001" fails on its second digit and goes to the currency section.
    /// </summary>
    private static bool IsCrop(string key) =>
        key.Length >= 4 && key[0] == '1' && key[1] is >= '1' and <= '9' && key[2] == '0' && key[3] == '0' && (key.Length == 4 || key[4] == '_');

    /// <summary>
    /// Differs from a crop key in the last digit, which runs from 1 to 3: "1203" is a dish, "1200"
    /// is a crop and "1204" is neither.
    /// </summary>
    private static bool IsDish(string key) =>
        key.Length == 4 && key[0] == '1' && key[1] is >= '1' and <= '9' && key[2] == '0' && key[3] is >= '1' and <= '3';
}
