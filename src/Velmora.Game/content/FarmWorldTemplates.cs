using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The farm's world pieces: the crop on a plot, the bubble over it and its growth bar. They are drawn by
/// the main camera among the plots (the HUD items on the HUD layer above them), hit where they are drawn.
/// </summary>
public static class FarmWorldTemplates
{
    /// <summary>Drawing orders: plots by row from the back, then locks, crops, bars and bubbles on top.</summary>
    public const int GroundOrder = 0;
    public const int LockOrder = 10;
    public const int CropOrder = 20;
    public const int BarOrder = 70;
    public const int BubbleOrder = 80;

    /// <summary>Where the bubble floats over its plot (its top-right corner) and how much room it leaves around its text.</summary>
    public static readonly Vector2 BubbleOffset = new(0.78f, 0.72f);
    public static readonly Vector2 BubblePadding = new(0.34f, 0.22f);

    /// <summary>The growth bar: under the crop, across most of the plot.</summary>
    public static readonly Vector2 BarOffset = new(0f, -0.78f);
    public static readonly Vector2 BarSize = new(1.7f, 0.3f);

    /// <summary>The crop: its picture stands on a foot it sways about.</summary>
    [AssetTemplate(GameManager.CropTemplateKey)]
    public static GameObject Crop()
    {
        var go = new GameObject("Crop");
        var crop = go.AddComponent<Crop>();
        var sway = new GameObject("Sway");
        sway.transform.SetParent(go.transform, false);
        sway.transform.localPosition = new Vector3(0f, -0.45f, 0f);
        // The picture is drawn at three quarters of its size; the pop and bounce scale the picture itself.
        sway.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        var pic = new GameObject("Picture");
        pic.transform.SetParent(sway.transform, false);
        pic.transform.localPosition = new Vector3(0f, 1.07f, 0f);
        crop.sway = sway.transform;
        crop.icon = pic.AddComponent<SpriteRenderer>();
        crop.icon.sortingOrder = CropOrder;
        var hit = go.AddComponent<SpriteCollider2D>();
        hit.spriteRenderer = crop.icon;
        return go;
    }

    [UITemplate(BubbleEntity.TemplateName)]
    public static GameObject Bubble()
    {
        var go = new GameObject(BubbleEntity.TemplateName);
        var view = go.AddComponent<BubbleHUD>();
        view.type = HUDType.HUD;
        view.mode = ESynchMode.Performance;
        var anchor = Child(go.transform, "Anchor", Vector3.Zero);
        var floater = Child(anchor, "Float", Vector3.Zero);
        var body = Child(floater, "Body", new Vector3(BubbleOffset, 0f));
        // A soft shadow, the white bubble with its orange rim, and the little tail pointing at the plot
        // (their sizes follow the text, see FitBubble).
        Shape(body, "Shadow", new Vector3(0.03f, -0.06f, 0f), Vector2.One, 0f, UiSkin.ShadowTint.WithAlpha(0.22f), BubbleOrder);
        var face = Shape(body, "Face", Vector3.Zero, Vector2.One, 0f, UiSkin.White, BubbleOrder + 1, 0.045f, UiSkin.OrangeDeep);
        Shape(body, "Tail", Vector3.Zero, new Vector2(0.18f, 0.18f), 0.09f, UiSkin.White, BubbleOrder + 1, 0.04f, UiSkin.OrangeDeep);
        var hit = face.gameObject.AddComponent<SpriteCollider2D>();
        hit.spriteRenderer = face;
        var text = Child(body, "Text", Vector3.Zero).gameObject.AddComponent<WorldText>();
        text.fontSize = 30f;
        text.lineSpacing = 0.95f;
        text.color = UiSkin.Brown;
        text.font = Kit.Fonts?.Invoke(UiSkin.Heading.FontSystem);
        text.sortingOrder = BubbleOrder + 2;
        view.text_content = text;
        FitBubble(view);
        return go;
    }

    /// <summary>Sizes the bubble around its text (one line or two), its tail under its lower left.</summary>
    public static void FitBubble(BubbleHUD view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.text_content is not { } text || text.transform.parent is not { } body)
        {
            return;
        }
        var points = text.textSize;
        var size = new Vector2(MathF.Max(0.8f, (points.X / text.pixelsPerUnit) + BubblePadding.X), MathF.Max(0.56f, (points.Y / text.pixelsPerUnit) + BubblePadding.Y));
        var radius = MathF.Min(0.26f, size.Y / 2f);
        if (body.Find("Shadow")?.gameObject.GetComponent<SpriteRenderer>() is { } shadow)
        {
            shadow.size = size;
            shadow.cornerRadius = radius;
        }
        if (body.Find("Face")?.gameObject.GetComponent<SpriteRenderer>() is { } face)
        {
            face.size = size;
            face.cornerRadius = radius;
        }
        if (body.Find("Tail") is { } tail)
        {
            tail.localPosition = new Vector3((-size.X / 2f) + 0.2f, (-size.Y / 2f) - 0.02f, 0f);
        }
    }

    [UITemplate(ProgressbarEntity.TemplateName)]
    public static GameObject Progressbar()
    {
        var go = new GameObject(ProgressbarEntity.TemplateName);
        var view = go.AddComponent<ProgressbarHUD>();
        view.type = HUDType.HUD;
        view.mode = ESynchMode.Performance;
        var bar = Child(go.transform, "Bar", new Vector3(BarOffset, 0f));
        var track = BarSize + new Vector2(0.08f, 0.08f);
        Shape(bar, "Track", Vector3.Zero, track, track.Y / 2f, UiSkin.Brown.WithAlpha(0.78f), BarOrder, 0.035f, UiSkin.White.WithAlpha(0.9f));
        var fill = Shape(bar, "Fill", Vector3.Zero, BarSize, BarSize.Y / 2f, UiSkin.Green, BarOrder + 1);
        view.spriteRenderer = fill;
        var text = Child(bar, "Text", new Vector3(0f, 0.01f, 0f)).gameObject.AddComponent<WorldText>();
        text.fontSize = 22f;
        text.color = UiSkin.White;
        text.effect = new TextEffect(UiSkin.Brown, 2f);
        text.font = Kit.Fonts?.Invoke(UiSkin.Number.FontSystem);
        text.sortingOrder = BarOrder + 2;
        view.text = text;
        return go;
    }

    /// <summary>A rounded rectangle drawn in the world (no picture), optionally outlined.</summary>
    private static SpriteRenderer Shape(Transform parent, string name, Vector3 at, Vector2 size, float radius, Color color, int order,
        float outline = 0f, Color outlineColor = default)
    {
        var r = Child(parent, name, at).gameObject.AddComponent<SpriteRenderer>();
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = size;
        r.cornerRadius = radius;
        r.color = color;
        r.outlineWidth = outline;
        r.outlineColor = outlineColor;
        r.sortingOrder = order;
        return r;
    }

    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }
}
