/*
 * Builds pieces of UI as GameObjects in code, so that view templates need only give names, sizes
 * and positions. Apart from the root, each piece starts as a node from `Rect`; an `Image`, text or
 * control component is then added to it and coloured from a `UiSkin` look or the caller's style.
 * Builders return the component a caller wires up, not the GameObject. Decorative children turn
 * `raycastTarget` off so that the control under them receives the tap. The class holds no state,
 * and sibling order follows the order of calls.
 */
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;

namespace Velmora.Game;

/// <summary>Small builders the view templates share: panels, labels, pill buttons, check boxes, bars.</summary>
public static class ViewKit
{
    /// <summary>A full-screen view root carrying the controller <typeparamref name="T"/>.</summary>
    public static (GameObject Go, T Ctrl) Root<T>(string name)
        where T : Component, new()
    {
        // The root is created without a parent, so placing it in a canvas is left to the caller.
        var go = GameObject.CreateUI(name);
        go.rectTransform!.Stretch();
        return (go, go.AddComponent<T>());
    }

    /// <summary>
    /// Anchors and pivot stay as `CreateUI` sets them. `sizeDelta` equals the real size only while
    /// the two anchors coincide, so code that spreads the anchors must set the offsets again, as
    /// `Bar` does.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.rectTransform!;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    /// <summary>A rounded card in the panel look.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 at, PanelLook? look = null)
    {
        // A look object cannot be a compile-time default value, so null stands for the standard
        // one.
        look ??= UiSkin.Panel;
        // The shadow is a sibling made before the card, which puts it behind. It is not a child:
        // code that moves, hides or destroys the returned card must do the same to the node named
        // with the "Shadow" suffix.
        var shadow = Rect(name + "Shadow", parent, size, at + new Vector2(0f, -look.Shadow.OffsetY));
        var s = shadow.gameObject.AddComponent<Image>();
        s.color = look.Shadow.Color;
        s.cornerRadius = look.Radius;
        s.raycastTarget = false;
        var rt = Rect(name, parent, size, at);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = look.Fill;
        image.cornerRadius = look.Radius;
        image.outlineWidth = look.BorderWidth;
        image.outlineColor = look.Border;
        return image;
    }

    /// <summary>
    /// Takes no taps; a caller that wants the box to be hit must turn `raycastTarget` back on.
    /// </summary>
    public static Image Box(string name, Transform parent, Vector2 size, Vector2 at, Color color, float radius = 0f)
    {
        var image = Rect(name, parent, size, at).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    public static SymbolText Label(string name, Transform parent, string text, TextStyle style, Vector2 size, Vector2 at,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(name, parent, size, at).gameObject.AddComponent<SymbolText>();
        label.text = text;
        label.fontSize = style.Size;
        label.color = style.Color;
        label.alignment = alignment;
        label.raycastTarget = false;
        // Without an outline the text keeps the effect it was created with.
        if (style.HasOutline)
        {
            label.effect = new TextEffect(style.OutlineColor, style.OutlineWidth);
        }
        return label;
    }

    /// <summary>A pill button with a label; <typeparamref name="T"/> is the button class (the pressable one by default).</summary>
    public static T Pill<T>(string name, Transform parent, string text, ButtonStyle style, Vector2 size, Vector2 at)
        where T : Button, new()
    {
        var rt = Rect(name, parent, size, at);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = style.Normal.Top;
        // Half the height is the largest radius that still gives a clean pill: at height 64, a
        // style radius of 40 becomes 32.
        image.cornerRadius = Math.Min(style.Radius, size.Y / 2f);
        image.outlineWidth = style.Normal.BorderWidth;
        image.outlineColor = style.Normal.Border;
        var button = rt.gameObject.AddComponent<T>();
        button.pressedScale = 1f;
        // Empty text adds no "Text" child, so code that looks up the label must allow for its
        // absence.
        if (text.Length > 0)
        {
            // The font follows the height up to a cap of 30: a height of 60 gives 27, while 88
            // would give 39.6 and is held at 30.
            Label("Text", rt, text, UiSkin.ButtonText with { Color = style.Normal.Label.Color, Size = Math.Min(30f, size.Y * 0.45f) }, size, Vector2.Zero);
        }
        return button;
    }

    public static ButtonEx Pill(string name, Transform parent, string text, ButtonStyle style, Vector2 size, Vector2 at) =>
        Pill<ButtonEx>(name, parent, text, style, size, at);

    /// <summary>A round icon-like button with a glyph or short word.</summary>
    public static ButtonEx Round(string name, Transform parent, string glyph, Color fill, float diameter, Vector2 at, string caption = "")
    {
        var rt = Rect(name, parent, new Vector2(diameter, diameter), at);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = fill;
        image.cornerRadius = diameter / 2f;
        image.outlineWidth = 3f;
        image.outlineColor = UiSkin.White;
        var button = rt.gameObject.AddComponent<ButtonEx>();
        Label("Glyph", rt, glyph, UiSkin.Number with { Size = diameter * 0.36f }, new Vector2(diameter, diameter), Vector2.Zero);
        if (caption.Length > 0)
        {
            // The caption's centre lies 14 below the rim. For a diameter of 100 that is y = -64,
            // so the 32-high line spans -48 to -80 and just touches the circle.
            Label("Caption", rt, caption, UiSkin.Number with { Size = 22f }, new Vector2(diameter + 40f, 32f), new Vector2(0f, -diameter / 2f - 14f));
        }
        return button;
    }

    /// <summary>A check box with a tick and a text beside it.</summary>
    public static Toggle Check(string name, Transform parent, string text, Vector2 at, bool on, float width = 460f)
    {
        var look = UiSkin.CheckMark;
        var rt = Rect(name, parent, new Vector2(width, look.Size + 8f), at);
        var hit = rt.gameObject.AddComponent<Image>();
        // Invisible, but it spans the whole row, so tapping the text toggles the box too.
        hit.color = Color.clear;
        // Box and text share the width with a gap of 12. With width 460 and a mark size of 40, the
        // box spans -230 to -190 and the text -178 to 230.
        var box = Box("Box", rt, new Vector2(look.Size, look.Size), new Vector2((-width / 2f) + (look.Size / 2f), 0f), UiSkin.White, 8f);
        box.outlineWidth = look.BorderWidth;
        box.outlineColor = look.Fill;
        var tick = Box("Tick", box.transform, new Vector2(look.Size - 12f, look.Size - 12f), Vector2.Zero, look.Fill, 6f);
        Label("Label", rt, text, UiSkin.Caption with { Color = UiSkin.Brown }, new Vector2(width - look.Size - 12f, look.Size + 8f),
            new Vector2((look.Size + 12f) / 2f, 0f), TextAnchor.MiddleLeft);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = tick;
        toggle.SetIsOnWithoutNotify(on);
        // The initial state is set without raising the event, so the tick must be matched by hand.
        // The same holds for later calls to `SetIsOnWithoutNotify`, which bypass the listener
        // below.
        tick.gameObject.SetActive(on);
        toggle.onValueChanged.AddListener(v => tick.gameObject.SetActive(v));
        return toggle;
    }

    /// <summary>A horizontal progress bar (0 to 1).</summary>
    public static Slider Bar(string name, Transform parent, Vector2 size, Vector2 at, ProgressBarLook? look = null)
    {
        look ??= UiSkin.ProgressBar;
        var rt = Rect(name, parent, size, at);
        var track = rt.gameObject.AddComponent<Image>();
        track.color = look.Track;
        track.cornerRadius = size.Y / 2f;
        track.outlineWidth = 2f;
        track.outlineColor = look.Border;
        var fillArea = Rect("Fill Area", rt, Vector2.Zero, Vector2.Zero);
        fillArea.anchorMin = Vector2.Zero;
        fillArea.anchorMax = Vector2.One;
        // Leaves a margin of 4 on each side so the track's border stays visible around the fill.
        fillArea.Stretch(4f, 4f, 4f, 4f);
        var fill = Rect("Fill", fillArea, Vector2.Zero, Vector2.Zero);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.Stretch();
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = look.FillTop;
        // The fill is 8 lower than the track, 4 at the top and 4 at the bottom, so its radius
        // shrinks to match: a height of 28 gives 14 for the track and 10 here. Change this
        // together with the margin.
        fillImage.cornerRadius = (size.Y - 8f) / 2f;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // Display only: the player cannot drag it, and code moves it by setting the value.
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
