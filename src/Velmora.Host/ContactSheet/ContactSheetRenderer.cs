using System.Text.Json;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform;
using Velmora.Game;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Texture2D = Microsoft.Xna.Framework.Graphics.Texture2D;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using TextStyle = Velmora.Game.TextStyle;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Host.ContactSheet;

/// <summary>
/// Draws every sprite of the asset catalog with its key and caption, a sample of every text style and
/// the skin's widgets into one PNG, offscreen. <c>--contact-sheet PATH</c> on the command line runs it.
/// </summary>
public sealed class ContactSheetRenderer : Microsoft.Xna.Framework.Game
{
    private const int SheetWidth = 2400;
    private const int Margin = 40;
    private const int CellWidth = 194;
    private const int CellHeight = 236;
    private const int Thumb = 168;

    private static readonly (string Title, Func<CatalogSprite, bool> Match)[] Sections =
    [
        ("作物  crops: seed, icon, growing, ripe", s => s.Key == "zhongzi" || IsCrop(s.Key)),
        ("菜品  dishes", s => IsDish(s.Key)),
        ("货币与奖励  currencies, rewards, lottery prizes", s => s.Key.StartsWith("100", StringComparison.Ordinal)),
        ("访客  visitors", s => s.Key.StartsWith("700", StringComparison.Ordinal)),
        ("土地与事件  plots, land events, harvest outcomes", s => s.Key.StartsWith("land", StringComparison.Ordinal) || s.Key is "lock" or "tupian_kaikentudi" || s.Key.StartsWith("500", StringComparison.Ordinal) || s.Key.StartsWith("600", StringComparison.Ordinal)),
        ("鉴定  appraisal: stage pictures, decoys, tables, rooms", s => s.Key.StartsWith("appraise", StringComparison.Ordinal) || (s.Key.Length == 5 && s.Key[0] == '9')),
        ("主界面按钮  main-screen entry buttons", s => s.Key.StartsWith("btn_", StringComparison.Ordinal)),
        ("图标与特效  icons, inline text sprites, effects", s => s.Kind is "icon" or "inline" or "effect"),
        ("背景  backgrounds and boards", _ => true),
    ];

    private readonly AssetCatalog _catalog;
    private readonly string _output;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private SpriteBatch? _batch;
    private FontSystem? _body;
    private FontSystem? _heading;
    private Texture2D? _pixel;

    private ContactSheetRenderer(AssetCatalog catalog, string output)
    {
        _catalog = catalog;
        _output = output;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 64,
            PreferredBackBufferHeight = 64,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>The PNG could not be written; null while running or after success.</summary>
    public string? Failure { get; private set; }

    /// <summary>Draws the contact sheet into <paramref name="output"/> (<c>--contact-sheet PATH</c>); 0 when written.</summary>
    public static int Run(string output)
    {
        var root = AssetCatalog.FindAssetsRoot(Application.streamingAssetsPath) ?? AssetCatalog.FindAssetsRoot(start: Environment.CurrentDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("no assets/catalog.json found");
            return 1;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            // no display server: draw into an EGL surface of SDL's offscreen driver
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        }
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null");
        var catalog = AssetCatalog.Load(root);
        using var game = new ContactSheetRenderer(catalog, output);
        try
        {
            game.Run();
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine("contact sheet: no graphics device: " + e.Message);
            return 1;
        }
        if (game.Failure is not null)
        {
            Console.Error.WriteLine("contact sheet: " + game.Failure);
            return 1;
        }
        Console.WriteLine($"contact sheet: {catalog.Sprites.Count} sprites, {UiSkin.TextStyles.Count} text styles -> {output}");
        return 0;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _pixel = new Texture2D(GraphicsDevice, 1, 1);
        _pixel.SetData([XnaColor.White]);
        var settings = new FontSystemSettings { FontResolutionFactor = 2f, KernelWidth = 1, KernelHeight = 1, TextureWidth = 2048, TextureHeight = 2048 };
        _body = new FontSystem(settings);
        foreach (var f in _catalog.GetFontFiles("body"))
        {
            _body.AddFont(File.ReadAllBytes(f));
        }
        _heading = new FontSystem(settings);
        foreach (var f in _catalog.GetFontFiles("heading"))
        {
            _heading.AddFont(File.ReadAllBytes(f));
        }
        foreach (var s in _catalog.Sprites.Values)
        {
            _textures[s.Key] = Texture2D.FromFile(GraphicsDevice, Path.Combine(_catalog.Root, s.File), DefaultColorProcessors.PremultiplyAlpha);
        }
        LoadNames();
    }

    protected override void Draw(GameTime gameTime)
    {
        try
        {
            var height = Layout(null);
            using var target = new RenderTarget2D(GraphicsDevice, SheetWidth, height, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Clear(ToXna(UiSkin.Cream));
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            Layout(_batch);
            _batch.End();
            GraphicsDevice.SetRenderTarget(null);
            var dir = Path.GetDirectoryName(_output);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            using (var file = File.Create(_output))
            {
                target.SaveAsPng(file, SheetWidth, height);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Failure = e.Message;
        }
        Exit();
    }

    /// <summary>Lays the sheet out; draws when a batch is given. Returns the height used.</summary>
    private int Layout(SpriteBatch? batch)
    {
        var y = Margin;
        Text(batch, _heading!, "Velmora farm · 美术总览  contact sheet", new Vector2(Margin, y), UiSkin.Title with { Size = 52f });
        Text(batch, _body!, $"{_catalog.Sprites.Count} 张图片 · {_catalog.Sounds.Count} 个音效 · 字体 {string.Join(" / ", _catalog.Fonts.Values.Select(f => $"{f.Family} {f.Style}"))}",
            new Vector2(Margin, y + 70), UiSkin.Caption with { Size = 24f });
        y += 124;

        y = DrawTextStyles(batch, y);
        y = DrawWidgets(batch, y);
        y = DrawScenes(batch, y);

        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (title, match) in Sections)
        {
            var items = _catalog.Sprites.Values.Where(s => !placed.Contains(s.Key) && match(s)).ToList();
            if (items.Count == 0)
            {
                continue;
            }
            placed.UnionWith(items.Select(s => s.Key));
            y = SectionTitle(batch, title, y);
            var perRow = (SheetWidth - (2 * Margin)) / CellWidth;
            for (var i = 0; i < items.Count; i++)
            {
                var x = Margin + (i % perRow * CellWidth);
                var cy = y + (i / perRow * CellHeight);
                DrawCell(batch, items[i], x, cy);
            }
            y += ((items.Count + perRow - 1) / perRow * CellHeight) + 24;
        }
        return y + Margin;
    }

    private int SectionTitle(SpriteBatch? batch, string title, int y)
    {
        if (batch is not null)
        {
            RoundedRect(batch, new Rectangle(Margin, y, SheetWidth - (2 * Margin), 56), 28, UiSkin.Orange, UiSkin.OrangeDeep);
        }
        Text(batch, _heading!, title, new Vector2(Margin + 24, y + 10), UiSkin.Title with { Size = 32f, OutlineWidth = 2f });
        return y + 76;
    }

    private void DrawCell(SpriteBatch? batch, CatalogSprite s, int x, int y)
    {
        if (batch is null)
        {
            return;
        }
        RoundedRect(batch, new Rectangle(x + 4, y + 4, CellWidth - 8, CellHeight - 8), 18, UiSkin.PanelFill, UiSkin.PanelFill, UiSkin.PanelBorder, 2);
        var tex = _textures[s.Key];
        var scale = Math.Min(1f, Math.Min((float)Thumb / tex.Width, (float)Thumb / tex.Height));
        var w = (int)(tex.Width * scale);
        var h = (int)(tex.Height * scale);
        var area = new Rectangle(x + ((CellWidth - w) / 2), y + 12 + ((Thumb - h) / 2), w, h);
        if (s.Kind == "world")
        {
            // world sprites stand on the ground: show their checker so transparency reads as such
            Checker(batch, new Rectangle(x + 13, y + 12, CellWidth - 26, Thumb));
        }
        batch.Draw(tex, area, XnaColor.White);
        var label = _names.TryGetValue(s.Key, out var n) ? n : s.Label;
        Text(batch, _body!, Fit(_body!, label, 21f, CellWidth - 16), new Vector2(x + 10, y + 12 + Thumb + 2), UiSkin.Body with { Size = 21f });
        Text(batch, _body!, Fit(_body!, $"{s.Key}  {s.Width}×{s.Height}", 16f, CellWidth - 16), new Vector2(x + 10, y + 12 + Thumb + 28), UiSkin.Caption with { Size = 16f });
    }

    private int DrawTextStyles(SpriteBatch? batch, int y)
    {
        y = SectionTitle(batch, "文字样式  text styles (UiSkin)", y);
        var top = y;
        foreach (var (name, style) in UiSkin.TextStyles)
        {
            var sample = name switch
            {
                "title" => "开心农场 丰收啦",
                "heading" => "解锁作物 · 开垦土地",
                "body" => "再完成3个订单，就能把红包兑换成金币啦！",
                "caption" => "农场等级越高，可提现的红包比例越高",
                "number" => "12.30元  9.99K  +1,280",
                "button" => "双倍领取",
                _ => "合成区域已满~",
            };
            var x = Margin + 24;
            if (batch is not null)
            {
                var back = name is "title" or "number" or "button" ? UiSkin.Orange : name == "tip" ? UiSkin.TipPill.Fill : UiSkin.PanelFill;
                RoundedRect(batch, new Rectangle(Margin, y, 1160, (int)(style.Size * 1.6f) + 16), 16, back, back);
            }
            Text(batch, _body!, $"{name} · {style.FontSystem} {style.Size:0}", new Vector2(x, y + 8), UiSkin.Caption with { Size = 18f, Color = name is "title" or "number" or "button" or "tip" ? UiSkin.White : UiSkin.BrownSoft });
            Text(batch, style.FontSystem == "heading" ? _heading! : _body!, sample, new Vector2(x + 260, y + 8), style);
            y += (int)(style.Size * 1.6f) + 28;
        }
        var right = Margin + 1200;
        var ry = top;
        Text(batch, _body!, "常用字 GB2312 · 字形示例", new Vector2(right, ry), UiSkin.Heading with { Size = 26f });
        ry += 44;
        foreach (var line in new[]
        {
            "春种一粒粟，秋收万颗子。农场里的番茄、玉米和草莓都熟了，",
            "快去收获吧！订单完成后可领取红包和金币奖励，每日签到送手机碎片。",
            "ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz 0123456789",
            "，。！？：；“”（）《》【】…—～·%¥≈×→←↑↓★☆♥√",
        })
        {
            Text(batch, _body!, line, new Vector2(right, ry), UiSkin.Body with { Size = 24f });
            ry += 40;
        }
        return Math.Max(y, ry) + 20;
    }

    private int DrawWidgets(SpriteBatch? batch, int y)
    {
        y = SectionTitle(batch, "界面部件  skin widgets: panels, pill buttons, bars, marks, frames, red packet", y);
        if (batch is null)
        {
            return y + 560;
        }
        // a panel with its header
        var panel = UiSkin.Panel;
        var pr = new Rectangle(Margin, y, 560, 520);
        Shadow(batch, pr, panel.Radius, panel.Shadow);
        RoundedRect(batch, pr, (int)panel.Radius, panel.Fill, panel.Fill, panel.Border, (int)panel.BorderWidth);
        RoundedRect(batch, new Rectangle(pr.X, pr.Y, pr.Width, (int)panel.HeaderHeight), (int)panel.Radius, panel.HeaderTop, panel.HeaderBottom);
        Text(batch, _heading!, "解锁作物", new Vector2(pr.X + 190, pr.Y + 18), panel.Title);
        batch.Draw(_textures["1400"], new Rectangle(pr.X + 200, pr.Y + 110, 160, 160), XnaColor.White);
        Text(batch, _heading!, "土豆", new Vector2(pr.X + 248, pr.Y + 280), UiSkin.Heading);
        var inset = UiSkin.Inset;
        RoundedRect(batch, new Rectangle(pr.X + 40, pr.Y + 336, 480, 60), (int)inset.Radius, inset.Fill, inset.Fill, inset.Border, (int)inset.BorderWidth);
        Text(batch, _body!, "完成 3 个订单后即可解锁", new Vector2(pr.X + 120, pr.Y + 350), UiSkin.Body);
        DrawButton(batch, UiSkin.Confirm, new Rectangle(pr.X + 40, pr.Y + 420, 220, 80), "看视频解锁", false, true, "icon_ad");
        DrawButton(batch, UiSkin.Primary, new Rectangle(pr.X + 300, pr.Y + 420, 220, 80), "3,000解锁", false, true, "1002_1");

        // buttons in every state
        var bx = Margin + 620;
        var by = y;
        foreach (var style in UiSkin.Buttons)
        {
            Text(batch, _body!, style.Name, new Vector2(bx, by + 26), UiSkin.Caption);
            DrawButton(batch, style, new Rectangle(bx + 130, by, 240, (int)style.Height), "领取", false, true, null);
            DrawButton(batch, style, new Rectangle(bx + 400, by, 240, (int)style.Height), "按下", true, true, null);
            DrawButton(batch, style, new Rectangle(bx + 670, by, 240, (int)style.Height), "不可用", false, false, null);
            by += (int)style.Height + 30;
        }
        Text(batch, _body!, "normal                        pressed                         disabled", new Vector2(bx + 190, by - 8), UiSkin.Caption);

        // bars, check marks, selection frame
        var wx = Margin + 1580;
        var wy = y;
        DrawBar(batch, UiSkin.ProgressBar, new Rectangle(wx, wy + 10, 420, 30), 0.62f, "62/100");
        DrawBar(batch, UiSkin.ProgressBarGold, new Rectangle(wx, wy + 60, 420, 30), 0.35f, "手机碎片 35/100");
        DrawBar(batch, UiSkin.ProgressBar, new Rectangle(wx, wy + 110, 420, 30), 1f, "成熟啦");
        var cell = new Rectangle(wx, wy + 170, 130, 130);
        RoundedRect(batch, cell, 20, UiSkin.PanelInset, UiSkin.PanelInset, UiSkin.PanelBorder, 2);
        batch.Draw(_textures["1203"], new Rectangle(cell.X + 15, cell.Y + 15, 100, 100), XnaColor.White);
        DrawCheck(batch, new Vector2(cell.Right - 18, cell.Bottom - 18));
        var sel = new Rectangle(wx + 160, wy + 170, 130, 130);
        RoundedRect(batch, sel, 20, UiSkin.PanelInset, UiSkin.PanelInset, UiSkin.PanelBorder, 2);
        batch.Draw(_textures["1603"], new Rectangle(sel.X + 15, sel.Y + 15, 100, 100), XnaColor.White);
        var frame = UiSkin.SelectionFrame;
        var g = (int)frame.GlowWidth;
        RoundedRect(batch, new Rectangle(sel.X - g, sel.Y - g, sel.Width + (2 * g), sel.Height + (2 * g)), (int)frame.Radius + g, Platform.Color.clear, Platform.Color.clear, frame.Glow, g);
        RoundedRect(batch, sel, (int)frame.Radius, Platform.Color.clear, Platform.Color.clear, frame.Color, (int)frame.Width);
        Text(batch, _body!, "√ 已完成      选中框", new Vector2(wx + 10, wy + 310), UiSkin.Caption);

        // red packet card
        var rp = UiSkin.RedPacket;
        var card = new Rectangle(wx + 330, wy + 170, 250, 330);
        Shadow(batch, card, rp.Radius, rp.Shadow);
        RoundedRect(batch, card, (int)rp.Radius, rp.Top, rp.Bottom, rp.Trim, (int)rp.TrimWidth);
        RoundedRect(batch, new Rectangle(card.X, card.Y, card.Width, 120), (int)rp.Radius, rp.FlapTop, rp.FlapTop, rp.Trim, (int)rp.TrimWidth);
        Disc(batch, new Vector2(card.Center.X, card.Y + 120), 34, rp.Seal);
        Text(batch, _heading!, "开", new Vector2(card.Center.X - 15, card.Y + 104), UiSkin.Heading with { Color = Platform.Color.FromBytes(0xC9, 0x30, 0x2C) });
        Text(batch, _heading!, "12.30", new Vector2(card.X + 46, card.Y + 190), rp.Amount);
        Text(batch, _heading!, "元", new Vector2(card.X + 178, card.Y + 204), rp.Unit);
        Text(batch, _body!, "红包余额 · 可提现", new Vector2(card.X + 44, card.Y + 270), rp.Caption);

        // rich-text sprite sets
        var sx = wx;
        var sy = wy + 360;
        foreach (var (name, keys) in _catalog.SpriteSets)
        {
            Text(batch, _body!, name, new Vector2(sx, sy + 8), UiSkin.Caption);
            for (var i = 0; i < keys.Count && i < 5; i++)
            {
                batch.Draw(_textures[keys[i]], new Rectangle(sx + 90 + (i * 46), sy, 40, 40), XnaColor.White);
            }
            sy += 50;
        }
        return y + 560;
    }

    private int DrawScenes(SpriteBatch? batch, int y)
    {
        y = SectionTitle(batch, "场景预览  the pieces together: farm, kitchen, appraisal", y);
        const int h = 900;
        if (batch is null)
        {
            return y + h + 30;
        }
        // farm: background, the 3 x 3 field from its layout hints, plots, crops and a visitor
        var bgTex = _textures["farm_bg"];
        var fw = (int)(bgTex.Width * ((float)h / bgTex.Height));
        var farm = new Rectangle(Margin, y, fw, h);
        batch.Draw(bgTex, farm, XnaColor.White);
        var field = FieldRect(farm);
        var cw = field.Width / 3;
        var ch = field.Height / 3;
        string?[] crops = ["1100_2", "1200_1", "zhongzi", "1600_2", null, null, null, null, null];
        for (var i = 0; i < 9; i++)
        {
            var r = new Rectangle(field.X + (i % 3 * cw) + 4, field.Y + (i / 3 * ch) + 4, cw - 8, ch - 8);
            var side = Math.Min(r.Width, r.Height);
            var plot = new Rectangle(r.Center.X - (side / 2), r.Center.Y - (side / 2), side, side);
            batch.Draw(_textures[i < 4 ? "land" : "land_locked"], plot, XnaColor.White);
            if (crops[i] is { } crop)
            {
                var c = new Rectangle(plot.X + (side / 10), plot.Y - (side / 5), side * 4 / 5, side * 4 / 5);
                batch.Draw(_textures[crop], c, XnaColor.White);
            }
        }
        var path = PathY(farm);
        batch.Draw(_textures["70005"], new Rectangle(farm.X + 60, path - 100, 110, 110), XnaColor.White);
        batch.Draw(_textures["70002"], new Rectangle(farm.X + 280, path - 120, 130, 130), XnaColor.White);
        Bubble(batch, new Vector2(farm.X + 345, path - 150), "1001_1");
        Bubble(batch, new Vector2(field.X + (cw / 2), field.Y - 10), "icon_harvest");

        // kitchen: background, board with cells, a couple of items
        var kTex = _textures["kitchen_bg"];
        var kitchen = new Rectangle(farm.Right + 30, y, fw, h);
        batch.Draw(kTex, kitchen, XnaColor.White);
        var boardTex = _textures["kitchen_board"];
        var bw = kitchen.Width - 40;
        var bh = (int)(boardTex.Height * ((float)bw / boardTex.Width));
        var board = new Rectangle(kitchen.X + 20, kitchen.Bottom - bh - 20, bw, bh);
        batch.Draw(boardTex, board, XnaColor.White);
        string[] items = ["1100", "1101", "1102", "", "1200", "1201", "1300", "", "1401", "1501", "", "1603", "1700", "", "1801", "1803", "", "1402", "1202", "", ];
        var inner = new Rectangle(board.X + 26, board.Y + 24, board.Width - 52, board.Height - 56);
        var cols = 4;
        var rows = 5;
        var cwk = inner.Width / cols;
        var chk = inner.Height / rows;
        for (var i = 0; i < cols * rows; i++)
        {
            var cellRect = new Rectangle(inner.X + (i % cols * cwk) + 6, inner.Y + (i / cols * chk) + 6, cwk - 12, chk - 12);
            RoundedRect(batch, cellRect, 14, UiSkin.PanelInset.WithAlpha(0.75f), UiSkin.PanelInset.WithAlpha(0.75f), Platform.Color.FromBytes(0xD4, 0x9A, 0x5A), 2);
            if (i < items.Length && items[i].Length > 0)
            {
                var s = Math.Min(cellRect.Width, cellRect.Height) - 8;
                batch.Draw(_textures[items[i]], new Rectangle(cellRect.Center.X - (s / 2), cellRect.Center.Y - (s / 2), s, s), XnaColor.White);
            }
        }
        // the order row above the board
        for (var o = 0; o < 3; o++)
        {
            var card = new Rectangle(kitchen.X + 20 + (o * ((kitchen.Width - 40) / 3)), kitchen.Y + 110, ((kitchen.Width - 40) / 3) - 10, 150);
            RoundedRect(batch, card, 18, UiSkin.PanelFill, UiSkin.PanelFill, UiSkin.PanelBorder, 3);
            batch.Draw(_textures[o switch { 0 => "1102", 1 => "1603", _ => "1401" }], new Rectangle(card.X + 14, card.Y + 14, 80, 80), XnaColor.White);
            batch.Draw(_textures[o == 1 ? "1001_1" : "1002_1"], new Rectangle(card.X + 10, card.Bottom - 46, 36, 36), XnaColor.White);
            Text(batch, _heading!, o == 1 ? "+0.30" : "+120", new Vector2(card.X + 50, card.Bottom - 44), UiSkin.Number with { Size = 24f });
            if (o == 0)
            {
                DrawCheck(batch, new Vector2(card.X + 90, card.Y + 86));
            }
        }

        // appraisal: room, table, plate and dish, and the stage picks
        var ax = kitchen.Right + 30;
        var aw = Math.Min(SheetWidth - Margin - ax, 640);
        ax += (SheetWidth - Margin - ax - aw) / 2;
        var room = new Rectangle(ax, y, aw, aw * 288 / 384);
        batch.Draw(_textures["95002"], room, XnaColor.White);
        var table = new Rectangle(ax + (aw / 8), room.Y + (room.Height * 2 / 5), aw * 3 / 4, aw * 3 / 4 * 288 / 384);
        batch.Draw(_textures["94001"], table, XnaColor.White);
        var plate = new Rectangle(table.Center.X - 110, table.Y + 10, 220, 220);
        batch.Draw(_textures["appraise_plate"], plate, XnaColor.White);
        batch.Draw(_textures["1103"], new Rectangle(plate.X + 45, plate.Y + 30, 130, 130), XnaColor.White);
        var estimate = new Rectangle(ax, room.Bottom + 20, aw, 70);
        RoundedRect(batch, estimate, 35, UiSkin.TipPill.Fill, UiSkin.TipPill.Fill);
        Text(batch, _heading!, "估值：380", new Vector2(estimate.X + 40, estimate.Y + 16), UiSkin.Number);
        batch.Draw(_textures["icon_up"], new Rectangle(estimate.X + 230, estimate.Y + 14, 42, 42), XnaColor.White);
        Text(batch, _body!, "厨具 · 搭配 · 装饰 · 上桌 · 餐厅", new Vector2(ax, estimate.Bottom + 20), UiSkin.Heading with { Size = 28f });
        string[] picks = ["91001", "92002", "93003", "94002", "95004"];
        for (var i = 0; i < picks.Length; i++)
        {
            var s = (aw - 40) / 5;
            batch.Draw(_textures[picks[i]], new Rectangle(ax + (i * (s + 10)), estimate.Bottom + 70, s, i < 3 ? s : s * 3 / 4), XnaColor.White);
        }
        DrawButton(batch, UiSkin.Secondary, new Rectangle(ax, y + h - 96, (aw / 2) - 10, 88), "卖出", false, true, null);
        DrawButton(batch, UiSkin.Confirm, new Rectangle(ax + (aw / 2) + 10, y + h - 96, (aw / 2) - 10, 88), "双倍卖出", false, true, "icon_ad");
        return y + h + 30;
    }

    private Rectangle FieldRect(Rectangle farm)
    {
        var f = _catalog.Sprites["farm_bg"].Meta.TryGetValue("field", out var e) && e.ValueKind == JsonValueKind.Array
            ? e.EnumerateArray().Select(v => v.GetSingle()).ToArray()
            : [0.1f, 0.35f, 0.9f, 0.75f];
        return new Rectangle(farm.X + (int)(f[0] * farm.Width), farm.Y + (int)(f[1] * farm.Height),
            (int)((f[2] - f[0]) * farm.Width), (int)((f[3] - f[1]) * farm.Height));
    }

    private int PathY(Rectangle farm) =>
        farm.Y + (int)((_catalog.Sprites["farm_bg"].Meta.TryGetValue("path_y", out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : 0.85f) * farm.Height);

    private void Bubble(SpriteBatch batch, Vector2 at, string icon)
    {
        var r = new Rectangle((int)at.X - 40, (int)at.Y - 40, 80, 80);
        Disc(batch, new Vector2(r.Center.X, r.Center.Y + 3), 42, UiSkin.ShadowTint.WithAlpha(0.25f));
        Disc(batch, new Vector2(r.Center.X, r.Center.Y), 40, UiSkin.White);
        batch.Draw(_textures[icon], new Rectangle(r.X + 12, r.Y + 12, 56, 56), XnaColor.White);
    }

    private void DrawButton(SpriteBatch batch, ButtonSkin style, Rectangle r, string label, bool pressed, bool interactable, string? icon)
    {
        var look = style.For(pressed, interactable);
        var scaled = look.Scale < 1f
            ? new Rectangle(r.Center.X - (int)(r.Width * look.Scale / 2), r.Center.Y - (int)(r.Height * look.Scale / 2), (int)(r.Width * look.Scale), (int)(r.Height * look.Scale))
            : r;
        var radius = Math.Min((int)style.Radius, scaled.Height / 2);
        Shadow(batch, scaled, radius, look.Shadow);
        RoundedRect(batch, new Rectangle(scaled.X, scaled.Y + (int)look.BaseDepth, scaled.Width, scaled.Height), radius, look.Base, look.Base);
        RoundedRect(batch, scaled, radius, look.Top.WithAlpha(look.Top.a * look.Opacity), look.Bottom.WithAlpha(look.Bottom.a * look.Opacity), look.Border, (int)look.BorderWidth);
        var fs = look.Label.FontSystem == "heading" ? _heading! : _body!;
        var size = look.Label.Size * look.Scale;
        var font = fs.GetFont(size);
        var textSize = font.MeasureString(label);
        var iconSize = icon is null ? 0 : (int)(size * 1.3f);
        var x = scaled.Center.X - ((textSize.X + iconSize + (icon is null ? 0 : 6)) / 2);
        if (icon is not null)
        {
            batch.Draw(_textures[icon], new Rectangle((int)x, scaled.Center.Y - (iconSize / 2), iconSize, iconSize), XnaColor.White);
            x += iconSize + 6;
        }
        Text(batch, fs, label, new Vector2(x, scaled.Center.Y - (textSize.Y / 2) - 2), look.Label with { Size = size });
    }

    private void DrawBar(SpriteBatch batch, ProgressBarLook bar, Rectangle r, float value, string label)
    {
        RoundedRect(batch, r, (int)bar.Radius, bar.Track, bar.Track, bar.Border, (int)bar.BorderWidth);
        var fill = new Rectangle(r.X + 3, r.Y + 3, Math.Max(r.Height, (int)((r.Width - 6) * value)), r.Height - 6);
        RoundedRect(batch, fill, (int)bar.Radius - 3, bar.FillTop, bar.FillBottom);
        batch.Draw(_pixel!, new Rectangle(fill.X + 10, fill.Y + 4, fill.Width - 20, 3), ToXna(bar.Gloss));
        var font = (bar.Label.FontSystem == "heading" ? _heading! : _body!).GetFont(bar.Label.Size);
        var size = font.MeasureString(label);
        Text(batch, bar.Label.FontSystem == "heading" ? _heading! : _body!, label, new Vector2(r.Center.X - (size.X / 2), r.Center.Y - (size.Y / 2) - 1), bar.Label);
    }

    private void DrawCheck(SpriteBatch batch, Vector2 centre)
    {
        var c = UiSkin.CheckMark;
        Disc(batch, centre, (c.Size / 2) + c.BorderWidth, c.Border);
        Disc(batch, centre, c.Size / 2, c.Fill);
        var s = c.Size / 2;
        Line(batch, centre + new Vector2(-s * 0.45f, 0), centre + new Vector2(-s * 0.1f, s * 0.38f), c.TickWidth, c.Tick);
        Line(batch, centre + new Vector2(-s * 0.1f, s * 0.38f), centre + new Vector2(s * 0.5f, -s * 0.35f), c.TickWidth, c.Tick);
    }

    private void Line(SpriteBatch batch, Vector2 a, Vector2 b, float width, Platform.Color colour)
    {
        var d = b - a;
        batch.Draw(_pixel!, a, null, ToXna(colour), MathF.Atan2(d.Y, d.X), new Vector2(0, 0.5f), new Vector2(d.Length(), width), SpriteEffects.None, 0);
        Disc(batch, a, width / 2, colour);
        Disc(batch, b, width / 2, colour);
    }

    private void Text(SpriteBatch? batch, FontSystem fs, string text, Vector2 at, TextStyle style)
    {
        if (batch is null)
        {
            return;
        }
        var font = fs.GetFont(style.Size);
        if (style.HasOutline)
        {
            var w = style.OutlineWidth;
            var oc = ToXna(style.OutlineColor);
            for (var k = 0; k < 16; k++)
            {
                var a = k * MathF.PI / 8;
                font.DrawText(batch, text, at + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), oc);
            }
        }
        font.DrawText(batch, text, at, ToXna(style.Color));
    }

    private static string Fit(FontSystem fs, string text, float size, int width)
    {
        var font = fs.GetFont(size);
        if (font.MeasureString(text).X <= width)
        {
            return text;
        }
        while (text.Length > 1 && font.MeasureString(text + "…").X > width)
        {
            text = text[..^1];
        }
        return text + "…";
    }

    // ---- shapes: built once per size as textures, drawn with the batch ------------------------------

    private readonly Dictionary<(int W, int H, int R, int B, uint T, uint Bo, uint Bc), Texture2D> _shapes = new();

    private void RoundedRect(SpriteBatch batch, Rectangle r, int radius, Platform.Color top, Platform.Color bottom, Platform.Color border = default, int borderWidth = 0)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        var key = (r.Width, r.Height, radius, borderWidth, Pack(top), Pack(bottom), Pack(border));
        if (!_shapes.TryGetValue(key, out var tex))
        {
            tex = new Texture2D(GraphicsDevice, r.Width, r.Height);
            var data = new XnaColor[r.Width * r.Height];
            var rad = Math.Min(radius, Math.Min(r.Width, r.Height) / 2);
            for (var y = 0; y < r.Height; y++)
            {
                var fill = Platform.Color.Lerp(top, bottom, r.Height == 1 ? 0 : (float)y / (r.Height - 1));
                for (var x = 0; x < r.Width; x++)
                {
                    // signed distance to the rounded rectangle's edge (negative inside)
                    var dx = Math.Max(Math.Max(rad - x - 0.5f, x + 0.5f - (r.Width - rad)), 0);
                    var dy = Math.Max(Math.Max(rad - y - 0.5f, y + 0.5f - (r.Height - rad)), 0);
                    var dist = MathF.Sqrt((dx * dx) + (dy * dy)) - rad;
                    var inside = Math.Clamp(0.5f - dist, 0f, 1f);
                    if (inside <= 0f)
                    {
                        continue;
                    }
                    var c = fill;
                    if (borderWidth > 0 && border.a > 0f)
                    {
                        var edge = Math.Min(Math.Min(x + 0.5f, r.Width - x - 0.5f), Math.Min(y + 0.5f, r.Height - y - 0.5f));
                        var ring = dx > 0 || dy > 0 ? -dist : edge;
                        var t = Math.Clamp(borderWidth - ring + 0.5f, 0f, 1f);
                        c = Over(border, fill, t);
                    }
                    data[(y * r.Width) + x] = Premultiplied(c, inside);
                }
            }
            tex.SetData(data);
            _shapes[key] = tex;
        }
        batch.Draw(tex, r, XnaColor.White);
    }

    private void Disc(SpriteBatch batch, Vector2 centre, float radius, Platform.Color colour)
    {
        var d = (int)MathF.Ceiling(radius * 2);
        RoundedRect(batch, new Rectangle((int)(centre.X - (d / 2f)), (int)(centre.Y - (d / 2f)), d, d), d / 2, colour, colour);
    }

    private void Shadow(SpriteBatch batch, Rectangle r, float radius, ShadowLook s)
    {
        if (s.Color.a <= 0f)
        {
            return;
        }
        // a soft shadow as a few widening, fading layers
        const int steps = 5;
        for (var i = steps; i >= 1; i--)
        {
            var grow = (int)(s.Blur * i / steps);
            var layer = new Rectangle(r.X - grow + (int)s.OffsetX, r.Y - grow + (int)s.OffsetY, r.Width + (2 * grow), r.Height + (2 * grow));
            RoundedRect(batch, layer, (int)radius + grow, s.Color.WithAlpha(s.Color.a / steps), s.Color.WithAlpha(s.Color.a / steps));
        }
    }

    private void Checker(SpriteBatch batch, Rectangle r)
    {
        const int size = 14;
        for (var y = 0; y < r.Height; y += size)
        {
            for (var x = 0; x < r.Width; x += size)
            {
                if (((x / size) + (y / size)) % 2 == 0)
                {
                    batch.Draw(_pixel!, new Rectangle(r.X + x, r.Y + y, Math.Min(size, r.Width - x), Math.Min(size, r.Height - y)), new XnaColor(240, 228, 206));
                }
            }
        }
    }

    private void LoadNames()
    {
        // dish and crop names straight from the config tables when they are in the tree
        var root = Path.GetDirectoryName(_catalog.Root)!;
        var tables = Path.Combine(root, "src", "Velmora.Server", "Config", "Tables");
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
                        if (_catalog.Sprites.TryGetValue(key, out var s) && !s.Label.Contains(n.GetString()!, StringComparison.Ordinal))
                        {
                            _names[key] = $"{s.Label}（{n.GetString()}）";
                        }
                    }
                }
            }
            catch (JsonException)
            {
                // a table being edited: keep the catalog's captions
            }
        }
    }

    private static bool IsCrop(string key) =>
        key.Length >= 4 && key[0] == '1' && key[1] is >= '1' and <= '9' && key[2] == '0' && key[3] == '0' && (key.Length == 4 || key[4] == '_');

    private static bool IsDish(string key) =>
        key.Length == 4 && key[0] == '1' && key[1] is >= '1' and <= '9' && key[2] == '0' && key[3] is >= '1' and <= '3';

    private static uint Pack(Platform.Color c) => ToXna(c).PackedValue;

    private static Platform.Color Over(Platform.Color border, Platform.Color fill, float t)
    {
        if (fill.a <= 0f)
        {
            return border.WithAlpha(border.a * t);
        }
        var k = t * border.a;
        return new Platform.Color(fill.r + ((border.r - fill.r) * k), fill.g + ((border.g - fill.g) * k), fill.b + ((border.b - fill.b) * k),
            fill.a + ((1 - fill.a) * k));
    }

    private static XnaColor Premultiplied(Platform.Color c, float coverage)
    {
        var a = Math.Clamp(c.a * coverage, 0f, 1f);
        return new XnaColor(c.r * a, c.g * a, c.b * a, a);
    }

    private static XnaColor ToXna(Platform.Color c) => new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);

    protected override void UnloadContent()
    {
        foreach (var t in _textures.Values)
        {
            t.Dispose();
        }
        foreach (var t in _shapes.Values)
        {
            t.Dispose();
        }
        _pixel?.Dispose();
        _batch?.Dispose();
        _body?.Dispose();
        _heading?.Dispose();
        base.UnloadContent();
    }
}
