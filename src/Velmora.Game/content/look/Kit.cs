using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The view kit: builders of every piece the game's screens, the gallery and the contact sheet are made
/// of, all drawn in <see cref="UiSkin"/>. Positions are anchored positions in the parent (its centre is
/// (0, 0), y up), sizes in reference pixels of the 640 × 1366 canvas. KIT.md beside this file lists the
/// builders with an example each.
/// </summary>
public static class Kit
{
    /// <summary>
    /// The font of a font system ("heading"); the program sets it at start. Text in another system, or
    /// while it answers null, uses the default font.
    /// </summary>
    public static Func<string, Font?>? Fonts { get; set; }

    // ---- text --------------------------------------------------------------------------------------

    /// <summary>Gives a label a text style: font, size, colour, outline and line spacing.</summary>
    public static void Apply(SymbolText label, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(style);
        label.font = (style.FontSystem == "body" ? null : Fonts?.Invoke(style.FontSystem)) ?? Font.Default;
        label.fontSize = style.Size;
        label.color = style.Color;
        label.lineSpacing = style.LineSpacing;
        label.effect = style.HasOutline ? new TextEffect(style.OutlineColor, style.OutlineWidth) : default;
        label.baselineDrop = UiSkin.TextBaselineDrop;
    }

    /// <summary>
    /// A label that takes no taps. Its text wraps at the box's width; text that still needs more room than
    /// the box gives (a long tip, an amount of many digits) is drawn smaller until it fits.
    /// </summary>
    public static SymbolText Label(Transform parent, string name, string text, TextStyle style, Vector2 size, Vector2 at,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = Node(parent, name, size, at).gameObject.AddComponent<SymbolText>();
        Apply(label, style);
        label.alignment = align;
        label.raycastTarget = false;
        label.shrinkToFit = true;
        label.text = text;
        return label;
    }

    /// <summary>
    /// A label whose <c>&lt;link=id&gt;</c> parts can be tapped: <paramref name="onLink"/> (or a listener
    /// added to the returned <see cref="RichTextLink.onClickLink"/>) hears the id.
    /// Taps elsewhere on the label do nothing (they do not reach what is under it).
    /// </summary>
    public static RichTextLink LinkLabel(Transform parent, string name, string richText, TextStyle style, Vector2 size, Vector2 at,
        Action<string>? onLink = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = Label(parent, name, richText, style, size, at, align);
        label.raycastTarget = true;
        var links = label.gameObject.AddComponent<RichTextLink>();
        links.label = label;
        if (onLink is not null)
        {
            links.onClickLink.AddListener(onLink);
        }
        return links;
    }

    /// <summary>A link in rich text, in the link colour (or <paramref name="colour"/>): <c>Kit.Link("terms", "《用户协议》")</c>.</summary>
    public static string Link(string id, string text, Color? colour = null) =>
        $"<link={id}><color=#{Hex(colour ?? UiSkin.OrangeDeep)}>{text}</color></link>";

    private static string Hex(Color c) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)MathF.Round(c.r * 255f):X2}{(int)MathF.Round(c.g * 255f):X2}{(int)MathF.Round(c.b * 255f):X2}");

    /// <summary>A section heading with a thin rule under it, across <paramref name="width"/>.</summary>
    public static SymbolText Section(Transform parent, string title, float y, float width = 520f)
    {
        var label = Label(parent, "Section", title, UiSkin.Heading with { Size = 26f }, new Vector2(width, 34f), new Vector2(0f, y), TextAnchor.MiddleLeft);
        Box(parent, "Rule", new Vector2(width, 2f), new Vector2(0f, y - 20f), UiSkin.PanelBorder.WithAlpha(0.7f), 1f);
        return label;
    }

    // ---- structure ---------------------------------------------------------------------------------

    /// <summary>An empty node of a size at a position.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    /// <summary>A node filling its parent, with optional insets.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A full-screen view root carrying the controller <typeparamref name="T"/> (a screen's view).</summary>
    public static (GameObject Go, T Ctrl) Screen<T>(string name, UIPriority priority = UIPriority.Normal)
        where T : UICtrlBase, new()
    {
        var go = GameObject.CreateUI(name);
        go.rectTransform!.Stretch();
        var ctrl = go.AddComponent<T>();
        ctrl.priority = priority;
        return (go, ctrl);
    }

    /// <summary>
    /// A dialog in one call: a full-screen view over a dimmed backdrop (taps on it do nothing unless
    /// <c>Ctrl.isEnableMaskClose</c> is set), a panel with a shadow and the title band, and a close button
    /// in the band that closes the screen (<paramref name="close"/> false leaves it out; pass
    /// <paramref name="closeCloses"/> false to handle its tap yourself). <paramref name="popIn"/> shows and
    /// closes it with the scale pop (its buttons take taps once it has grown).
    /// </summary>
    public static KitDialog<T> Dialog<T>(string name, string title, Vector2 size, bool close = true, bool closeCloses = true,
        UIPriority priority = UIPriority.MidLevel, bool popIn = false)
        where T : UICtrlBase, new()
    {
        var (go, ctrl) = Screen<T>(name, priority);
        ctrl.enableMask = true;
        ctrl.isEnableMaskClose = false;
        ctrl.maskCol = UiSkin.Overlay;
        ctrl.isShowAnimation = popIn;
        var panel = Panel(go.transform, "Panel", title, size, Vector2.Zero);
        ButtonEx? closeButton = null;
        if (close)
        {
            closeButton = CloseButton(panel, size);
            if (closeCloses)
            {
                closeButton.gameObject.AddComponent<UICloseBinding>();
            }
        }
        return new KitDialog<T>(go, ctrl, panel, size, closeButton);
    }

    /// <summary>A dimmed full-screen backdrop that takes the taps behind a card (for views that dim on their own).</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop", Color? color = null)
    {
        var image = Fill(parent, name).gameObject.AddComponent<Image>();
        image.color = color ?? UiSkin.Overlay;
        return image;
    }

    /// <summary>
    /// The house panel: a rounded card with a soft shadow and the glossy orange title band across its
    /// top. Returns the panel's root; put its contents on it. An empty title leaves the band out.
    /// </summary>
    public static RectTransform Panel(Transform parent, string name, string title, Vector2 size, Vector2 at, PanelLook? look = null)
    {
        look ??= UiSkin.Panel;
        var root = Node(parent, name, size, at);
        Shadow(root, size, look.Shadow, look.Radius);
        var body = Box(root, "Body", size, Vector2.Zero, look.Fill, look.Radius, look.BorderWidth, look.Border);
        body.raycastTarget = true; // taps on the panel do not fall through to the backdrop
        if (look.HeaderHeight > 0f)
        {
            var band = Node(root, "Header", new Vector2(size.X - 24f, look.HeaderHeight), new Vector2(0f, (size.Y / 2f) - (look.HeaderHeight / 2f) - 12f));
            var grad = band.gameObject.AddComponent<GradientEx>();
            grad.topColor = look.HeaderTop;
            grad.bottomColor = look.HeaderBottom;
            grad.cornerRadius = look.Radius - 8f;
            grad.raycastTarget = false;
            // The gloss: a light line along the band's top edge.
            Box(band, "Gloss", new Vector2(band.sizeDelta.X - (look.Radius * 2f), 4f), new Vector2(0f, (look.HeaderHeight / 2f) - 7f), Color.white.WithAlpha(0.2f), 2f);
            Label(band, "Title", title, look.Title, band.sizeDelta - new Vector2(120f, 0f), Vector2.Zero);
        }
        return root;
    }

    /// <summary>The title label of a panel built by <see cref="Panel"/> (to set it later).</summary>
    public static SymbolText? PanelTitle(Transform panel) => panel.Find("Header/Title")?.gameObject.GetComponent<SymbolText>();

    /// <summary>An inner box on a panel (list rows, item slots, a text well).</summary>
    public static Image Inset(Transform parent, string name, Vector2 size, Vector2 at, float? radius = null)
    {
        var look = UiSkin.Inset;
        return Box(parent, name, size, at, look.Fill, radius ?? look.Radius, look.BorderWidth, look.Border);
    }

    /// <summary>A rounded rectangle (optionally outlined) that takes no taps.</summary>
    public static Image Box(Transform parent, string name, Vector2 size, Vector2 at, Color fill, float radius = 0f,
        float border = 0f, Color borderColor = default)
    {
        var image = Node(parent, name, size, at).gameObject.AddComponent<Image>();
        image.color = fill;
        image.cornerRadius = radius;
        image.outlineWidth = border;
        image.outlineColor = borderColor;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A vertical gradient filling its parent (sky, a card's face).</summary>
    public static GradientEx Gradient(Transform parent, string name, Color top, Color bottom, float radius = 0f)
    {
        var grad = Fill(parent, name).gameObject.AddComponent<GradientEx>();
        grad.topColor = top;
        grad.bottomColor = bottom;
        grad.cornerRadius = radius;
        grad.raycastTarget = false;
        return grad;
    }

    /// <summary>A soft shadow under a shape of <paramref name="size"/> at the parent's centre.</summary>
    public static SoftShadow Shadow(Transform parent, Vector2 size, ShadowLook look, float radius)
    {
        ArgumentNullException.ThrowIfNull(look);
        var shadow = Node(parent, "Shadow", size, new Vector2(look.OffsetX, -look.OffsetY)).gameObject.AddComponent<SoftShadow>();
        shadow.color = look.Color;
        shadow.blur = look.Blur;
        shadow.radius = radius;
        return shadow;
    }

    // ---- buttons -----------------------------------------------------------------------------------

    /// <summary>
    /// A raised button of a skin (<see cref="UiSkin.Primary"/>, <see cref="UiSkin.Secondary"/> ...): shadow,
    /// darker base, gradient face with a gloss line and border, the label (and <paramref name="icon"/>, a
    /// sprite key, before it). It shrinks while pressed, its face sinks, and it plays the button sound.
    /// </summary>
    public static ButtonEx Button(Transform parent, string name, string text, ButtonSkin skin, Vector2 size, Vector2 at, string? icon = null) =>
        Button<ButtonEx>(parent, name, text, skin, size, at, icon);

    /// <summary><see cref="Button"/> with a button class of its own (a subclass of <see cref="ButtonEx"/>).</summary>
    public static T Button<T>(Transform parent, string name, string text, ButtonSkin skin, Vector2 size, Vector2 at, string? icon = null)
        where T : ButtonEx, new()
    {
        ArgumentNullException.ThrowIfNull(skin);
        var root = Node(parent, name, size, at);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = root.gameObject.AddComponent<T>();
        button.transition = Selectable.Transition.None;
        var look = root.gameObject.AddComponent<RaisedButton>();
        look.skin = skin;
        look.button = button;
        var radius = MathF.Min(skin.Radius, size.Y / 2f);
        var depth = MathF.Min(skin.Normal.BaseDepth, size.Y / 8f);
        look.shadow = Shadow(root, size, skin.Normal.Shadow, radius);
        look.baseImage = Box(root, "Base", size - new Vector2(0f, depth), new Vector2(0f, -depth / 2f), skin.Normal.Base, radius);
        var face = Node(root, "Face", size - new Vector2(0f, depth), new Vector2(0f, depth / 2f));
        look.face = face;
        var fill = Node(face, "Fill", face.sizeDelta, Vector2.Zero).gameObject.AddComponent<GradientEx>();
        fill.cornerRadius = radius;
        fill.raycastTarget = false;
        look.fill = fill;
        Box(face, "Gloss", new Vector2(MathF.Max(0f, size.X - (radius * 1.4f)), 3f), new Vector2(0f, (face.sizeDelta.Y / 2f) - 6f), Color.white.WithAlpha(0.35f), 1.5f);
        look.border = Box(face, "Border", face.sizeDelta, Vector2.Zero, Color.clear, radius, skin.Normal.BorderWidth, skin.Normal.Border);
        var textSize = MathF.Min(skin.Normal.Label.Size, MathF.Round(face.sizeDelta.Y * 0.44f));
        // The text keeps clear of the rounded ends; a longer one is drawn smaller.
        var room = MathF.Max(10f, face.sizeDelta.X - MathF.Min(radius, 24f));
        if (icon is null)
        {
            look.label = Label(face, "Text", text, skin.Normal.Label with { Size = textSize }, new Vector2(room, face.sizeDelta.Y), Vector2.Zero);
        }
        else
        {
            // Icon and text centred together.
            var iconSize = MathF.Round(textSize * 1.35f);
            var row = Node(face, "Content", new Vector2(face.sizeDelta.X, face.sizeDelta.Y), Vector2.Zero);
            look.icon = Icon(row, "Icon", icon, iconSize, Vector2.Zero);
            var iconElement = look.icon.gameObject.AddComponent<LayoutElement>();
            iconElement.preferredWidth = iconSize;
            iconElement.preferredHeight = iconSize;
            look.label = Label(row, "Text", text, skin.Normal.Label with { Size = textSize }, new Vector2(10f, face.sizeDelta.Y), Vector2.Zero);
            look.label.horizontalOverflow = HorizontalWrapMode.Overflow;
            // The group first: a view built inactive (a list's cell) wakes its layout later.
            row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 6f;
            var layout = row.gameObject.AddComponent<SpriteTextLayout>();
            layout.sprite = look.icon;
            layout.label = look.label;
            layout.maxWidth = room;
        }
        return button;
    }

    /// <summary>The main call to action (collect, confirm, unlock with gold).</summary>
    public static ButtonEx Primary(Transform parent, string name, string text, Vector2 size, Vector2 at, string? icon = null) =>
        Button(parent, name, text, UiSkin.Primary, size, at, icon);

    /// <summary>A quiet choice (cancel, give up, plain collect).</summary>
    public static ButtonEx Secondary(Transform parent, string name, string text, Vector2 size, Vector2 at, string? icon = null) =>
        Button(parent, name, text, UiSkin.Secondary, size, at, icon);

    /// <summary>A rewarded-ad button: green, with the small video picture before its text ("双倍领取").</summary>
    public static ButtonEx AdButton(Transform parent, string name, string text, Vector2 size, Vector2 at) =>
        Button(parent, name, text, UiSkin.Ad, size, at, UiSkin.AdIcon);

    /// <summary>The look of a button built by <see cref="Button"/> (to dim it or change its text).</summary>
    public static RaisedButton LookOf(Selectable button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.GetComponent<RaisedButton>() ?? throw new ArgumentException($"{button.gameObject.name} is not a kit button", nameof(button));
    }

    /// <summary>A round red close button for a panel's top-right corner, in its title band.</summary>
    public static ButtonEx CloseButton(Transform panel, Vector2 panelSize)
    {
        var at = new Vector2((panelSize.X / 2f) - 46f, (panelSize.Y / 2f) - 12f - (UiSkin.Panel.HeaderHeight / 2f));
        var close = Button(panel, "Close", "×", UiSkin.Cash with { Radius = 28f }, new Vector2(56f, 60f), at);
        LookOf(close).label!.fontSize = 40f;
        return close;
    }

    /// <summary>
    /// An entry button of the main screen: its picture (a sprite key; an orange disc when missing) with a
    /// caption under it.
    /// </summary>
    public static ButtonEx EntryButton(Transform parent, string name, string sprite, string caption, float size, Vector2 at)
    {
        var rt = Node(parent, name, new Vector2(size, size), at);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UIAssets.LoadSprite(sprite);
        image.preserveAspect = true;
        if (image.sprite is null)
        {
            image.color = UiSkin.Orange;
            image.cornerRadius = size / 2f;
        }
        var button = rt.gameObject.AddComponent<ButtonEx>();
        if (caption.Length > 0)
        {
            Label(rt, "Caption", caption, UiSkin.EntryCaption, new Vector2(size + 60f, 30f), new Vector2(0f, -(size / 2f) - 8f));
        }
        return button;
    }

    /// <summary>
    /// The frame of a selected cell (<see cref="UiSkin.SelectionFrame"/>): a glow and a bright rim around a
    /// cell of <paramref name="size"/>, drawn over it; show and hide the returned frame.
    /// </summary>
    public static Image SelectionFrame(Transform parent, string name, Vector2 size)
    {
        var look = UiSkin.SelectionFrame;
        var frame = Box(parent, name, size, Vector2.Zero, Color.clear, look.Radius, look.Width, look.Color);
        Box(frame.transform, "Glow", size + new Vector2(2f * look.GlowWidth, 2f * look.GlowWidth), Vector2.Zero, Color.clear,
            look.Radius + look.GlowWidth, look.GlowWidth, look.Glow);
        return frame;
    }

    // ---- icons, amounts, chips, badges -------------------------------------------------------------

    /// <summary>A picture from the art catalog by key (a gold disc when the art is missing), square, aspect kept.</summary>
    public static Image Icon(Transform parent, string name, string key, float size, Vector2 at)
    {
        var image = Node(parent, name, new Vector2(size, size), at).gameObject.AddComponent<Image>();
        image.sprite = UIAssets.LoadSprite(key);
        image.preserveAspect = true;
        image.raycastTarget = false;
        if (image.sprite is null)
        {
            image.color = UiSkin.Gold;
            image.cornerRadius = size / 2f;
        }
        return image;
    }

    /// <summary>The one picture of a currency.</summary>
    public static Image CurrencyIcon(Transform parent, string name, CurrencyKind kind, float size, Vector2 at) =>
        Icon(parent, name, UiSkin.IconOf(kind), size, at);

    /// <summary>An amount with its currency's icon before it, centred together at <paramref name="at"/> ("💰 1,200").</summary>
    public static KitAmount Amount(Transform parent, string name, CurrencyKind kind, string text, Vector2 at, TextStyle? style = null, float iconSize = 36f)
    {
        style ??= UiSkin.Number with { Size = 28f };
        var root = Node(parent, name, new Vector2(10f, MathF.Max(iconSize, style.Size * 1.3f)), at);
        var icon = CurrencyIcon(root, "Icon", kind, iconSize, Vector2.Zero);
        var size = icon.gameObject.AddComponent<LayoutElement>();
        size.preferredWidth = iconSize;
        size.preferredHeight = iconSize;
        var value = Label(root, "Num", text, style, new Vector2(10f, style.Size * 1.3f), Vector2.Zero);
        value.horizontalOverflow = HorizontalWrapMode.Overflow;
        root.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 6f;
        var layout = root.gameObject.AddComponent<SpriteTextLayout>();
        layout.sprite = icon;
        layout.label = value;
        return new KitAmount(root, icon, value);
    }

    /// <summary>A currency chip: a cream pill button with the currency's icon hanging over its left end and the amount.</summary>
    public static KitChip Chip(Transform parent, string name, CurrencyKind kind, Vector2 size, Vector2 at, Color? rim = null)
    {
        var look = UiSkin.Chip;
        var rt = Node(parent, name, size, at);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        Shadow(rt, size, UiSkin.ShadowButton, size.Y / 2f);
        var bg = Box(rt, "Body", size, Vector2.Zero, look.Fill, size.Y / 2f);
        bg.color = look.Fill;
        bg.cornerRadius = size.Y / 2f;
        bg.outlineWidth = look.BorderWidth;
        bg.outlineColor = rim ?? look.Border;
        var button = rt.gameObject.AddComponent<ButtonEx>();
        var iconSize = size.Y + 6f;
        var icon = CurrencyIcon(rt, "Icon", kind, iconSize, new Vector2((-size.X / 2f) + (iconSize / 2f) - 8f, 0f));
        var value = Label(rt, "Value", "0", look.Title, new Vector2(size.X - iconSize - 8f, size.Y - 8f), new Vector2((iconSize - 8f) / 2f, 0f));
        return new KitChip(button, icon, value);
    }

    /// <summary>A red badge with a short text, its centre at <paramref name="at"/> (an entry's corner).</summary>
    public static KitBadge Badge(Transform parent, string name, string text, Vector2 at)
    {
        var look = UiSkin.Badge;
        var width = MathF.Max(32f, 16f + (text.Length * 14f));
        var dot = Box(parent, name, new Vector2(width, 32f), at, look.Fill, look.Radius, look.BorderWidth, look.Border);
        var label = Label(dot.transform, "Text", text, look.Title, new Vector2(width + 20f, 32f), Vector2.Zero);
        var badge = new KitBadge(dot, label);
        badge.Show(text);
        return badge;
    }

    /// <summary>A round badge with a tick (an order's ready dish, a claimed day), <paramref name="size"/> across, its centre at <paramref name="at"/>.</summary>
    public static Image CheckMark(Transform parent, string name, Vector2 at, float? size = null)
    {
        var look = UiSkin.CheckMark;
        var s = size ?? look.Size;
        var badge = Box(parent, name, new Vector2(s, s), at, look.Fill, s / 2f, look.BorderWidth, look.Border);
        Label(badge.transform, "Tick", "√", UiSkin.Number with { Size = MathF.Round(s * 0.62f), Color = look.Tick, OutlineWidth = 0f },
            new Vector2(s, s), Vector2.Zero);
        return badge;
    }

    // ---- bars and controls -------------------------------------------------------------------------

    /// <summary>A rounded progress bar (0 to 1) with a glossy gradient fill; not draggable.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 size, Vector2 at, ProgressBarLook? look = null) =>
        Bar(parent, name, size, at, null, out _, look);

    /// <summary>
    /// A progress bar with a label centred on it: <paramref name="format"/> turns the value into the text
    /// and runs again on every change ("成熟 65%").
    /// </summary>
    public static Slider Bar(Transform parent, string name, Vector2 size, Vector2 at, Func<float, string>? format, out SymbolText label,
        ProgressBarLook? look = null)
    {
        look ??= UiSkin.ProgressBar;
        var rt = Node(parent, name, size, at);
        var track = rt.gameObject.AddComponent<Image>();
        track.color = look.Track;
        track.cornerRadius = size.Y / 2f;
        track.outlineWidth = look.BorderWidth;
        track.outlineColor = look.Border;
        track.raycastTarget = false;
        var inset = MathF.Min(4f, size.Y / 6f);
        var fillArea = Fill(rt, "Fill Area", inset, inset, inset, inset);
        var fill = Fill(fillArea, "Fill");
        var grad = fill.gameObject.AddComponent<GradientEx>();
        grad.topColor = look.FillTop;
        grad.bottomColor = look.FillBottom;
        grad.cornerRadius = (size.Y - (2f * inset)) / 2f;
        grad.raycastTarget = false;
        var gloss = Fill(fill, "Gloss", size.Y / 2f, size.Y - (2f * inset) - 7f, size.Y / 2f, 3f).gameObject.AddComponent<Image>();
        gloss.color = look.Gloss;
        gloss.cornerRadius = 2f;
        gloss.raycastTarget = false;
        var slider = rt.gameObject.AddComponent<Slider>();
        // No tint first: a tint would grey the bar when it is made unavailable to drags just below.
        slider.transition = Selectable.Transition.None;
        slider.fillRect = fill;
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        label = Label(rt, "Label", format?.Invoke(0f) ?? "", look.Label with { Size = MathF.Min(look.Label.Size, MathF.Max(14f, size.Y - 4f)) },
            new Vector2(size.X, size.Y), Vector2.Zero);
        if (format is not null)
        {
            var shown = label;
            slider.onValueChanged.AddListener(v => shown.text = format(v));
        }
        return slider;
    }

    /// <summary>A check box with a tick and a text beside it; the whole row flips it.</summary>
    public static Toggle Check(Transform parent, string name, string text, Vector2 at, bool on, float width = 460f)
    {
        var look = UiSkin.CheckMark;
        var rt = Node(parent, name, new Vector2(width, look.Size + 8f), at);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var box = Box(rt, "Box", new Vector2(look.Size, look.Size), new Vector2((-width / 2f) + (look.Size / 2f), 0f), UiSkin.White, 10f, look.BorderWidth, look.Fill);
        var tick = Box(box.transform, "Tick", new Vector2(look.Size - 12f, look.Size - 12f), Vector2.Zero, look.Fill, 7f);
        Label(tick.transform, "Mark", "√", UiSkin.Number with { Size = look.Size * 0.6f, OutlineWidth = 0f }, tick.rectTransform!.sizeDelta, Vector2.Zero);
        if (text.Length > 0)
        {
            Label(rt, "Label", text, UiSkin.Caption with { Color = UiSkin.Brown, Size = 22f }, new Vector2(width - look.Size - 12f, look.Size + 8f),
                new Vector2((look.Size + 12f) / 2f, 0f), TextAnchor.MiddleLeft);
        }
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.transition = Selectable.Transition.None;
        toggle.graphic = tick;
        toggle.SetIsOnWithoutNotify(on);
        tick.gameObject.SetActive(on);
        toggle.onValueChanged.AddListener(v => tick.gameObject.SetActive(v));
        return toggle;
    }

    /// <summary>An on/off switch with a sliding knob and a text after it.</summary>
    public static Toggle Switch(Transform parent, string name, string text, Vector2 at, bool on = true)
    {
        var root = Node(parent, name, new Vector2(200f, 48f), at);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var track = Box(root, "Track", new Vector2(84f, 44f), new Vector2(-58f, 0f), UiSkin.DisabledFill, 22f);
        var onFill = Box(track.transform, "On", new Vector2(84f, 44f), Vector2.Zero, UiSkin.GreenDeep, 22f);
        var knob = Box(track.transform, "Knob", new Vector2(36f, 36f), new Vector2(on ? 20f : -20f, 0f), Color.white, 18f, 2f, UiSkin.DisabledDeep);
        Label(root, "Text", text, UiSkin.Body, new Vector2(110f, 40f), new Vector2(46f, 0f), TextAnchor.MiddleLeft);
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.transition = Selectable.Transition.None;
        toggle.graphic = onFill;
        toggle.SetIsOnWithoutNotify(on);
        toggle.onValueChanged.AddListener(isOn => knob.rectTransform!.DOAnchorPosX(isOn ? 20f : -20f, 0.12f));
        return toggle;
    }

    /// <summary>A draggable slider (0 to 1) with an orange fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var root = Node(parent, name, size, at);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        Box(root, "Track", new Vector2(size.X, 16f), Vector2.Zero, Color.Lerp(UiSkin.PanelInset, UiSkin.PanelBorder, 0.4f), 8f);
        var fillArea = Node(root, "FillArea", new Vector2(size.X, 16f), Vector2.Zero);
        var fill = Box(fillArea, "Fill", Vector2.Zero, Vector2.Zero, UiSkin.Orange, 8f);
        fill.rectTransform!.Stretch();
        var handleArea = Node(root, "HandleArea", new Vector2(size.X - 20f, size.Y), Vector2.Zero);
        var handle = Box(handleArea, "Handle", new Vector2(36f, 36f), Vector2.Zero, Color.white, 18f, 3f, UiSkin.OrangeDeep);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        return slider;
    }

    /// <summary>A text field on a white rounded box with a grey hint while empty.</summary>
    public static InputField Input(Transform parent, string name, string hint, Vector2 size, Vector2 at, int limit = 0)
    {
        var box = Box(parent, name, size, at, Color.white, UiSkin.RadiusMedium, 2f, UiSkin.PanelBorder);
        box.raycastTarget = true;
        var inner = size - new Vector2(40f, 14f);
        var text = Label(box.transform, "Text", "", UiSkin.Body, inner, Vector2.Zero, TextAnchor.MiddleLeft);
        var placeholder = Label(box.transform, "Placeholder", hint, UiSkin.Body with { Color = UiSkin.DisabledText }, inner, Vector2.Zero, TextAnchor.MiddleLeft);
        var field = box.gameObject.AddComponent<InputField>();
        field.transition = Selectable.Transition.None;
        field.textComponent = text;
        field.placeholder = placeholder;
        field.characterLimit = limit;
        field.caretColor = UiSkin.Brown;
        return field;
    }

    /// <summary>
    /// A row of tabs across <paramref name="size"/>, one on at a time (the first at start); a tab that
    /// turns on shows orange. Listen to <c>Tabs[i].onValueChanged</c> for the pages.
    /// </summary>
    public static KitTabs Tabs(Transform parent, string name, IReadOnlyList<string> titles, Vector2 size, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(titles);
        var row = Node(parent, name, size, at);
        var group = row.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var gap = 10f;
        var w = (size.X - (gap * (titles.Count - 1))) / Math.Max(1, titles.Count);
        for (var i = 0; i < titles.Count; i++)
        {
            var x = (-size.X / 2f) + (w / 2f) + (i * (w + gap));
            var tab = Box(row, "Tab" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(w, size.Y), new Vector2(x, 0f),
                UiSkin.TabOff.Fill, UiSkin.TabOff.Radius, UiSkin.TabOff.BorderWidth, UiSkin.TabOff.Border);
            tab.raycastTarget = true;
            var on = Fill(tab.transform, "On").gameObject.AddComponent<GradientEx>();
            on.topColor = UiSkin.TabOn.Fill;
            on.bottomColor = UiSkin.TabOn.Border;
            on.cornerRadius = UiSkin.TabOn.Radius;
            on.raycastTarget = false;
            var label = Label(tab.transform, "Text", titles[i], UiSkin.TabOff.Title, new Vector2(w, size.Y), Vector2.Zero);
            var toggle = tab.gameObject.AddComponent<Toggle>();
            toggle.transition = Selectable.Transition.None;
            toggle.graphic = on;
            toggle.group = group;
            toggle.SetIsOnWithoutNotify(i == 0);
            on.gameObject.SetActive(i == 0);
            Apply(label, i == 0 ? UiSkin.TabOn.Title : UiSkin.TabOff.Title);
            toggle.onValueChanged.AddListener(v =>
            {
                on.gameObject.SetActive(v);
                Apply(label, v ? UiSkin.TabOn.Title : UiSkin.TabOff.Title);
            });
            toggles.Add(toggle);
        }
        return new KitTabs(group, toggles);
    }

    // ---- lists and grids ---------------------------------------------------------------------------

    /// <summary>
    /// A list row: a cream card with the icon in a well on the left, the title and a smaller line under it
    /// beside the icon, and an empty <see cref="KitCell.Right"/> node at the right end.
    /// </summary>
    public static KitCell Cell(Transform parent, string name, Vector2 size, Vector2 at, string icon, string title, string subtitle = "", float rightWidth = 150f)
    {
        var card = Box(parent, name, size, at, UiSkin.PanelFill, UiSkin.RadiusMedium, 2f, Color.Lerp(UiSkin.PanelBorder, UiSkin.PanelInset, 0.4f));
        card.raycastTarget = true;
        var well = size.Y - 16f;
        var left = (-size.X / 2f) + 8f + (well / 2f);
        Inset(card.transform, "Well", new Vector2(well, well), new Vector2(left, 0f), UiSkin.RadiusSmall);
        var image = Icon(card.transform, "Icon", icon, well - 12f, new Vector2(left, 0f));
        var textLeft = (-size.X / 2f) + well + 28f;
        var textWidth = size.X - well - 28f - rightWidth - 12f;
        var centre = textLeft + (textWidth / 2f);
        var titleY = subtitle.Length > 0 ? size.Y * 0.18f : 0f;
        var titleLabel = Label(card.transform, "Title", title, UiSkin.Body with { Size = 26f }, new Vector2(textWidth, 36f), new Vector2(centre, titleY), TextAnchor.MiddleLeft);
        var sub = Label(card.transform, "Subtitle", subtitle, UiSkin.Caption, new Vector2(textWidth, 30f), new Vector2(centre, -size.Y * 0.2f), TextAnchor.MiddleLeft);
        // Rows of a list keep one size of text: what does not fit its line ends in an ellipsis.
        foreach (var line in new[] { titleLabel, sub })
        {
            line.shrinkToFit = false;
            line.verticalOverflow = VerticalWrapMode.Ellipsis;
        }
        var right = Node(card.transform, "Right", new Vector2(rightWidth, size.Y - 16f), new Vector2((size.X / 2f) - 12f - (rightWidth / 2f), 0f));
        return new KitCell(card, image, titleLabel, sub, right);
    }

    /// <summary>
    /// A recycling list (or grid of <paramref name="columns"/> columns) in a clipped scroll view of
    /// <paramref name="size"/>: only the cells in sight have views, copies of the cell that
    /// <paramref name="cell"/> builds under the content (its centre is the cell's centre). The caller sets
    /// <c>cellCount</c>, <c>cellScreenBase</c> and <c>onUpdateCell</c>, then calls <c>Rebuild(true)</c>.
    /// The cells are centred across the view, <paramref name="space"/> apart, and at least as far from its top.
    /// </summary>
    public static ReuseLayout ReuseList(Transform parent, string name, Vector2 size, Vector2 at, Vector2 cellSize,
        Func<RectTransform, Vector2, UISubCtrlBase> cell, int columns = 1, float space = 12f)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var view = Node(parent, name, size, at);
        // The well behind the cells also takes the drags that scroll the list.
        var well = view.gameObject.AddComponent<Image>();
        well.color = UiSkin.PanelInset.WithAlpha(0.6f);
        well.cornerRadius = UiSkin.RadiusMedium;
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = GameObject.CreateUI("Content", view);
        content.SetActive(false);
        var crt = content.rectTransform!;
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(0f, 1f);
        crt.sizeDelta = size;
        scroll.content = crt;
        var template = cell(crt, cellSize);
        var layout = content.AddComponent<ReuseLayout>();
        layout.cell = template;
        layout.cellSize = cellSize;
        layout.space = space;
        layout.ColOrRowCount = Math.Max(1, columns);
        layout.paddingLeft = MathF.Max(0f, (size.X - (columns * cellSize.X) - ((columns - 1) * space)) / 2f);
        // The cells sit no closer to the top of the view than to its sides.
        layout.paddingTop = MathF.Max(space, layout.paddingLeft);
        content.SetActive(true);
        return layout;
    }

    /// <summary>
    /// The centre of cell <paramref name="index"/> of a grid of <paramref name="columns"/> columns, the
    /// grid centred on (0, <paramref name="top"/> - half a row) and filled row by row from the top left.
    /// </summary>
    public static Vector2 GridAt(int index, int columns, Vector2 cell, Vector2 spacing, float top = 0f)
    {
        if (columns <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), "a grid needs at least one column");
        }
        var col = index % columns;
        var row = index / columns;
        var width = (columns * cell.X) + ((columns - 1) * spacing.X);
        return new Vector2((-width / 2f) + (cell.X / 2f) + (col * (cell.X + spacing.X)), top - (cell.Y / 2f) - (row * (cell.Y + spacing.Y)));
    }

    /// <summary>A node that lays its children out in a grid of <paramref name="columns"/> columns (rows added as children come).</summary>
    public static GridLayoutGroup Grid(Transform parent, string name, Vector2 size, Vector2 at, Vector2 cell, Vector2 spacing, int columns)
    {
        var grid = Node(parent, name, size, at).gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        return grid;
    }

    // ---- cash --------------------------------------------------------------------------------------

    /// <summary>A red packet card: red gradient with gold trim, the flap with its seal, the amount in gold with "元", and a caption.</summary>
    public static RectTransform RedPacket(Transform parent, string name, Vector2 size, Vector2 at, string amount, string caption = "")
    {
        var look = UiSkin.RedPacket;
        var root = Node(parent, name, size, at);
        Shadow(root, size, look.Shadow, look.Radius);
        var card = Fill(root, "Card").gameObject.AddComponent<GradientEx>();
        card.topColor = look.Top;
        card.bottomColor = look.Bottom;
        card.cornerRadius = look.Radius;
        card.raycastTarget = false;
        Box(root, "Trim", size, Vector2.Zero, Color.clear, look.Radius, look.TrimWidth, look.Trim);
        var flapHeight = size.Y * 0.36f;
        Box(root, "Flap", new Vector2(size.X, flapHeight), new Vector2(0f, (size.Y / 2f) - (flapHeight / 2f)), look.FlapTop, look.Radius, look.TrimWidth, look.Trim);
        var seal = Box(root, "Seal", new Vector2(68f, 68f), new Vector2(0f, (size.Y / 2f) - flapHeight), look.Seal, 34f, 3f, UiSkin.GoldDeep);
        Label(seal.transform, "Open", "开", UiSkin.Heading with { Color = UiSkin.RedDeep }, new Vector2(68f, 68f), Vector2.Zero);
        var y = -size.Y * 0.12f;
        var value = Label(root, "Amount", amount, look.Amount, new Vector2(10f, 60f), Vector2.Zero);
        value.horizontalOverflow = HorizontalWrapMode.Overflow;
        var unit = Label(root, "Unit", "元", look.Unit, new Vector2(10f, 40f), Vector2.Zero);
        unit.horizontalOverflow = HorizontalWrapMode.Overflow;
        var row = Node(root, "Value", new Vector2(size.X, 60f), new Vector2(0f, y));
        value.transform.SetParent(row, false);
        unit.transform.SetParent(row, false);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childAlignment = TextAnchor.LowerCenter;
        layout.spacing = 4f;
        foreach (var l in new[] { value, unit })
        {
            var fit = l.gameObject.AddComponent<ContentSizeFitter>();
            fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        if (caption.Length > 0)
        {
            Label(root, "Caption", caption, look.Caption, new Vector2(size.X - 20f, 30f), new Vector2(0f, (-size.Y / 2f) + 36f));
        }
        return root;
    }
}
