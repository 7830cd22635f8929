/*
 * Builds the view of a page that demonstrates three currency effects, each started by its own
 * button and using the chest as its source. Build wires everything with closures: the jump and
 * line effects fly from the chest to the coin icon of the counter and raise a running total
 * through the local Add, while the pop effect leaves the total alone. The flying and popping coins
 * come from two inactive templates made once per view, and a delayed call triggers the jump button
 * shortly after the view is built.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;
using Velmora.Game;
using static Velmora.Game.Kit;

namespace Velmora.Host.Gallery;

/// <summary>The effects page: coins jumping or flying to the counter, and coins popping out of a chest.</summary>
public static class GalleryFlyPage
{
    public const string TemplateName = "GalleryFly";

    private static readonly Vector2 PanelSize = new(600f, 520f);

    public static GameObject Build()
    {
        var go = GalleryApp.PageRoot(TemplateName, HideScreenMode.HideScreen, UIPriority.Normal);
        var counter = Box(go.transform, "Counter", new Vector2(220f, 64f), new Vector2(170f, 560f), UiSkin.TipPill.Fill, 32f);
        var coinIcon = CurrencyIcon(counter.transform, "Coin", CurrencyKind.Gold, 56f, new Vector2(-78f, 0f));
        var amount = Label(counter.transform, "Amount", "0", UiSkin.Number, new Vector2(140f, 50f), new Vector2(22f, 0f));
        var panel = Panel(go.transform, "Panel", "金币飞行", PanelSize, new Vector2(0f, -380f));
        CloseButton(panel, PanelSize);
        var chest = Icon(go.transform, "Chest", "1003", 150f, new Vector2(0f, 120f));
        var effects = Node(go.transform, "Effects", new Vector2(640f, 1366f), Vector2.Zero);
        var template = CoinTemplate(go.transform);
        // Captured by Add, so the total lives as long as this view's handlers, and a newly built
        // page starts again from 0.
        var total = 0f;
        void Add(int n)
        {
            // The scroll runs from the old total to the new one: a jump followed by a line flight
            // shows 0 to 100, then 100 to 150.
            var from = total;
            total += n;
            SimpleTween.NumberScrollTween(from, total, 0.5f, v => amount.text = MathF.Round(v).ToString(System.Globalization.CultureInfo.InvariantCulture)).SetTarget(amount);
            // Finishes a punch still running before the next starts; otherwise the new one would
            // start from a half-punched scale and the counter could drift from its normal size.
            DOTween.Kill(counter.rectTransform!, complete: true);
            counter.rectTransform!.DOPunchScale(new Vector3(0.12f, 0.12f, 0f), 0.25f);
        }
        var jump = Kit.Button(panel, "Jump", "跳跃飞行", UiSkin.Primary, new Vector2(240f, 80f), new Vector2(-135f, 60f));
        jump.onClick.AddListener(() =>
        {
            CurrencyFlyHelper.RunFly(10, template, effects, chest.transform.position, coinIcon.transform.position, 160f);
            Add(100);
        });
        var line = Kit.Button(panel, "Line", "直线飞行", UiSkin.Confirm, new Vector2(240f, 80f), new Vector2(135f, 60f));
        // Add is handed over as a callback here, so RunLineFly decides when the 50 is counted,
        // whereas the jump handler adds its 100 right after starting the flight.
        line.onClick.AddListener(() =>
            CurrencyFlyHelper.RunLineFly(5, template, effects, chest.transform.position, coinIcon.transform.position, () => Add(50)));
        var pop = Kit.Button(panel, "Pop", "弹出金币", UiSkin.Cash, new Vector2(240f, 80f), new Vector2(0f, -50f));
        var popTemplate = PopTemplate(go.transform);
        pop.onClick.AddListener(() =>
        {
            // Each click gets its own origin node at the chest's anchored position, removed after
            // 1.5 s so that repeated clicks don't pile up nodes.
            var at = Node(effects, "PopOrigin", Vector2.Zero, chest.rectTransform!.anchoredPosition);
            CurrencyPopHelper.ShowCurrencyPopAnimation(popTemplate, at, 8, 260f);
            Destroy(at.gameObject, 1.5f);
        });
        Label(panel, "Hint", "每次最多十枚，飞到即消失", UiSkin.Caption, new Vector2(520f, 30f), new Vector2(0f, -150f));
        // The page greets with one burst.
        DOVirtual.DelayedCall(0.4f, () =>
        {
            // The page may have been closed or hidden during the 0.4 s wait, so the button must
            // still be alive and active before its listeners run.
            if (EngineObject.IsAlive(jump) && jump.gameObject.activeInHierarchy)
            {
                jump.onClick.Invoke();
            }
        }, ignoreTimeScale: false).SetTarget(go);
        return go;
    }

    private static void Destroy(GameObject go, float delay) => EngineObject.Destroy(go, delay);

    private static GameObject CoinTemplate(Transform parent)
    {
        var coin = CurrencyIcon(parent, "FlyCoin", CurrencyKind.Gold, 52f, Vector2.Zero);
        coin.gameObject.AddComponent<FlyUnit>();
        coin.gameObject.SetActive(false);
        return coin.gameObject;
    }

    private static GameObject PopTemplate(Transform parent)
    {
        var coin = CurrencyIcon(parent, "PopCoin", CurrencyKind.Gold, 48f, Vector2.Zero);
        coin.gameObject.AddComponent<PopUnit>().height = 160f;
        coin.gameObject.SetActive(false);
        return coin.gameObject;
    }
}
