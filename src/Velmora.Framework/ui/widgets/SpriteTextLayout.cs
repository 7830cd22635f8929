using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// A label and an icon side by side, centred, the widget as wide as both plus the spacing (a price with
/// its coin): the label hugs its text, and a hidden label or icon takes no room.
/// </summary>
public class SpriteTextLayout : Behaviour
{
    public SymbolText? label;
    public Image? sprite;
    public HorizontalLayoutGroup? horizontalLayout;
    public RectTransform? rect;

    /// <summary>The widest the widget may be (0: no limit): a wider icon and text are drawn smaller together to fit.</summary>
    public float maxWidth;

    protected override void Awake()
    {
        rect = rectTransform;
        horizontalLayout = GetComponent<HorizontalLayoutGroup>() ?? gameObject.AddComponent<HorizontalLayoutGroup>();
        horizontalLayout.childForceExpandWidth = false;
        horizontalLayout.childForceExpandHeight = false;
        // The label is sized by its fitter and the icon keeps its own size; the group only places them.
        horizontalLayout.childControlWidth = false;
        horizontalLayout.childControlHeight = false;
        horizontalLayout.childAlignment = TextAnchor.MiddleCenter;
        label ??= GetComponentInChildren<SymbolText>();
        if (label is not null)
        {
            var fitter = label.GetComponent<ContentSizeFitter>() ?? label.gameObject.AddComponent<ContentSizeFitter>();
            fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
    }

    protected override void Start()
    {
        if (horizontalLayout is not null)
        {
            horizontalLayout.childAlignment = TextAnchor.MiddleCenter;
        }
        SetLayoutHorizontal();
        if (rect is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    protected override void LateUpdate() => SetLayoutHorizontal();

    /// <summary>The widget's width: the label's and the icon's preferred widths (0 when hidden) plus the spacing.</summary>
    public float preferredWidth
    {
        get
        {
            var w = label is not null && label.gameObject.activeSelf ? label.preferredWidth : 0f;
            w += sprite is not null && sprite.gameObject.activeSelf ? LayoutUtility.GetPreferredSize(sprite.rectTransform!, 0) : 0f;
            return w + (horizontalLayout?.spacing ?? 0f);
        }
    }

    public void SetLayoutHorizontal()
    {
        if (rect is null)
        {
            return;
        }
        var w = preferredWidth;
        if (MathF.Abs(rect.rect.width - w) > 0.001f)
        {
            rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        }
        if (maxWidth > 0f)
        {
            var fit = w > maxWidth ? maxWidth / w : 1f;
            if (MathF.Abs(rect.localScale.X - fit) > 0.0001f)
            {
                rect.localScale = new Vector3(fit, fit, 1f);
            }
        }
    }
}
