using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// One customer's order card: the order's dishes (each marked when such an item is on the board), its
/// reward, and the serve button that opens the reward dialog once every dish is there.
/// </summary>
public sealed class OrderBoxSubScreen(OrderBoxSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<OrderBoxSubPanel, OrderScreen>(ctrl, param)
{
    /// <summary>The language text of the tip for an order that still misses a dish.</summary>
    public const int MissingDishText = 800002;

    /// <summary>Space between two dishes of a card.</summary>
    public const float DishGap = 8f;

    /// <summary>The order's dishes, in target order.</summary>
    public readonly List<FoodItem> foods = [];

    /// <summary>The card's place among the order cards: its entry in the order list.</summary>
    public int Index { get; private set; }

    /// <summary>The order id at <see cref="Index"/> of the stored order list (0 when there is none).</summary>
    public int Id => GameDataManager.Instance.OrderListResponse?.order_lists is { } list && Index < list.Count ? list[Index].order_id : 0;

    public override void OnInit()
    {
        Index = ctrl?.transform.GetSiblingIndex() ?? 0;
        ctrl?.button_get?.onClick.AddListener(OnGet);
    }

    public override void OnDispose()
    {
        ctrl?.button_get?.onClick.RemoveListener(OnGet);
        Clear();
    }

    /// <summary>
    /// Redraws the card from its order's row: a dish item per target that is not 0, and the reward text.
    /// Dishes the card shows already stay (their marks do not pop again); another order's are made anew.
    /// </summary>
    public void Reset()
    {
        if (ctrl is not { } view || parentScreen is not { } screen)
        {
            Clear();
            return;
        }
        var row = FoodBook.Order(Id);
        ReadOnlySpan<int> targets = row is null ? [] : [row.order_target1, row.order_target2];
        var same = true;
        var n = 0;
        foreach (var target in targets)
        {
            if (target != 0)
            {
                same &= n < foods.Count && foods[n].id == target;
                n++;
            }
        }
        if (same && n == foods.Count && row is not null)
        {
            foreach (var f in foods)
            {
                f.Init(f.id, view.tipsPos, true);
            }
        }
        else
        {
            Clear();
            foreach (var target in targets)
            {
                if (target != 0 && view.foodRoot is { } root)
                {
                    var item = screen.CreateFood(root);
                    item.Init(target, view.tipsPos, true);
                    foods.Add(item);
                }
            }
            Arrange();
        }
        if (row is not null && view.text_reward is { } text && RewardText(row.reward_type, row.reward_num) is { } reward)
        {
            text.text = reward;
        }
    }

    /// <summary>
    /// The reward as the card shows it: red packets "&lt;sprite=2&gt;+0.5", gold "&lt;sprite=3&gt;+" and the whole
    /// amount in ten-thousands past 10000 ("2万"); none for another currency (the text stays as it was).
    /// </summary>
    public static string? RewardText(int type, float amount) => type switch
    {
        1001 => "<sprite=2>+" + amount.ToString(CultureInfo.InvariantCulture),
        1002 => "<sprite=3>+" + StringTool.ConvertTenthousand((int)amount),
        _ => null,
    };

    /// <summary>Every dish is on the board (an order without dishes counts as complete).</summary>
    public bool IsComplete()
    {
        foreach (var f in foods)
        {
            if (!f.complete)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The card glows while its order can be served.</summary>
    public void ShowReady(bool ready) => ctrl?.go_ready?.SetActive(ready);

    private void OnGet()
    {
        if (IsComplete())
        {
            parentScreen?.OpenOrderRewardScreen(Id);
        }
        else
        {
            UITools.OpenUIRollTipMsgBox(LanguageUtil.Instance.GetTextLanguage(MissingDishText));
        }
    }

    /// <summary>The dishes side by side, centred on the card.</summary>
    private void Arrange()
    {
        for (var i = 0; i < foods.Count; i++)
        {
            var step = foods[i].rectTransform!.sizeDelta.X + DishGap;
            foods[i].rectTransform!.anchoredPosition = new Vector2((i - ((foods.Count - 1) / 2f)) * step, 0f);
        }
    }

    private void Clear()
    {
        foreach (var f in foods)
        {
            if (EngineObject.IsAlive(f))
            {
                parentScreen?.DestroyFood(f);
            }
        }
        foods.Clear();
    }
}
