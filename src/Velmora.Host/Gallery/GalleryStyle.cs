/*
 * Builds the gallery's skinned UI pieces in code, each as a node under a given parent. Node
 * creates the object with its size and position, and the other builders add components to it and
 * copy colours, radii and text settings from the skin. Pill assembles a whole button and hands its
 * parts to a GalleryPill, which repaints them later through Apply and its own writes. Panel and
 * CloseButton are made to be used together: GalleryScreen looks for the close button under the
 * path "Panel/Close".
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;

namespace Velmora.Host.Gallery;

/// <summary>Builders of the skinned pieces the gallery pages are made of: labels, pill buttons, panels.</summary>
public static class GalleryStyle
{
    /// <summary>The bold face for titles and buttons (falls back to the body font).</summary>
    public static Font? Heading { get; set; }

    /// <summary>
    /// Sets every text property it handles on each call, because GalleryPill calls it again on the
    /// same label when the look changes.
    /// </summary>
    public static void Apply(SymbolText label, TextStyle style)
    {
        // Only the font system named exactly "heading" takes the Heading font, and with none set
        // it gets the default font like the rest.
        label.font = style.FontSystem == "heading" ? Heading ?? Font.Default : Font.Default;
        label.fontSize = style.Size;
        label.color = style.Color;
        label.lineSpacing = style.LineSpacing;
        // Without an outline the effect is reset to default, otherwise a label would keep the
        // outline of the style it had before.
        label.effect = style.HasOutline ? new TextEffect(style.OutlineColor, style.OutlineWidth) : default;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    public static SymbolText Label(Transform parent, string name, string text, TextStyle style, Vector2 size, Vector2 at,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = Node(parent, name, size, at).gameObject.AddComponent<SymbolText>();
        Apply(label, style);
        label.alignment = align;
        // Labels sit on top of buttons and panels, so they must let the pointer through to what
        // lies beneath.
        label.raycastTarget = false;
        label.text = text;
        return label;
    }

    /// <summary>A rounded rectangle (optionally outlined) that takes no taps.</summary>
    public static Image Box(Transform parent, string name, Vector2 size, Vector2 at, Color fill, float radius,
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

    public static GalleryShadow Shadow(Transform parent, Vector2 size, ShadowLook look, float radius)
    {
        // The look's y offset counts downwards and positions count upwards, hence the minus: an
        // OffsetY of 6 places the shadow at y -6.
        var shadow = Node(parent, "Shadow", size, new Vector2(look.OffsetX, -look.OffsetY)).gameObject.AddComponent<GalleryShadow>();
        shadow.color = look.Color;
        shadow.blur = look.Blur;
        shadow.radius = radius;
        return shadow;
    }

    /// <summary>A pill button of a skin style: shadow, base, gradient face with border, label.</summary>
    public static Button Pill(Transform parent, string name, string text, Velmora.Platform.Ui.Skin.ButtonStyle style, Vector2 size, Vector2 at)
    {
        var root = Node(parent, name, size, at);
        var hit = root.gameObject.AddComponent<Image>();
        // Invisible, but it covers the full size and is the pill's only tap target, since the
        // base, the face parts and the label all refuse raycasts.
        hit.color = Color.clear;
        var button = root.gameObject.AddComponent<Button>();
        // GalleryPill paints the states itself, so the button must not tint anything on its own.
        button.transition = Selectable.Transition.None;
        button.pressedScale = 0.96f;
        var pill = root.gameObject.AddComponent<GalleryPill>();
        pill.style = style;
        pill.button = button;
        // Half the height is the largest useful corner: a style radius of 40 on a pill 60 high
        // becomes 30.
        var radius = MathF.Min(style.Radius, size.Y / 2f);
        var depth = style.Normal.BaseDepth;
        pill.shadow = Shadow(root, size, style.Normal.Shadow, radius);
        // Base and face are both shorter by the depth and shifted half of it apart from the
        // centre. At height 76 and depth 8 each is 68 high, the base spans -38 to 30 and the face
        // -30 to 38, which leaves 8 units of base showing below.
        pill.baseImage = Box(root, "Base", size - new Vector2(0f, depth), new Vector2(0f, -depth / 2f), style.Normal.Base, radius);
        var face = Node(root, "Face", size - new Vector2(0f, depth), new Vector2(0f, depth / 2f));
        pill.face = face;
        // Its two colours are not set here; the first Refresh of GalleryPill supplies them. As a
        // child of the face it moves along when the face sinks.
        var fill = Node(face, "Fill", face.sizeDelta, Vector2.Zero).gameObject.AddComponent<GradientEx>();
        fill.cornerRadius = radius;
        fill.raycastTarget = false;
        pill.fill = fill;
        // A light line across the top of the face.
        Box(face, "Gloss", new Vector2(size.X - (radius * 1.4f), 3f), new Vector2(0f, (face.sizeDelta.Y / 2f) - 6f), Color.white.WithAlpha(0.35f), 1.5f);
        pill.border = Box(face, "Border", face.sizeDelta, Vector2.Zero, Color.clear, radius, style.Normal.BorderWidth, style.Normal.Border);
        pill.label = Label(face, "Text", text, style.Normal.Label, face.sizeDelta, new Vector2(0f, 1f));
        return button;
    }

    /// <summary>A rounded panel with a soft shadow and an orange title band; returns its body.</summary>
    public static RectTransform Panel(Transform parent, string name, string title, Vector2 size, Vector2 at)
    {
        var look = UiSkin.Panel;
        var root = Node(parent, name, size, at);
        Shadow(root, size, look.Shadow, look.Radius);
        var body = Box(root, "Body", size, Vector2.Zero, look.Fill, look.Radius, look.BorderWidth, look.Border);
        body.raycastTarget = true; // taps on the panel do not fall through to the backdrop
        // Leaves 12 units free at the left, right and top: with a panel 1220 high and a header of
        // 70, the centre is at 610 - 35 - 12 = 563.
        var band = Node(root, "Header", new Vector2(size.X - 24f, look.HeaderHeight), new Vector2(0f, (size.Y / 2f) - (look.HeaderHeight / 2f) - 12f));
        var grad = band.gameObject.AddComponent<GradientEx>();
        grad.topColor = look.HeaderTop;
        grad.bottomColor = look.HeaderBottom;
        grad.cornerRadius = look.Radius - 8f;
        grad.raycastTarget = false;
        Label(band, "Title", title, look.Title, band.sizeDelta, new Vector2(0f, 2f));
        return root;
    }

    /// <summary>A round close button for a panel's top-right corner.</summary>
    public static Button CloseButton(Transform panel, Vector2 panelSize)
    {
        // Measured from the panel's centre, so panelSize must be the size given to Panel; 600 by
        // 1220 puts the button at (266, 556).
        var at = new Vector2((panelSize.X / 2f) - 34f, (panelSize.Y / 2f) - 54f);
        // The with expression makes a copy, so the shared Cash style keeps its own radius. A
        // radius of 28 is half the width of 56, which rounds the ends fully.
        var b = Pill(panel, "Close", "×", UiSkin.Cash with { Radius = 28f }, new Vector2(56f, 60f), at);
        return b;
    }

    /// <summary>An icon from the art catalog (a plain circle when the art is missing).</summary>
    public static Image Icon(Transform parent, string name, string key, float size, Vector2 at)
    {
        var image = Node(parent, name, new Vector2(size, size), at).gameObject.AddComponent<Image>();
        image.sprite = UIAssets.LoadSprite(key);
        image.preserveAspect = true;
        image.raycastTarget = false;
        // Checked after loading so that a missing picture still takes up its place visibly; half
        // the size as corner radius turns the square into a circle.
        if (image.sprite is null)
        {
            image.color = UiSkin.Gold;
            image.cornerRadius = size / 2f;
        }
        return image;
    }
}
