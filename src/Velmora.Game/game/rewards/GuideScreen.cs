using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// The first-play guide, from the first harvest to the first merge: the ripe plot 20004 is the only thing
/// that answers (the HUD hidden, the other plots off) until it is harvested; then the cooking button;
/// then, in the kitchen, the two equal crops with a finger sliding from one to the other, until the
/// first merge; the guide then closes and the beginner reward the server paid for that merge is shown
/// in the reward dialog.
/// <para>
/// A player who harvested but left before merging is offered the guide again: with a pair to merge on
/// the board it starts at the cooking button; with neither a ripe plot 20004 nor a pair it shows
/// nothing and only waits for the first merge, to show the reward.
/// </para>
/// </summary>
public sealed class GuideScreen(ScreenParameter? param) : ScreenBase<GuidePanel>(param), IScreenSample
{
    public const int GuideLand = 20004;
    public const float MaskSeconds = 0.5f;
    public const int HarvestTip = 400009;
    public const int MergeTip = 400010;
    public const int RewardTitle = 400007;
    public const int RewardText = 400008;
    public const string RewardButton = "确定";

    /// <summary>How far below the finger the tip's bubble sits, in canvas units.</summary>
    public const float TipBelowFinger = 150f;

    /// <summary>Where the sliding finger starts before the middle of the pair, and how far it slides, in canvas units.</summary>
    public const float SlideBack = 50f;
    public const float SlideLength = 80f;
    public const float SlideSeconds = 2f;

    /// <summary>What the guide shows now.</summary>
    public EGuideStep Step { get; private set; }

    /// <summary>What the current step waits for.</summary>
    private readonly EventHandles _waiting = new();

    private bool _started;
    private Coroutine? _placing;

    public NewCommerRewardResponse? Response => (param as GuideParam)?.response;

    public static ScreenSample Sample() =>
        new(Parameter: new GuideParam { response = new NewCommerRewardResponse { state = 40000, item_id = 1002, reward = 1000 } });

    public override void OnInit()
    {
        // Opened again while it runs (a second due reply): the walk goes on where it is.
        if (_started)
        {
            return;
        }
        _started = true;
        if (FindPair() is not null)
        {
            ToCooking();
        }
        else if (FarmLands.Find(GuideLand) is { land_state: Land.Ripe })
        {
            ToHarvest();
        }
        else
        {
            ToMergeAnywhere();
        }
    }

    /// <summary>Step 1: only the ripe plot answers, the HUD hidden, the finger and the hole on the plot.</summary>
    private void ToHarvest()
    {
        Step = EGuideStep.Harvest;
        _waiting.ReseaseAll();
        SetHud(false);
        foreach (var land in Lands())
        {
            land.enabled = land.landId == GuideLand;
        }
        if (ctrl?.target1 is { } target && GameManager.HasInstance && GameManager.Instance.lands.TryGetValue(GuideLand, out var plot))
        {
            PlaceOver(target, PlotRect(plot));
            PointAt(target);
            Mask(target);
        }
        SetTip(LanguageUtil.Instance.GetTextLanguage(HarvestTip));
        _waiting.Add(EventCenter.LandHarvest.Register((landId, _) =>
        {
            if (landId == GuideLand)
            {
                ToCooking();
            }
        }));
    }

    /// <summary>Step 2: the farm answers again; the finger and the hole on the cooking button until the kitchen opens.</summary>
    private void ToCooking()
    {
        Step = EGuideStep.Cooking;
        _waiting.ReseaseAll();
        StopPlacing();
        Unmask();
        RestoreFarm();
        if (GameUIManager.Instance.GetUI<MainScreen>()?.ctrl?.button_Cooking?.rectTransform is { } cooking)
        {
            PointAt(cooking);
            Mask(cooking);
        }
        SetTip("");
        _waiting.Add(EventManager.OnOpenUI.Register(screen =>
        {
            if (screen is OrderScreen kitchen)
            {
                ToMerge(kitchen);
            }
        }));
    }

    /// <summary>Step 3: in the kitchen, the hole on the two equal crops and the finger sliding from one to the other, until they are merged.</summary>
    private void ToMerge(OrderScreen kitchen)
    {
        Step = EGuideStep.Merge;
        _waiting.ReseaseAll();
        PointAtPair(kitchen);
        _waiting.Add(EventCenter.OrderMergeFood.Register((_, _) => Finish()));
        // A crop moved to another cell instead: the hole follows the pair.
        _waiting.Add(EventCenter.OrderSwitchFood.Register(() => PointAtPair(kitchen)));
        // The kitchen left before the merge: back to its button.
        _waiting.Add(EventManager.OnCloseUI.Register(screen =>
        {
            if (ReferenceEquals(screen, kitchen))
            {
                ToCooking();
            }
        }));
    }

    private void PointAtPair(OrderScreen kitchen)
    {
        Unmask();
        HideFinger();
        SetTip("");
        StopPlacing();
        _placing = ctrl?.StartCoroutine(PlaceOnPair(kitchen));
    }

    /// <summary>Neither a ripe plot to harvest nor a pair to merge: nothing to point at; the first merge still ends the guide.</summary>
    private void ToMergeAnywhere()
    {
        Step = EGuideStep.MergeAnywhere;
        _waiting.ReseaseAll();
        Unmask();
        RestoreFarm();
        HideFinger();
        SetTip("");
        _waiting.Add(EventCenter.OrderMergeFood.Register((_, _) => Finish()));
    }

    /// <summary>Once the kitchen stands still with its board drawn: the hole over the pair and the finger sliding across it.</summary>
    private System.Collections.IEnumerator PlaceOnPair(OrderScreen kitchen)
    {
        while (!KitchenAtRest(kitchen))
        {
            yield return null;
        }
        _placing = null;
        if (ctrl is not { target3: { } target, finger: { } finger } || FindPair() is not var (from, to)
            || kitchen.CellRect(from) is not { } a || kitchen.CellRect(to) is not { } b)
        {
            yield break;
        }
        var ra = a.WorldRect();
        var rb = b.WorldRect();
        PlaceOver(target, Rect.MinMax(MathF.Min(ra.xMin, rb.xMin), MathF.Min(ra.yMin, rb.yMin), MathF.Max(ra.xMax, rb.xMax), MathF.Max(ra.yMax, rb.yMax)));
        // The slide goes from the first crop towards the second (left to right for two neighbours in a row).
        var along = rb.center - ra.center;
        var direction = along.LengthSquared() > 0f ? Vector2.Normalize(along) : Vector2.UnitX;
        DOTween.Kill(this);
        if (finger.GetComponent<GuidePointer>() is { } pointer)
        {
            pointer.enabled = false;
        }
        finger.gameObject.SetActive(true);
        // The finger's tip (the top middle of its picture) is where it stands, in the same space as the target.
        finger.anchorMin = finger.anchorMax = new Vector2(0.5f, 0.5f);
        finger.pivot = new Vector2(0.5f, 1f);
        finger.localEulerAngles = Vector3.Zero;
        finger.anchoredPosition = target.anchoredPosition - (direction * SlideBack);
        if (finger.childCount > 0 && finger.GetChild(0) is RectTransform hand)
        {
            hand.anchoredPosition = Vector2.Zero;
            hand.DOAnchorPos(direction * SlideLength, SlideSeconds).SetLoops(-1, LoopType.Restart).SetTarget(this);
        }
        Mask(target);
        SetTip(LanguageUtil.Instance.GetTextLanguage(MergeTip));
    }

    private static bool KitchenAtRest(OrderScreen kitchen) =>
        kitchen.view is { activeInHierarchy: true } v && kitchen.Cells.Count > 0 && !kitchen.BoardBusy
        && MathF.Abs(v.transform.localScale.X - 1f) < 0.001f;

    /// <summary>
    /// Step 4: the first merge is done and the server has paid the beginner reward with it: the guide
    /// closes, the wallet is asked for again, and the reward the guidance announced is shown (its button
    /// only closes the dialog: there is nothing left to claim).
    /// </summary>
    private void Finish()
    {
        Step = EGuideStep.Done;
        _waiting.ReseaseAll();
        Unmask();
        var reward = Response;
        CloseSelf();
        GameDataManager.Instance.UpdatePlayerData();
        if (reward is null)
        {
            return;
        }
        var language = LanguageUtil.Instance;
        GameUIManager.Instance.OpenUI<SpecialRewardScreen>(new SpecialRewardParam
        {
            title = language.GetTextLanguage(RewardTitle),
            description = language.GetTextLanguage(RewardText),
            buttonContent = RewardButton,
            hostType = EHost.PLANT,
            type = reward.item_id,
            reward = StringTool.ConvertTenthousand(reward.reward),
            onClickGet = static () => { },
            onClickReject = null,
        });
    }

    /// <summary>
    /// The first two cells, in board order, holding the same item whose next dish's recipe is unlocked
    /// (what a merge can be made of); none when there is no such pair.
    /// </summary>
    public static (int From, int To)? FindPair()
    {
        if (GameDataManager.Instance.CompositeListResponse?.lists is not { } board)
        {
            return null;
        }
        for (var i = 0; i < board.Count; i++)
        {
            if (board[i] == 0 || !GameDataManager.Instance.GetNextFormulaId(board[i]).unlocked)
            {
                continue;
            }
            var j = board.IndexOf(board[i], i + 1);
            if (j > 0)
            {
                return (i, j);
            }
        }
        return null;
    }

    private static IEnumerable<Land> Lands() => GameManager.HasInstance ? GameManager.Instance.lands.Values : [];

    /// <summary>Where the plot's soil is on the screen.</summary>
    private static Rect PlotRect(Land plot)
    {
        var p = plot.transform.position;
        var bounds = plot.ground is { } ground ? ground.bounds : new Rect(p.X - 0.5f, p.Y - 0.5f, 1f, 1f);
        if (Camera.main is not { } cam)
        {
            return bounds;
        }
        var min = cam.WorldToScreenPoint(new Vector3(bounds.xMin, bounds.yMin, 0f));
        var max = cam.WorldToScreenPoint(new Vector3(bounds.xMax, bounds.yMax, 0f));
        return Rect.MinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    /// <summary>Lays a target of the guide's view over a rectangle of the screen.</summary>
    private static void PlaceOver(RectTransform target, Rect screen)
    {
        target.anchorMin = target.anchorMax = target.pivot = new Vector2(0.5f, 0.5f);
        var scale = target.lossyScale;
        target.sizeDelta = new Vector2(screen.width / MathF.Max(0.0001f, MathF.Abs(scale.X)), screen.height / MathF.Max(0.0001f, MathF.Abs(scale.Y)));
        target.position = new Vector3(screen.center.X, screen.center.Y, 0f);
    }

    /// <summary>The HUD (the plots' bubbles and bars, the visitors' bubbles) hidden or shown as a whole.</summary>
    private static void SetHud(bool shown)
    {
        if (HUDManager.HasInstance)
        {
            HUDManager.Instance.gameObject.SetActive(shown);
        }
    }

    /// <summary>The HUD back and every plot answering again, each redrawn.</summary>
    private static void RestoreFarm()
    {
        SetHud(true);
        foreach (var land in Lands())
        {
            if (!land.enabled)
            {
                land.enabled = true;
            }
            if (land.IsInit)
            {
                land.SetState();
            }
        }
    }

    /// <summary>The finger stands against <paramref name="target"/> and bobs towards it.</summary>
    private void PointAt(RectTransform target)
    {
        DOTween.Kill(this);
        ctrl?.PointAt(target);
    }

    private void HideFinger()
    {
        DOTween.Kill(this);
        ctrl?.PointAt(null);
    }

    /// <summary>The backdrop darkens all but <paramref name="target"/>, its hole closing in over <see cref="MaskSeconds"/>.</summary>
    private void Mask(RectTransform target) => ctrl?.Mask(target, MaskSeconds);

    private void Unmask() => ctrl?.Unmask();

    /// <summary>The tip's bubble sits below the finger.</summary>
    private void SetTip(string text)
    {
        if (ctrl is { } view)
        {
            view.SetTip(text, view.finger?.position.Y ?? 0f, -TipBelowFinger);
        }
    }

    private void StopPlacing()
    {
        if (_placing is not null && EngineObject.IsAlive(ctrl))
        {
            ctrl!.StopCoroutine(_placing);
        }
        _placing = null;
    }

    public override void OnClose()
    {
        _waiting.ReseaseAll();
        StopPlacing();
        DOTween.Kill(this);
        Unmask();
        // However the guide ends, the farm is left answering and the HUD shown.
        if (Step is EGuideStep.Harvest)
        {
            RestoreFarm();
        }
    }
}
