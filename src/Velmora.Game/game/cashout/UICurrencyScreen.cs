using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The currency bar over the farm: the red-packet balance (two decimals), the gold balance (ten-thousands
/// short form), the heart button, and the fly-in of won currency. A balance change rolls the shown number
/// to its new value. The bar listens for its whole life; the heart button is made again on every re-open.
/// </summary>
public sealed class UICurrencyScreen(ScreenParameter? param) : ScreenBase<CurrencyPanel>(param)
{
    public const int FlyCount = 6;
    public const float FlyGap = 0.05f;
    public const float FadeSeconds = 0.3f;
    public const float DropUnits = 30f;
    public const float DropSeconds = 1f;
    public const float FlySeconds = 1.2f;
    public const float RollSeconds = 0.5f;

    /// <summary>The balances as shown (they lag the record while they roll).</summary>
    public float shownRed;
    public float shownGold;

    private Tween? _redRoll;
    private Tween? _goldRoll;

    /// <summary>Icons in flight, for the pictures and the checks.</summary>
    public int FlyingCount { get; private set; }

    public override void OnLoadSuccessed()
    {
        RegisterFEvent(EventCenter.UpdateRedpack.Register((_, balance) => RollRed(balance)));
        RegisterFEvent(EventCenter.UpdateGold.Register((_, balance) => RollGold(balance)));
        RegisterFEvent(EventCenter.CurrencyEffectEvent.Register(ShowEffect));
        ctrl?.button_Redpacket?.ClickAndOpenUI<UIWithDrawScreen>();
        ctrl?.button_Gold?.ClickAndOpenUI<WithdrawGoldScreen>();
    }

    public override void OnInit()
    {
        if (ctrl?.heart is HeartButtonSubPanel heart)
        {
            CreateSubScreen<HeartButtonSubScreen>(heart);
        }
        var data = GameDataManager.Instance.playerData;
        _redRoll?.Kill();
        _goldRoll?.Kill();
        shownRed = data.red_packet;
        shownGold = data.gold_coins;
        Fill();
    }

    public override void OnClose()
    {
        _redRoll?.Kill();
        _goldRoll?.Kill();
    }

    private void RollRed(float balance)
    {
        _redRoll?.Kill();
        _redRoll = DOVirtual.Float(shownRed, balance, RollSeconds, v =>
        {
            shownRed = v;
            Fill();
        }).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            shownRed = balance;
            Fill();
        });
    }

    private void RollGold(int balance)
    {
        _goldRoll?.Kill();
        _goldRoll = DOVirtual.Float(shownGold, balance, RollSeconds, v =>
        {
            shownGold = v;
            Fill();
        }).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            shownGold = balance;
            Fill();
        });
    }

    private void Fill()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.txtRedPacket is { } red)
        {
            red.text = shownRed.ToString("f2", CultureInfo.InvariantCulture);
        }
        if (view.txtGoldPacket is { } gold)
        {
            gold.text = StringTool.ConvertTenthousand((int)MathF.Round(shownGold));
        }
    }

    /// <summary>
    /// Six copies of the currency's icon, one every 0.05 s, from the start point (with a random spread) down a
    /// little and on to the target; <see cref="CurrencyEffectInfo.onCountShow"/> runs when the first arrives.
    /// Nothing for a count of 0 or an unknown currency.
    /// </summary>
    public void ShowEffect(CurrencyEffectInfo info)
    {
        if (info is null || info.currencyCount <= 0 || ctrl is not { } view || view.rectTransform is not { } bar)
        {
            return;
        }
        Image? icon;
        var end = info.endPosition;
        switch ((EItemEnum)info.currencyID)
        {
            case EItemEnum.RedPacket:
                icon = view.red_img;
                if (end == Vector3.Zero && view.redTargetTrans is { } redTarget)
                {
                    end = redTarget.position;
                }
                break;
            case EItemEnum.Coin:
                icon = view.coin_img;
                if (end == Vector3.Zero && view.coinTargetTrans is { } coinTarget)
                {
                    end = coinTarget.position;
                }
                break;
            case EItemEnum.Score:
                icon = view.score_img;
                break;
            default:
                return;
        }
        if (icon is null)
        {
            return;
        }
        var start = info.startPosition == Vector2.Zero ? Vector2.Zero : UITools.WorldToUIByUICamera(new Vector3(info.startPosition, 0f), bar);
        var size = icon.rectTransform!.rect.size;
        var arrived = false;
        for (var i = 0; i < FlyCount; i++)
        {
            var clone = EngineObject.Instantiate(icon.gameObject, bar);
            clone.name = "Fly_" + info.currencyID;
            clone.SetActive(false);
            var rt = clone.rectTransform!;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size;
            var image = clone.GetComponent<Image>()!;
            image.raycastTarget = false;
            image.color = image.color.WithAlpha(0f);
            var offset = new Vector2(CurrencyFlyHelper.Random.Next(-100, 100), CurrencyFlyHelper.Random.Next(-100, 100));
            // Placed now and shown at its turn: a tween inside the flight takes its start where the icon is then.
            rt.localPosition = new Vector3(start + offset, 0f);
            FlyingCount++;
            var flight = DOTween.Sequence().SetEase(Ease.Linear).SetUpdate(true).SetTarget(clone.transform);
            var at = i * FlyGap;
            flight.InsertCallback(at, () => clone.SetActive(true));
            flight.Insert(at, image.DOFade(1f, FadeSeconds));
            flight.Insert(at, DOTween.To(() => rt.localPosition, p => rt.localPosition = p, new Vector3(start + offset - new Vector2(0f, DropUnits), 0f), DropSeconds)
                .SetEase(Ease.InOutQuart));
            flight.Append(clone.transform.DOMove(end, FlySeconds));
            var landed = false;
            void Land()
            {
                if (landed)
                {
                    return;
                }
                landed = true;
                FlyingCount--;
                if (EngineObject.IsAlive(clone))
                {
                    EngineObject.Destroy(clone);
                }
                if (!arrived)
                {
                    // A bar closed mid-flight still lets the caller refresh what was won.
                    arrived = true;
                    info.onCountShow?.Invoke();
                }
            }
            flight.OnComplete(Land);
            flight.OnKill(Land);
        }
    }
}
