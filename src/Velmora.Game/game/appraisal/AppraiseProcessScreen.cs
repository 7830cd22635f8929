using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// One appraisal played through its five stages (厨具, 搭配, 装饰, 上桌, 餐厅). At each stage a reel spins
/// through decoy pictures and stops on the stage's picture, which the player drags onto the dish; the dish
/// changes and the estimate counts to the stage's estimate, the one the server drew when the appraisal
/// started. Stages 1 and 2 run back to back; after stages 3 and 4 the player sells (after a video) or goes
/// on; after stage 5 the player sells plainly or, after a video, for double. What is paid is the server's.
/// </summary>
public sealed class AppraiseProcessScreen(ScreenParameter? param) : ScreenBase<AppraiseProcessPanel, AppraiseProcessParam>(param), IScreenSample
{
    public const int Stages = 5;

    /// <summary>The reel turns through this many pictures in <see cref="DrawSeconds"/>.</summary>
    public const int DrawTicks = 15;
    public const float DrawSeconds = 1.5f;
    public const float ReturnSeconds = 0.2f;
    public const float PopSeconds = 0.5f;
    public const float EstimateSeconds = 1f;

    /// <summary>The crop's picture before its first stage.</summary>
    public const float CropSize = 350f;

    public const string SellNowAdKey = "117";
    public const string PlainSaleAdKey = "309";
    public const int PlainSaleAdPosition = 1090;
    public const string DoubleSaleAdKey = "118";

    /// <summary>How long the plain sale lets its ad load, and at most stay up, before the sale goes ahead.</summary>
    public const float PlainSaleAdLoadSeconds = 3f;
    public const float PlainSaleAdShowSeconds = 60f;

    public const string DoubleLabel = "<sprite=4>双倍卖出";
    public const string PlainLabel = "直接卖出";
    public const string GoOnQuestion = "现在卖出，还是继续鉴定？";
    public const string FinalQuestion = "鉴定完成！选一种方式卖出吧～";
    public const string NotReadyText = "菜品还在鉴定中，稍等一下再卖吧～";
    public const string AlreadySoldText = "这次鉴定已经结束啦～";

    public const int Sold = 40000;
    public const int NotReady = 40007;
    public const int NotRunning = 40009;

    public static readonly string[] StageNames = ["厨具", "搭配", "装饰", "上桌", "餐厅"];

    public CAppraiseConfig.Data? configData;

    /// <summary>The current stage, 1 to 5.</summary>
    public int step;

    /// <summary>The estimate shown last (0 before the first).</summary>
    public int lastEstimation;

    /// <summary>The decoys of each stage (index 0 = stage 1).</summary>
    private readonly List<int>[] _decoys = [[], [], [], [], []];

    private Tweener? _reel;
    private Tweener? _estimate;
    private int _shownTick = -1;

    /// <summary>The reel spins (the picture cannot be taken yet).</summary>
    public bool IsDrawing => _reel is not null && _reel.IsActive();

    /// <summary>The stage's picture waits to be dragged onto the dish.</summary>
    public bool IsWaitingForDrop => ctrl?.dragTrigger is { enabled: true } && ctrl.go1 is { activeSelf: true };

    /// <summary>The estimate is counting towards the stage's.</summary>
    public bool IsCounting => _estimate is not null && _estimate.IsActive();

    /// <summary>A sale is between its tap and the server's answer (the buttons ignore taps meanwhile).</summary>
    public bool IsSelling { get; private set; }

    /// <summary>The rise-or-fall mark's picture index: 1 up, 0 down.</summary>
    public const int RiseMark = 1;
    public const int FallMark = 0;

    /// <summary>The table's first appraisal at its table prices: for looking at the screen, not for a sale.</summary>
    public static ScreenSample Sample()
    {
        var row = GameConfigManager.HasInstance ? GameConfigManager.Instance.GetGameConfig<CAppraiseConfig>()?.AppraiseConfig.FirstOrDefault() : null;
        return new(null, new AppraiseProcessParam
        {
            appraiseId = row?.appraise_id ?? 0,
            estimates = row is null ? [] : [row.food_price1, row.food_price2, row.food_price3, row.food_price4, row.food_price5],
        });
    }

    public override void OnLoadSuccessed()
    {
        if (ctrl?.dragTrigger is not { } trigger)
        {
            return;
        }
        trigger.triggers.Clear();
        trigger.triggers.Add(new EventTrigger.Entry(EventTriggerType.BeginDrag, _ => { }));
        trigger.triggers.Add(new EventTrigger.Entry(EventTriggerType.Drag, OnDrag));
        trigger.triggers.Add(new EventTrigger.Entry(EventTriggerType.EndDrag, OnEndDrag));
    }

    public override void OnInit()
    {
        DOTween.Kill(this);
        _reel = null;
        _estimate = null;
        IsSelling = false;
        lastEstimation = 0;
        var table = GameConfigManager.Instance.GetGameConfig<CAppraiseConfig>();
        configData = param is { } p && table?.Contains(p.appraiseId) == true ? table[p.appraiseId] : null;
        var gifs = GameConfigManager.Instance.GetGameConfig<CGifConfig>()?.GifConfig ?? [];
        for (var k = 0; k < Stages; k++)
        {
            var stage = k;
            _decoys[k] = [.. gifs.Select(g => Decoy(g, stage)).Where(id => id != 0)];
        }
        if (configData is null || ctrl is null)
        {
            Log.Error($"appraisal {param?.appraiseId} is not in the appraisal table");
            return;
        }
        Reset();
        Step1();
    }

    private static int Decoy(CGifConfig.Data row, int stage) => stage switch
    {
        0 => row.picture_id1,
        1 => row.picture_id2,
        2 => row.picture_id3,
        3 => row.picture_id4,
        _ => row.picture_id5,
    };

    private static int Picture(CAppraiseConfig.Data row, int stage) => stage switch
    {
        1 => row.picture_step1,
        2 => row.picture_step2,
        3 => row.picture_step3,
        4 => row.picture_step4,
        _ => row.picture_step5,
    };

    private static int Food(CAppraiseConfig.Data row, int stage) => stage switch
    {
        1 => row.food_id1,
        2 => row.food_id2,
        3 => row.food_id3,
        4 => row.food_id4,
        _ => row.food_id5,
    };

    /// <summary>The server's estimate after <paramref name="stage"/>.</summary>
    public int EstimateOf(int stage) => param?.estimates is { } e && stage >= 1 && stage <= e.Count ? e[stage - 1] : 0;

    /// <summary>Whether the crop is served on the plate (crop type 1).</summary>
    public bool OnPlate
    {
        get
        {
            var crops = GameConfigManager.Instance.GetGameConfig<CCropConfig>();
            return configData is not null && crops?.Contains(configData.crop_id) == true && crops[configData.crop_id].crop_type == 1;
        }
    }

    /// <summary>The scene as it is before the first stage: the crop alone on the cloth.</summary>
    private void Reset()
    {
        var view = ctrl!;
        view.image_Table?.gameObject.SetActive(false);
        view.image_Evironment?.gameObject.SetActive(false);
        view.image_Bg?.gameObject.SetActive(true);
        view.go2?.SetActive(false);
        if (view.text_Estimation is { } estimate)
        {
            estimate.text = "估值：？";
        }
        if (view.button_1 is { } b1 && view.button_2 is { } b2)
        {
            b1.onClick.RemoveAllListeners();
            b2.onClick.RemoveAllListeners();
        }
    }

    /// <summary>A stage's mark, lit once the appraisal has reached it.</summary>
    private static void StageMark(Image mark, bool reached)
    {
        var look = reached ? UiSkin.TabOn : UiSkin.TabOff;
        mark.color = look.Fill;
        mark.outlineColor = look.Border;
        if (mark.transform.Find("Text")?.gameObject.GetComponent<SymbolText>() is { } label)
        {
            Kit.Apply(label, look.Title);
        }
    }

    private static Sprite? Load(int id) => UIAssets.LoadSprite(id.ToString(CultureInfo.InvariantCulture));

    private static void Play(string sound) => SoundPlayer.Instance.PlaySound(sound, false);

    // ---- stages ---------------------------------------------------------------------------------

    public void Step1()
    {
        var view = ctrl!;
        var row = configData!;
        view.image_Plate?.gameObject.SetActive(false);
        if (view.image_Main is { } main)
        {
            main.sprite = Load(row.crop_id);
            main.rectTransform!.sizeDelta = new Vector2(CropSize, CropSize);
        }
        PlayScaleAnimation();
        if (view.text_Transaction is { } fee)
        {
            fee.text = "成本价：" + StringTool.ConvertTenthousand(row.coin_cost);
        }
        StartStage(1);
    }

    public void Step2() => StartStage(2);

    public void Step3() => StartStage(3);

    public void Step4() => StartStage(4);

    public void Step5() => StartStage(5);

    private void StartStage(int stage)
    {
        step = stage;
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.text_type is { } type)
        {
            type.text = StageNames[step - 1];
        }
        for (var i = 0; i < view.stageMarks.Length; i++)
        {
            StageMark(view.stageMarks[i], i < step);
        }
        RandomAnimation(_decoys[step - 1], Picture(configData!, step));
    }

    /// <summary>
    /// The reel: the stage's group up and the picture not yet to be taken; for <see cref="DrawSeconds"/> it
    /// turns through the decoys (slowing as it goes), then stops on the stage's picture and lets it be dragged.
    /// </summary>
    public void RandomAnimation(IReadOnlyList<int> decoys, int target)
    {
        var view = ctrl!;
        view.go1?.SetActive(true);
        view.go2?.SetActive(false);
        if (view.dragTrigger is { } trigger)
        {
            trigger.enabled = false;
        }
        if (view.reelMask is { } mask)
        {
            mask.enabled = true;
        }
        var drag = view.image_Drag!;
        var next = view.image_Next;
        DOTween.Kill(drag.rectTransform!);
        drag.rectTransform!.anchoredPosition = Vector2.Zero;
        drag.transform.localScale = Vector3.One;
        var height = view.reelMask?.rectTransform?.rect.height ?? 200f;
        _shownTick = -1;
        if (decoys.Count == 0)
        {
            Stopped(target);
            return;
        }
        next?.gameObject.SetActive(true);
        _reel = DOVirtual.Float(0f, DrawTicks, DrawSeconds, v =>
        {
            var tick = Math.Min((int)v, DrawTicks - 1);
            if (tick != _shownTick)
            {
                _shownTick = tick;
                drag.sprite = Load(decoys[tick % decoys.Count]);
                if (next is not null)
                {
                    next.sprite = Load(decoys[(tick + 1) % decoys.Count]);
                }
                Play("btn");
            }
            // The pictures roll down through the window: the shown one leaves at the bottom as the next comes in at the top.
            var along = v - tick;
            drag.rectTransform!.anchoredPosition = new Vector2(0f, -along * height);
            if (next?.rectTransform is { } n)
            {
                n.anchoredPosition = new Vector2(0f, (1f - along) * height);
            }
        }).OnComplete(() => Stopped(target)).SetTarget(this);
    }

    private void Stopped(int target)
    {
        _reel = null;
        if (ctrl is not { } view)
        {
            return;
        }
        var drag = view.image_Drag!;
        drag.sprite = Load(target);
        drag.rectTransform!.anchoredPosition = Vector2.Zero;
        view.image_Next?.gameObject.SetActive(false);
        if (view.reelMask is { } mask)
        {
            mask.enabled = false;
        }
        drag.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
        drag.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetTarget(this);
        if (view.dragTrigger is { } trigger)
        {
            trigger.enabled = true;
        }
        Play("unlock");
    }

    // ---- dragging -------------------------------------------------------------------------------

    private void OnDrag(BaseEventData data)
    {
        if (data is not PointerEventData pointer || ctrl?.image_Drag?.rectTransform is not { } picture || ctrl.dragTrigger is not { enabled: true })
        {
            return;
        }
        DOTween.Kill(picture);
        // The canvas's world is the screen's: the picture's middle follows the pointer.
        picture.position = GameUIManager.Instance.ScreenToCanvasWorld(pointer.position);
    }

    private void OnEndDrag(BaseEventData data)
    {
        if (data is not PointerEventData pointer || ctrl is not { image_Drag.rectTransform: { } picture } view || view.dragTrigger is not { enabled: true })
        {
            return;
        }
        if (pointer.pointerEnter is { } over && view.image_Main is { } dish && ReferenceEquals(over.GetComponent<Image>(), dish))
        {
            picture.anchoredPosition = Vector2.Zero;
            SubStepComplete();
            return;
        }
        picture.DOAnchorPos(Vector2.Zero, ReturnSeconds).SetTarget(picture);
    }

    /// <summary>A stage's picture is on the dish: the choices come up, the stage completes, the tutorial hears of it.</summary>
    public void SubStepComplete()
    {
        var view = ctrl!;
        view.go1?.SetActive(false);
        view.go2?.SetActive(true);
        Play("merge");
        var done = step;
        switch (done)
        {
            case 1:
                Step1Complete();
                break;
            case 2:
                Step2Complete();
                break;
            case 3:
                Step3Complete();
                break;
            case 4:
                Step4Complete();
                break;
            default:
                Step5Complete();
                break;
        }
        EventCenter.AppraiseProcessStepComplete.BroadcastMessage(done);
    }

    public void Step1Complete()
    {
        var view = ctrl!;
        ShowNative(view.image_Main, Food(configData!, 1));
        PlayScaleAnimation();
        var plate = OnPlate;
        view.image_Plate?.gameObject.SetActive(plate);
        view.image_Bg?.gameObject.SetActive(!plate);
        SetEstimation(EstimateOf(1));
        Step2();
    }

    public void Step2Complete()
    {
        var view = ctrl!;
        if (view.image_Main is { } main)
        {
            main.sprite = Load(Food(configData!, 2));
        }
        PlayScaleAnimation();
        SetEstimation(EstimateOf(2));
        Step3();
    }

    public void Step3Complete()
    {
        var view = ctrl!;
        var picture = OnPlate ? view.image_Plate : view.image_Main;
        if (picture is not null)
        {
            picture.sprite = Load(Food(configData!, 3));
        }
        PlayScaleAnimation();
        SetEstimation(EstimateOf(3));
        Bind(SubSell, Step4);
    }

    public void Step4Complete()
    {
        var view = ctrl!;
        view.image_Bg?.gameObject.SetActive(false);
        Show(view.image_Table, Food(configData!, 4));
        SetEstimation(EstimateOf(4));
        Bind(SubSell, Step5);
    }

    public void Step5Complete()
    {
        var view = ctrl!;
        Show(view.image_Evironment, Food(configData!, 5));
        SetEstimation(EstimateOf(5));
        Bind(EndSell, DoubbleSell);
        if (view.text_Question is { } question)
        {
            question.text = FinalQuestion;
        }
        if (view.button_1 is { } plain)
        {
            Kit.LookOf(plain).text = PlainLabel;
        }
        if (view.button_2 is { } twice)
        {
            Kit.LookOf(twice).text = DoubleLabel;
        }
    }

    private static void Show(Image? image, int id)
    {
        if (image is null)
        {
            return;
        }
        image.sprite = Load(id);
        image.gameObject.SetActive(true);
    }

    /// <summary>The dish at the size its picture is drawn at (the layout sets the art's scale).</summary>
    private static void ShowNative(Image? image, int id)
    {
        if (image is null)
        {
            return;
        }
        image.sprite = Load(id);
        image.SetNativeSize();
    }

    /// <summary>The choices after a stage; each binding replaces the one before.</summary>
    private void Bind(Action first, Action second)
    {
        if (ctrl is not { button_1: { } b1, button_2: { } b2 })
        {
            return;
        }
        b1.onClick.RemoveAllListeners();
        b1.onClick.AddListener(first);
        b2.onClick.RemoveAllListeners();
        b2.onClick.AddListener(() =>
        {
            if (!IsSelling)
            {
                second();
            }
        });
    }

    /// <summary>The dish's group pops in: from nothing to full size, overshooting a little.</summary>
    public void PlayScaleAnimation()
    {
        if (ctrl?.animate is not { } animate)
        {
            return;
        }
        animate.localScale = Vector3.Zero;
        animate.DOScale(1f, PopSeconds).SetEase(Ease.OutBack).SetTarget(this);
    }

    /// <summary>The estimate counts from the last one to <paramref name="value"/>, then shows whether it rose or fell.</summary>
    public void SetEstimation(int value)
    {
        if (ctrl?.text_Estimation is not { } label)
        {
            return;
        }
        // A count still running ends where it was going first.
        _estimate?.Complete();
        var from = lastEstimation;
        _estimate = DOVirtual.Float(from, value, EstimateSeconds, x => label.text = "估值：" + StringTool.ConvertTenthousand((int)MathF.Round(x)))
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                label.text = "估值：" + StringTool.ConvertTenthousand(value) + (from < value ? "<sprite=1>" : "<sprite=0>");
                lastEstimation = value;
                _estimate = null;
            })
            .SetTarget(this);
    }

    // ---- selling --------------------------------------------------------------------------------

    /// <summary>Sell now, after stage 3 or 4: only after the video was watched.</summary>
    public void SubSell() => SellAfterVideo(SellNowAdKey, false);

    /// <summary>The plain sale after stage 5: its ad (when cloud control allows one) comes first, and the sale goes ahead whatever it did.</summary>
    public void EndSell()
    {
        if (IsSelling)
        {
            return;
        }
        IsSelling = true;
        AdvHelper.Instance.LoadAndShowInTime(PlainSaleAdKey, PlainSaleAdPosition, PlainSaleAdLoadSeconds, PlainSaleAdShowSeconds, () => InternalSell(false));
    }

    /// <summary>The double sale after stage 5: only after the video was watched.</summary>
    public void DoubbleSell() => SellAfterVideo(DoubleSaleAdKey, true);

    /// <summary>A sale that waits for a watched video; a video skipped or failed sells nothing and leaves the choice.</summary>
    private void SellAfterVideo(string adKey, bool doubled)
    {
        if (IsSelling)
        {
            return;
        }
        IsSelling = true;
        AdvHelper.Instance.LoadAndShowImp(adKey, -1, "", watched =>
        {
            if (watched)
            {
                InternalSell(doubled);
            }
            else
            {
                IsSelling = false;
            }
        });
    }

    /// <summary>Sends the sale of the stage reached; the server pays what it decided, which flies from the pressed button.</summary>
    public void InternalSell(bool doubled)
    {
        var id = param?.appraiseId ?? 0;
        var from = (doubled ? ctrl?.button_2 : ctrl?.button_1)?.rectTransform?.WorldRect().center ?? Vector2.Zero;
        var request = new AppraiseEndRequest { step = step, appraise_id = id, ad_receive = doubled };
        HttpManager.Instance.PostAsyncEx<AppraiseEndRequest, AppraiseEndResponse>(NetConst.POST_APPRAISEEND, request, reply =>
        {
            IsSelling = false;
            if (reply is null)
            {
                return;
            }
            switch (reply.state)
            {
                case Sold:
                    Fly(reply, from);
                    if (view is not null)
                    {
                        CloseSelf();
                    }
                    break;
                case NotReady:
                    // Nothing was paid and the appraisal goes on: a later tap sells.
                    UITools.OpenUIRollTipMsgBox(NotReadyText);
                    break;
                case NotRunning:
                    UITools.OpenUIRollTipMsgBox(AlreadySoldText);
                    GameDataManager.Instance.UpdatePlayerData();
                    if (view is not null)
                    {
                        CloseSelf();
                    }
                    break;
            }
        }, _ => IsSelling = false);
    }

    private static void Fly(AppraiseEndResponse reply, Vector2 from)
    {
        if (reply.reward <= 0)
        {
            GameDataManager.Instance.UpdatePlayerData();
            return;
        }
        EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
        {
            currencyID = reply.item_id,
            currencyCount = reply.reward,
            startPosition = from,
            endPosition = Vector3.Zero,
            onCountShow = () => GameDataManager.Instance.UpdatePlayerData(),
        });
    }

    public override void OnClose()
    {
        DOTween.Kill(this);
        if (ctrl?.image_Drag?.rectTransform is { } picture)
        {
            DOTween.Kill(picture);
        }
        _reel = null;
        _estimate = null;
    }
}
