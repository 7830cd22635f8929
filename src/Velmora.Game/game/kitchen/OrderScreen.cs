using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// The kitchen: the row of customers' orders over the merge board. Items are dragged, merged up their
/// food lines, sold, topped up with stamina or all merged after an ad; the server does each change and
/// the board is redrawn from the board it sends back. An order's dish is marked as soon as such an item is
/// anywhere on the board, the board items an order would use are marked, and a shown order whose dishes
/// are all there opens its reward dialog.
/// <para>
/// Board requests go one at a time (<see cref="CompositeRequests"/>). A drop flies the item into its new
/// cell at once; the two cells take no pointer until the server has answered, while the rest of the board
/// stays free, so a second drag can be made meanwhile: it cannot touch a cell whose outcome is not known
/// yet, and every answer redraws every cell that is not waiting, from the server's board. A request that
/// redraws the whole board (loading, supplement, auto-merge) keeps the whole board still until it is answered.
/// </para>
/// </summary>
public sealed class OrderScreen(ScreenParameter? param) : ScreenBase<OrderPanel>(param)
{
    public const string FoodTemplateKey = "FoodItem";
    public const string TipTemplateKey = "Tips";
    public const string AutoMergeKey = "112";
    public const string BoardFullTip = "合成区域已满~";
    public const int Done = 40000;
    public const int BoardFull = 40011;
    public const int NoStamina = 40014;

    /// <summary>Seconds between the orders a new player gets, and that a taken order's place stays empty.</summary>
    public const float OrderGapSeconds = 30f;

    /// <summary>How long a dish's tip stays.</summary>
    public const float TipSeconds = 3f;

    /// <summary>Order cards shown at most.</summary>
    public const int MaxOrders = 3;

    private static readonly EngineScoped<int> displayCount = new(nameof(orderDisplayCount), static () => MaxOrders);
    private static readonly EngineScoped<bool> openedOnce = new(nameof(opened), static () => false);

    /// <summary>The selected cell (kept when the selection is hidden).</summary>
    public int selectIndex;

    /// <summary>The board's cell views, in cell order.</summary>
    public readonly List<FoodBoxSubPanel> foodBoxes = [];

    /// <summary>The order card views, hidden ones included, in order.</summary>
    public readonly List<OrderBoxSubPanel> orderBoxes = [];

    /// <summary>The item template the cells and orders copy.</summary>
    public GameObject? foodTemplate;

    /// <summary>The dish tip template.</summary>
    public GameObject? tipGo;

    private readonly List<FoodBoxSubScreen> _cells = [];
    private readonly List<OrderBoxSubScreen> _orders = [];
    private readonly List<int> _ready = [];
    private int _wholeBoardRequests;
    private int _shownOrders;

    /// <summary>Order cards shown, counted from the first; kept for the whole run, also while the kitchen is closed.</summary>
    public static int orderDisplayCount
    {
        get => displayCount.Value;
        set => displayCount.Value = value;
    }

    /// <summary>A new player has opened the kitchen in this run.</summary>
    public static bool opened
    {
        get => openedOnce.Value;
        set => openedOnce.Value = value;
    }

    /// <summary>A request that redraws the whole board is under way: no cell takes the pointer.</summary>
    public bool BoardBusy => _wholeBoardRequests > 0;

    /// <summary>The board cells, in cell order.</summary>
    public IReadOnlyList<FoodBoxSubScreen> Cells => _cells;

    /// <summary>The order cards, in order.</summary>
    public IReadOnlyList<OrderBoxSubScreen> Orders => _orders;

    /// <summary>The view of board cell <paramref name="index"/> (what the first-play guide points at), or none.</summary>
    public RectTransform? CellRect(int index) => index >= 0 && index < foodBoxes.Count ? foodBoxes[index].rectTransform : null;

    /// <summary>The item id of cell <paramref name="index"/> on the server's last board (0 for none or outside it).</summary>
    public int BoardId(int index) =>
        GameDataManager.Instance.CompositeListResponse?.lists is { } lists && index >= 0 && index < lists.Count ? lists[index] : 0;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.orderRoot?.content is { } orders)
        {
            for (var i = 0; i < orders.childCount; i++)
            {
                if (orders.GetChild(i).gameObject.GetComponent<OrderBoxSubPanel>() is { } box)
                {
                    orderBoxes.Add(box);
                }
            }
        }
        if (view.boardRoot is { } board)
        {
            for (var i = 0; i < board.childCount; i++)
            {
                var child = board.GetChild(i).gameObject;
                if (child.activeSelf && child.GetComponent<FoodBoxSubPanel>() is { } cell)
                {
                    foodBoxes.Add(cell);
                }
            }
        }
        RegisterFEvent(EventCenter.OrderUpdateDisplayState.Register(SetOrdersDisplay));
        RegisterFEvent(EventCenter.OrderGetReward.Register(OnOrderTaken));
        RegisterFEvent(EventCenter.OrderMergeFood.Register(OnMerged));
        RegisterFEvent(EventCenter.OrderSwitchFood.Register(UpdateSubScreen));
        RegisterFEvent(EventCenter.FoodItemClick.Register(OnFoodItemClick));
        view.button_autoComposite?.onClick.AddListener(AutoComposite);
        view.button_fill?.onClick.AddListener(Supplement);
        view.button_Sale?.onClick.AddListener(Sale);
        RegisterScreenClose(view.button_Close);
        foodTemplate = Template(FoodTemplateKey);
        tipGo = Template(TipTemplateKey);
    }

    /// <summary>A template kept inactive under the view, copied as needed and released with it.</summary>
    private GameObject? Template(string key)
    {
        var go = UIAssets.Instantiate(key, view!.transform);
        go?.SetActive(false);
        return go;
    }

    public override void OnInit()
    {
        HideSelectImage();
        HideSelectInfo();
        _cells.Clear();
        _orders.Clear();
        foreach (var box in orderBoxes)
        {
            _orders.Add(CreateSubScreen<OrderBoxSubScreen>(box));
        }
        foreach (var cell in foodBoxes)
        {
            _cells.Add(CreateSubScreen<FoodBoxSubScreen>(cell));
        }
        // The board of the last reply shows at once; the kitchen's own load redraws it when it comes.
        ResetSubScreen();
        FirstPlayHandle();
        SetOrdersDisplay();
        WholeBoard(done => CompositeRequests.Instance.Get<CompositeListResponse>(NetConst.GET_COMPOSITELIST, r =>
        {
            StoreBoard(r);
            done();
            ResetSubScreen();
            TryShowReward();
        }));
    }

    public override void OnClose()
    {
        HideSelectImage();
        foodTemplate = null;
        tipGo = null;
    }

    // ---- the board --------------------------------------------------------------------------------

    /// <summary>Keeps a board the server sent; a reply without one leaves the stored board.</summary>
    public static void StoreBoard(CompositeListResponse? response)
    {
        if (response?.lists is not null)
        {
            GameDataManager.Instance.CompositeListResponse = response;
        }
    }

    /// <summary>A copy of the item template under <paramref name="parent"/>, showing nothing yet.</summary>
    public FoodItem CreateFood(Transform parent)
    {
        var go = foodTemplate is not null ? EngineObject.Instantiate(foodTemplate, parent) : UIAssets.Instantiate(FoodTemplateKey, parent)!;
        go.SetActive(true);
        go.transform.localScale = Vector3.One;
        go.rectTransform!.anchoredPosition = Vector2.Zero;
        return go.GetComponent<FoodItem>()!;
    }

    public void DestroyFood(FoodItem item)
    {
        if (EngineObject.IsAlive(item))
        {
            DOTween.Kill(item.transform);
            EngineObject.Destroy(item.gameObject);
        }
    }

    /// <summary>Redraws every order card and every cell not being handled, then the ready marks.</summary>
    public void ResetSubScreen()
    {
        foreach (var order in _orders)
        {
            order.Reset();
        }
        foreach (var cell in _cells)
        {
            cell.Reset();
        }
        UpdateSubScreen();
    }

    /// <summary>
    /// A move or merge of cell <paramref name="start"/> onto <paramref name="end"/>. The reply's board is
    /// stored and every cell not waiting redrawn before <paramref name="done"/> hears it; without a reply
    /// <paramref name="done"/> hears null and the board is loaded again.
    /// </summary>
    public void Operate(int start, int end, Action<CompositeListResponse?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        CompositeRequests.Instance.Post<CompositeOperateRequest, CompositeListResponse>(NetConst.POST_COMPOSITE_OPERATE,
            () => new CompositeOperateRequest { start_position = start, end_position = end }, r =>
            {
                if (isClosing)
                {
                    return;
                }
                StoreBoard(r);
                ResetSubScreen();
                done(r?.lists is null ? null : r);
                if (r?.lists is null)
                {
                    ReloadBoard();
                }
            });
    }

    /// <summary>Loads the server's board again and redraws from it; <paramref name="loaded"/> hears the board (null when it failed) after the redraw.</summary>
    public void ReloadBoard(Action<CompositeListResponse?>? loaded = null) =>
        WholeBoard(done => CompositeRequests.Instance.Get<CompositeListResponse>(NetConst.GET_COMPOSITELIST, r =>
        {
            StoreBoard(r);
            done();
            if (!isClosing)
            {
                ResetSubScreen();
            }
            loaded?.Invoke(r);
        }));

    /// <summary>Runs a request that redraws the whole board; no cell takes the pointer until it calls its end.</summary>
    private void WholeBoard(Action<Action> request)
    {
        _wholeBoardRequests++;
        RefreshTriggers();
        var ended = false;
        request(() =>
        {
            if (!ended)
            {
                ended = true;
                _wholeBoardRequests--;
                RefreshTriggers();
            }
        });
    }

    private void RefreshTriggers()
    {
        foreach (var cell in _cells)
        {
            cell.RefreshTrigger();
        }
    }

    /// <summary>After rewarded video "112": the server merges all it can; the board is redrawn and a completed order opens its reward.</summary>
    public void AutoComposite() =>
        AdvHelper.Instance.LoadAndShowImp(AutoMergeKey, -1, "", ok =>
        {
            if (!ok || isClosing)
            {
                return;
            }
            WholeBoard(done => CompositeRequests.Instance.Get<CompositeListResponse>(NetConst.GET_COMPOSITE_AUTOCOMPOSITE, r =>
            {
                StoreBoard(r);
                done();
                if (isClosing)
                {
                    return;
                }
                ResetSubScreen();
                TryShowReward();
                HideSelectImage();
                HideSelectInfo();
            }));
        });

    /// <summary>
    /// Stamina for ingredients: the server adds them and takes the hearts (40000), says the stamina is out
    /// (40014: the stamina screen opens) or that the board is full (40011: "合成区域已满~").
    /// </summary>
    public void Supplement() =>
        WholeBoard(done => CompositeRequests.Instance.Post<CompositeSupplementRequest, CompositeListResponse>(NetConst.POST_COMPOSITE_SUPPLEMENT,
            () => new CompositeSupplementRequest { security_token = new EncryptionData().ToString() }, r =>
            {
                done();
                if (isClosing)
                {
                    return;
                }
                switch (r?.state)
                {
                    case Done:
                        StoreBoard(r);
                        ResetSubScreen();
                        DataReport.ReportCropSupplement();
                        GameDataManager.Instance.UpdatePlayerData();
                        TryShowReward();
                        break;
                    case NoStamina:
                        GameUIManager.Instance.OpenUI<HeartScreen>();
                        break;
                    case BoardFull:
                        UITools.OpenUIRollTipMsgBox(BoardFullTip);
                        break;
                }
            }));

    /// <summary>Sells the selected cell's item; the gold the server paid flies to the bar.</summary>
    public void Sale()
    {
        var position = selectIndex;
        if (position < 0 || position >= _cells.Count || _cells[position] is not { Held: false, food: not null } cell)
        {
            return;
        }
        cell.SetWaiting(true);
        CompositeRequests.Instance.Post<CompositeCellRequest, CompositeCellResponse>(NetConst.POST_COMPOSITE_SELLFOOD,
            () => new CompositeCellRequest { position = position }, r =>
            {
                cell.SetWaiting(false);
                if (isClosing)
                {
                    return;
                }
                if (r?.state != Done)
                {
                    cell.Reset();
                    return;
                }
                // The sale's reply carries no board: the sold cell is emptied here.
                if (GameDataManager.Instance.CompositeListResponse?.lists is { } lists && position < lists.Count)
                {
                    lists[position] = 0;
                }
                cell.Reset();
                HideSelectImage();
                HideSelectInfo();
                ResetSubScreen();
                DataReport.ReportCropSale();
                var from = ctrl?.button_Sale?.transform.position ?? Vector3.Zero;
                EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
                {
                    currencyID = (int)EItemEnum.Coin,
                    currencyCount = r.gold_coins,
                    startPosition = new Vector2(from.X, from.Y),
                    onCountShow = () => GameDataManager.Instance.UpdatePlayerData(),
                });
            });
    }

    // ---- selection --------------------------------------------------------------------------------

    /// <summary>The selected item's name, level and sale price.</summary>
    public void ShowSelectInfo(int index)
    {
        selectIndex = index;
        if (ctrl is not { } view)
        {
            return;
        }
        view.go_unselect?.SetActive(false);
        view.go_select?.SetActive(true);
        var id = BoardId(index);
        if (view.text_info is { } info)
        {
            info.text = FoodBook.InfoText(id);
        }
        if (view.text_Sale is { } sale)
        {
            sale.text = FoodBook.SaleText(id);
        }
    }

    /// <summary>The selection frame pops round the cell.</summary>
    public void ShowSelectImage(int index)
    {
        if (ctrl?.rect_selectObj is not { } frame || CellRect(index) is not { } cell)
        {
            return;
        }
        frame.gameObject.SetActive(true);
        frame.SetParent(cell, false);
        frame.anchoredPosition = Vector2.Zero;
        DOTween.Kill(frame);
        frame.localScale = Vector3.Zero;
        frame.DOScale(1f, FoodItem.PopSeconds).SetEase(Ease.OutBack).SetTarget(frame);
    }

    public void HideSelectInfo()
    {
        ctrl?.go_unselect?.SetActive(true);
        ctrl?.go_select?.SetActive(false);
    }

    public void HideSelectImage() => ctrl?.rect_selectObj?.gameObject.SetActive(false);

    /// <summary>A small burst of sparkles over cell <paramref name="index"/> as its new dish pops out.</summary>
    public void PlayMergeBurst(int index)
    {
        if (ctrl?.rect_foodRoot is { } layer && CellRect(index) is { } cell)
        {
            MergeBurst.Play(layer, layer.InverseTransformPoint(cell.position));
        }
    }

    // ---- orders -----------------------------------------------------------------------------------

    /// <summary>
    /// Marks every dish of the shown orders that some board item has, then the board items they would
    /// use: one item per dish asked for, so two orders for one dish are both ready with one item on the
    /// board, and only that one item is marked.
    /// </summary>
    public void UpdateSubScreen()
    {
        var lists = GameDataManager.Instance.CompositeListResponse?.lists;
        _ready.Clear();
        foreach (var order in _orders)
        {
            if (!order.IsShow())
            {
                continue;
            }
            foreach (var dish in order.foods)
            {
                var ready = lists is not null && lists.Contains(dish.id);
                dish.SetComplete(ready);
                if (ready)
                {
                    _ready.Add(dish.id);
                }
            }
            order.ShowReady(order.IsComplete());
        }
        foreach (var cell in _cells)
        {
            if (cell.food is not { } item)
            {
                continue;
            }
            var used = _ready.Count > 0 && _ready.Remove(cell.Id);
            item.SetComplete(used);
        }
    }

    /// <summary>The first shown order whose dishes are all on the board opens its reward dialog.</summary>
    public void TryShowReward()
    {
        var ui = GameUIManager.Instance;
        if (isClosing || ui.IsHasUI<OrderRewardPanelScreen>() || ui.IsLoading(typeof(OrderRewardPanelScreen)))
        {
            return;
        }
        foreach (var order in _orders)
        {
            if (order.IsShow() && order.IsComplete())
            {
                OpenOrderRewardScreen(order.Id);
                return;
            }
        }
    }

    /// <summary>Opens the reward dialog of the order with the reward its row promises.</summary>
    public void OpenOrderRewardScreen(int orderId)
    {
        if (FoodBook.Order(orderId) is not { } row)
        {
            return;
        }
        GameUIManager.Instance.OpenUI<OrderRewardPanelScreen>(new OrderRewardParam { orderId = orderId, type = row.reward_type, amount = row.reward_num });
    }

    /// <summary>Shows exactly the first <see cref="orderDisplayCount"/> order cards, the row at its start, and the marks again.</summary>
    public void SetOrdersDisplay()
    {
        var count = orderDisplayCount;
        for (var i = 0; i < orderBoxes.Count; i++)
        {
            orderBoxes[i].gameObject.SetActive(i < count);
        }
        if (ctrl?.orderRoot is { } scroll)
        {
            scroll.StopMovement();
            scroll.horizontalNormalizedPosition = 0f;
            scroll.horizontal = count >= orderBoxes.Count;
        }
        UpdateSubScreen();
        var grew = count > _shownOrders;
        _shownOrders = count;
        if (grew)
        {
            // An order that comes into sight already complete opens its reward as well.
            TryShowReward();
        }
    }

    private void OnMerged(int start, int end)
    {
        UpdateSubScreen();
        TryShowReward();
    }

    /// <summary>An order was served: its place stays empty for a while, and the cards and the board are redrawn.</summary>
    private void OnOrderTaken(int orderId)
    {
        CalculateOrder();
        ResetSubScreen();
        HideSelectImage();
        HideSelectInfo();
    }

    /// <summary>A new player's first kitchen: one order now, a second and a third 30 seconds apart.</summary>
    public static void FirstPlayHandle()
    {
        if (!SdkMain.Instance.is_new_user || opened)
        {
            return;
        }
        opened = true;
        orderDisplayCount = 0;
        AddOrder();

        static void AddOrder()
        {
            orderDisplayCount++;
            EventCenter.OrderUpdateDisplayState.BroadcastMessage();
            if (orderDisplayCount <= 2)
            {
                Scheduler.DaleyScheduler(OrderGapSeconds, AddOrder);
            }
        }
    }

    /// <summary>After a reward, the row shows one order fewer for 30 seconds (never fewer than one).</summary>
    public static void CalculateOrder()
    {
        if (orderDisplayCount <= 1)
        {
            return;
        }
        orderDisplayCount--;
        EventCenter.OrderUpdateDisplayState.BroadcastMessage();
        Scheduler.DaleyScheduler(OrderGapSeconds, () =>
        {
            orderDisplayCount++;
            EventCenter.OrderUpdateDisplayState.BroadcastMessage();
        });
    }

    /// <summary>A tapped order dish says its name and level in a tip over the card for 3 seconds.</summary>
    public void OnFoodItemClick(int id, Transform tipPosition)
    {
        if (!EngineObject.IsAlive(tipPosition) || tipGo is null)
        {
            return;
        }
        var tip = EngineObject.Instantiate(tipGo, tipPosition);
        tip.transform.localPosition = Vector3.Zero;
        tip.transform.localScale = Vector3.One;
        if (tip.GetComponentInChildren<SymbolText>(true) is { } label)
        {
            label.text = FoodBook.InfoText(id);
        }
        tip.SetActive(true);
        Scheduler.DaleyScheduler(TipSeconds, () =>
        {
            if (EngineObject.IsAlive(tip))
            {
                EngineObject.Destroy(tip);
            }
        });
    }
}
