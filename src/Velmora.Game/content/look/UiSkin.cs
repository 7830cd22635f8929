using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The game's one look, as data: a warm palette, corner radii, shadows, text styles and the looks of
/// panels, raised buttons, progress bars, check marks, selection frames and the red-packet cash style.
/// Sizes are in reference pixels of the 640 × 1366 canvas. Screens are built with <see cref="Kit"/>,
/// which draws with these values, and never pick their own colours, so every screen matches.
/// </summary>
public static class UiSkin
{
    // ---- palette ------------------------------------------------------------------------------------

    /// <summary>Page background behind panels (warm cream).</summary>
    public static readonly Color Cream = Hex("#FFF6E5");
    public static readonly Color PanelFill = Hex("#FFFBF3");
    public static readonly Color PanelBorder = Hex("#F2C98B");
    public static readonly Color PanelInset = Hex("#FCEBD0");
    public static readonly Color Orange = Hex("#FF9F43");
    public static readonly Color OrangeDeep = Hex("#F4772E");
    public static readonly Color OrangeBase = Hex("#C8561C");
    public static readonly Color Green = Hex("#7DCB4F");
    public static readonly Color GreenDeep = Hex("#4FA83A");
    public static readonly Color GreenBase = Hex("#34802A");
    public static readonly Color Gold = Hex("#FFD25A");
    public static readonly Color GoldDeep = Hex("#F5A623");
    public static readonly Color Red = Hex("#F2503F");
    public static readonly Color RedDeep = Hex("#C9302C");
    public static readonly Color RedBase = Hex("#8E1D1D");
    public static readonly Color Sky = Hex("#8FD3FF");
    public static readonly Color Brown = Hex("#6B3A1E");
    public static readonly Color BrownSoft = Hex("#9C6B4A");
    public static readonly Color White = Hex("#FFFFFF");
    public static readonly Color DisabledFill = Hex("#D9D0C5");
    public static readonly Color DisabledDeep = Hex("#BDB2A5");
    public static readonly Color DisabledText = Hex("#8E8379");
    /// <summary>The colour the game uses for warnings in text (also the bumper-harvest bubble text).</summary>
    public static readonly Color Alert = Hex("#EE0D1D");
    public static readonly Color ShadowTint = Hex("#7A3F12");
    /// <summary>Dimming behind a dialog.</summary>
    public static readonly Color Overlay = Hex("#2B1A0E").WithAlpha(0.55f);

    // ---- shapes -------------------------------------------------------------------------------------

    public const float RadiusSmall = 12f;
    public const float RadiusMedium = 20f;
    public const float RadiusLarge = 32f;

    public static readonly ShadowLook ShadowSoft = new(0f, 6f, 14f, ShadowTint.WithAlpha(0.22f));
    public static readonly ShadowLook ShadowButton = new(0f, 4f, 8f, ShadowTint.WithAlpha(0.28f));
    public static readonly ShadowLook ShadowPressed = new(0f, 1f, 4f, ShadowTint.WithAlpha(0.2f));
    public static readonly ShadowLook ShadowNone = new(0f, 0f, 0f, Color.clear);

    // ---- text -------------------------------------------------------------------------------------

    /// <summary>
    /// How far (in ems) the game's faces are drawn below the top of their line box, so that Chinese sits
    /// in its middle: a line box is 1.3 em while the faces put their baseline 0.928 em below its top, and
    /// their ideographs centre 0.38 em above the baseline; 0.65 - (0.928 - 0.38) = 0.10 em too high
    /// (digits and Latin capitals, centred 0.35 em up, end as near the middle).
    /// </summary>
    public const float TextBaselineDrop = 0.10f;

    public static readonly TextStyle Title = new("heading", 40f, White, Hex("#B4541B"), 3f);
    public static readonly TextStyle Heading = new("heading", 32f, Brown, Color.clear, 0f);
    public static readonly TextStyle Body = new("body", 26f, Brown, Color.clear, 0f, 1.35f);
    public static readonly TextStyle Caption = new("body", 20f, BrownSoft, Color.clear, 0f, 1.3f);
    /// <summary>Amounts and counters (gold, hearts, estimates).</summary>
    public static readonly TextStyle Number = new("heading", 30f, White, Hex("#7A3F12"), 2.5f);
    public static readonly TextStyle ButtonText = new("heading", 30f, White, Hex("#00000000"), 0f);
    /// <summary>Floating tips and toasts on a dark pill.</summary>
    public static readonly TextStyle Tip = new("body", 26f, White, Color.clear, 0f);

    /// <summary>All text styles by name, in the order a style sheet lists them.</summary>
    public static readonly IReadOnlyList<(string Name, TextStyle Style)> TextStyles =
    [
        ("title", Title), ("heading", Heading), ("body", Body), ("caption", Caption), ("number", Number),
        ("button", ButtonText), ("tip", Tip),
    ];

    // ---- panels -----------------------------------------------------------------------------------

    public static readonly PanelLook Panel = new(PanelFill, PanelBorder, 4f, RadiusLarge, ShadowSoft,
        Orange, OrangeDeep, 84f, Title);

    /// <summary>An inner box on a panel (list rows, item slots).</summary>
    public static readonly PanelLook Inset = new(PanelInset, Hex("#EBCB9A"), 2f, RadiusMedium, ShadowNone,
        PanelInset, PanelInset, 0f, Heading);

    /// <summary>The dark pill behind rolling tips.</summary>
    public static readonly PanelLook TipPill = new(Hex("#3A2414").WithAlpha(0.85f), Color.clear, 0f, 28f, ShadowNone,
        Color.clear, Color.clear, 0f, Tip);

    // ---- buttons ----------------------------------------------------------------------------------

    /// <summary>The main call to action (collect, confirm, unlock with gold).</summary>
    public static readonly ButtonSkin Primary = Pill("primary", Orange, OrangeDeep, OrangeBase, White, Hex("#A8481A"));

    /// <summary>Positive choices (reconnect, stay, log in with WeChat).</summary>
    public static readonly ButtonSkin Confirm = Pill("confirm", Green, GreenDeep, GreenBase, White, Hex("#2E6E22"));

    /// <summary>Watch-an-ad choices (double reward, unlock or speed up by video); drawn with <see cref="AdIcon"/>.</summary>
    public static readonly ButtonSkin Ad = Pill("ad", Hex("#8EDB5A"), Hex("#43A535"), GreenBase, White, Hex("#2E6E22"));

    /// <summary>Quiet choices (close, give up, plain collect).</summary>
    public static readonly ButtonSkin Secondary = Pill("secondary", Hex("#FFF3DC"), Hex("#FFE2B0"), Hex("#D9A766"), Brown, Color.clear);

    /// <summary>Cash actions (withdraw, exchange).</summary>
    public static readonly ButtonSkin Cash = Pill("cash", Red, RedDeep, RedBase, Gold, Hex("#7A1414"));

    public static readonly IReadOnlyList<ButtonSkin> Buttons = [Primary, Confirm, Ad, Secondary, Cash];

    /// <summary>Scale a pressable button tweens to while held, and the time of that tween.</summary>
    public const float PressScale = 0.8f;
    public const float PressSeconds = 0.06f;

    // ---- bars, marks, frames ----------------------------------------------------------------------

    public static readonly ProgressBarLook ProgressBar = new(28f, 14f, Hex("#F1DFC4"), Hex("#9BE06A"), GreenDeep,
        Hex("#D7B689"), 2f, White.WithAlpha(0.45f), new TextStyle("heading", 20f, White, Hex("#3F6E1F"), 2f));

    /// <summary>The bar for fragments and cash goals.</summary>
    public static readonly ProgressBarLook ProgressBarGold = ProgressBar with
    {
        Track = Hex("#FFF3DC"),
        Border = GoldDeep,
        FillTop = Hex("#FFE27A"),
        FillBottom = GoldDeep,
        Label = new TextStyle("heading", 20f, White, Hex("#9A5A0F"), 2f),
    };

    public static readonly CheckMarkLook CheckMark = new(40f, GreenDeep, White, 3f, White, 5f);

    public static readonly SelectionFrameLook SelectionFrame = new(Hex("#FFB020"), 5f, RadiusMedium, Hex("#FFE08A").WithAlpha(0.6f),
        8f, 0.04f, 1.2f);

    public static readonly RedPacketLook RedPacket = new(Hex("#F65B4A"), Hex("#D6302B"), Gold, 3f, RadiusMedium, Hex("#FFC93C"),
        Hex("#E84A3C"), new TextStyle("heading", 44f, Hex("#FFE27A"), Hex("#8E1D1D"), 3f),
        new TextStyle("heading", 26f, Hex("#FFE27A"), Hex("#8E1D1D"), 2f),
        new TextStyle("body", 20f, Hex("#FFE9C7"), Color.clear, 0f), ShadowSoft);

    // ---- chips, tabs, badges, icons ---------------------------------------------------------------

    /// <summary>The pill behind a currency amount (the top bar's balances).</summary>
    public static readonly PanelLook Chip = new(PanelFill, Hex("#EBCB9A"), 3f, 31f, ShadowNone, PanelFill, PanelFill, 0f,
        new TextStyle("heading", 28f, Brown, Color.clear, 0f));

    /// <summary>The selected tab (orange, white text) and the others (cream, brown text).</summary>
    public static readonly PanelLook TabOn = new(Orange, OrangeDeep, 0f, RadiusMedium, ShadowNone, Orange, OrangeDeep, 0f,
        new TextStyle("heading", 26f, White, Hex("#A8481A"), 2f));

    public static readonly PanelLook TabOff = new(PanelInset, Hex("#EBCB9A"), 2f, RadiusMedium, ShadowNone, PanelInset, PanelInset, 0f,
        new TextStyle("heading", 26f, BrownSoft, Color.clear, 0f));

    /// <summary>The red dot with a count on an entry or a tab.</summary>
    public static readonly PanelLook Badge = new(Red, White, 2.5f, 16f, ShadowNone, Red, Red, 0f,
        new TextStyle("heading", 20f, White, RedBase, 1.5f));

    /// <summary>The caption under an entry button of the main screen (light text with a dark outline, over any art).</summary>
    public static readonly TextStyle EntryCaption = new("heading", 22f, White, Hex("#7A3F12"), 2.5f);

    /// <summary>The small video picture on the buttons of rewarded ads.</summary>
    public const string AdIcon = "icon_ad";

    /// <summary>The one picture of each currency, used wherever an amount of it is shown.</summary>
    public static string IconOf(CurrencyKind kind) => kind switch
    {
        CurrencyKind.RedPacket => "1001_1",
        CurrencyKind.Gold => "1002_1",
        CurrencyKind.Score => "1003_1",
        CurrencyKind.PhoneFragment => "1004_1",
        _ => "heart",
    };

    private static ButtonSkin Pill(string name, Color top, Color bottom, Color baseColour, Color text, Color outline)
    {
        var label = ButtonText with { Color = text, OutlineColor = outline, OutlineWidth = outline.a > 0f ? 2f : 0f };
        var normal = new ButtonLook(top, bottom, White.WithAlpha(0.55f), 2f, baseColour, 6f, ShadowButton, label);
        var pressed = normal with
        {
            Top = Color.Lerp(top, bottom, 0.5f),
            Bottom = Color.Lerp(bottom, baseColour, 0.25f),
            BaseDepth = 2f,
            Shadow = ShadowPressed,
            Scale = PressScale,
        };
        var disabled = new ButtonLook(DisabledFill, DisabledDeep, White.WithAlpha(0.4f), 2f, Hex("#A39889"), 4f, ShadowPressed,
            label with { Color = DisabledText, OutlineWidth = 0f }, 1f, 0.9f);
        return new ButtonSkin(name, 88f, 44f, normal, pressed, disabled);
    }

    private static Color Hex(string html) =>
        Color.TryParseHtml(html, out var c) ? c : throw new ArgumentException($"bad colour {html}", nameof(html));
}
