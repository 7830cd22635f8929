using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// One item's picture, on the board or in an order: the background with its button (order dishes only,
/// a tap tells <see cref="EventCenter.FoodItemClick"/>), the icon, and the check mark of a ready dish.
/// </summary>
public sealed class FoodItem : Behaviour
{
    /// <summary>How long a new board item takes to pop in, and the ready mark's pop.</summary>
    public const float PopSeconds = 0.2f;

    /// <summary>How much bigger an item grows while it is held up over the board, and how fast.</summary>
    public const float LiftScale = 1.12f;
    public const float LiftSeconds = 0.1f;

    public Image? image_bg;
    public Image? image_icon;
    public Image? image_complete;
    public Transform? tipsPos;
    public int id;
    public bool complete;

    /// <summary>The soft shadow under an item held up over the board.</summary>
    public Graphic? liftShadow;

    /// <summary>Whether it shows an order's dish (background and its tap) rather than a board item.</summary>
    public bool IsOrder { get; private set; }

    /// <summary>
    /// Shows <paramref name="foodId"/>. A board item that turns into another item pops in (from nothing to
    /// full size, overshooting a little); an order dish shows its background and tells its taps.
    /// </summary>
    public void Init(int foodId, Transform? tipPosition, bool isOrder)
    {
        tipsPos = tipPosition;
        IsOrder = isOrder;
        if (!isOrder && foodId != id)
        {
            DOTween.Kill(transform);
            transform.localScale = Vector3.Zero;
            transform.DOScale(1f, PopSeconds).SetEase(Ease.OutBack).SetTarget(transform);
        }
        id = foodId;
        if (image_bg is { } bg)
        {
            bg.gameObject.SetActive(isOrder);
            if (bg.GetComponent<Button>() is { } button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => EventCenter.FoodItemClick.BroadcastMessage(id, tipsPos ?? transform));
            }
        }
        if (image_icon is { } icon)
        {
            icon.sprite = UIAssets.LoadSprite(FoodBook.Icon(foodId));
            icon.color = icon.sprite is null ? UiSkin.Gold : Color.white;
        }
    }

    /// <summary>Held up over the board (a little bigger, with a shadow under it), or put down again.</summary>
    public void SetLifted(bool lifted)
    {
        liftShadow?.gameObject.SetActive(lifted);
        DOTween.Kill(transform);
        transform.DOScale(lifted ? LiftScale : 1f, LiftSeconds).SetEase(Ease.OutQuad).SetTarget(transform);
    }

    /// <summary>Shows or hides the check mark; it pops when it comes.</summary>
    public void SetComplete(bool flag)
    {
        if (image_complete is { } mark)
        {
            if (flag && !complete)
            {
                DOTween.Kill(mark.transform);
                mark.transform.localScale = Vector3.Zero;
                mark.transform.DOScale(1f, PopSeconds).SetEase(Ease.OutBack).SetTarget(mark.transform);
            }
            mark.gameObject.SetActive(flag);
        }
        complete = flag;
    }

    protected override void OnDestroy()
    {
        DOTween.Kill(transform);
        if (image_complete is { } mark)
        {
            DOTween.Kill(mark.transform);
        }
    }
}
