using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// One cell of the merge board and the item in it. A tap selects it; a drag lifts the item above the
/// board, where it follows the pointer, and drops it on the cell under the pointer: into an empty cell it
/// moves, onto an equal item it merges into the next dish, anywhere else it flies back. The item flies
/// into its new cell at once; the server's board, when it answers, decides what both cells then show.
/// While a cell waits for that answer, or its item is in flight, it takes no taps or drags and no drop.
/// </summary>
public sealed class FoodBoxSubScreen(FoodBoxSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<FoodBoxSubPanel, OrderScreen>(ctrl, param)
{
    /// <summary>Time an item takes to fly into a cell (back to its own, or on to its new one).</summary>
    public const float MoveSeconds = 0.3f;

    public const string HighestTip = "到达最高级~";

    private FoodItem? _food;
    private Vector2 _grab;
    private bool _disposed;

    /// <summary>The item shown in the cell, or none. The cell takes the pointer exactly while it holds one it may hand over.</summary>
    public FoodItem? food
    {
        get => _food;
        set
        {
            _food = value;
            RefreshTrigger();
        }
    }

    /// <summary>The cell's place among the board's cells: its entry in the board's list.</summary>
    public int Index { get; private set; }

    /// <summary>The item id the server's board has in this cell (0 for none).</summary>
    public int Id => parentScreen?.BoardId(Index) ?? 0;

    /// <summary>The item is under the pointer.</summary>
    public bool Dragging { get; private set; }

    /// <summary>The item is flying into a cell.</summary>
    public bool Moving { get; private set; }

    /// <summary>A request about this cell has not been answered yet.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The cell's item is being handled: lifted, in flight, or waiting for the server.</summary>
    public bool Held => Dragging || Moving || Waiting;

    public override void OnInit()
    {
        Index = ctrl?.transform.GetSiblingIndex() ?? 0;
        if (ctrl?.trigger is not { } trigger)
        {
            return;
        }
        trigger.enabled = false;
        trigger.triggers.Add(new EventTrigger.Entry(EventTriggerType.PointerClick, OnTap));
        trigger.triggers.Add(new EventTrigger.Entry(EventTriggerType.BeginDrag, OnBeginDrag));
        trigger.triggers.Add(new EventTrigger.Entry(EventTriggerType.Drag, OnDrag));
        trigger.triggers.Add(new EventTrigger.Entry(EventTriggerType.EndDrag, OnEndDrag));
    }

    public override void OnDispose()
    {
        _disposed = true;
        if (_food is { } item)
        {
            DOTween.Kill(item.transform);
            parentScreen?.DestroyFood(item);
        }
        _food = null;
        if (ctrl?.trigger is { } trigger)
        {
            trigger.triggers.Clear();
            trigger.enabled = false;
        }
    }

    /// <summary>
    /// Redraws the cell from the server's board: no item for 0, otherwise its item shows that id (a new
    /// or changed one pops in). A cell whose item is being handled is redrawn when that ends.
    /// </summary>
    public void Reset()
    {
        if (_disposed || Held || parentScreen is not { } screen || ctrl is null)
        {
            return;
        }
        var id = Id;
        if (id == 0)
        {
            if (_food is { } gone)
            {
                screen.DestroyFood(gone);
                food = null;
            }
            return;
        }
        if (_food is not { } item)
        {
            item = screen.CreateFood(ctrl.transform);
            food = item;
        }
        else if (item.transform.parent != ctrl.transform)
        {
            item.transform.SetParent(ctrl.transform, false);
        }
        item.rectTransform!.anchoredPosition = Vector2.Zero;
        item.Init(id, null, false);
        RefreshTrigger();
    }

    /// <summary>Takes the pointer only with an item that is not being handled, while the board is not being redrawn as a whole.</summary>
    public void RefreshTrigger()
    {
        if (ctrl?.trigger is { } trigger && !Dragging)
        {
            trigger.enabled = _food is not null && !Moving && !Waiting && parentScreen is { BoardBusy: false };
        }
    }

    private void OnTap(BaseEventData data)
    {
        if (_food is null || Held || parentScreen is not { } screen)
        {
            return;
        }
        screen.ShowSelectInfo(Index);
        screen.ShowSelectImage(Index);
    }

    private void OnBeginDrag(BaseEventData data)
    {
        if (_food is not { } item || Held || parentScreen?.ctrl?.rect_foodRoot is not { } layer || data is not PointerEventData pointer)
        {
            return;
        }
        Dragging = true;
        // The item keeps the place under the pointer where it was taken: nothing jumps as the drag starts.
        var centre = item.transform.position;
        _grab = new Vector2(centre.X, centre.Y) - pointer.pressPosition;
        item.transform.SetParent(layer, true);
        item.SetLifted(true);
        Follow(item, pointer.position);
        parentScreen.HideSelectImage();
    }

    private void OnDrag(BaseEventData data)
    {
        if (Dragging && _food is { } item && data is PointerEventData pointer)
        {
            Follow(item, pointer.position);
        }
    }

    private void Follow(FoodItem item, Vector2 pointer) =>
        item.transform.position = GameUIManager.Instance.ScreenToCanvasWorld(pointer + _grab);

    private void OnEndDrag(BaseEventData data)
    {
        if (!Dragging)
        {
            return;
        }
        Dragging = false;
        var over = (data as PointerEventData)?.pointerEnter;
        var target = over?.GetComponent<FoodBoxSubPanel>()?.screenBase as FoodBoxSubScreen;
        if (target is null || ReferenceEquals(target, this) || target.Held || parentScreen is not { BoardBusy: false })
        {
            Back();
        }
        else if (target._food is null)
        {
            Switch(target);
        }
        else if (target.Id == Id)
        {
            Merge(target);
        }
        else
        {
            Back();
        }
    }

    /// <summary>Into an empty cell: the item flies there and moves in; the server's reply redraws both cells and selects the new one.</summary>
    private void Switch(FoodBoxSubScreen target)
    {
        var item = _food!;
        Hand(target, () =>
        {
            target.food = item;
            food = null;
        }, reply =>
        {
            Reset();
            target.Reset();
            if (reply is not null)
            {
                if (target.Id != 0)
                {
                    parentScreen?.ShowSelectInfo(target.Index);
                    parentScreen?.ShowSelectImage(target.Index);
                }
                EventCenter.OrderSwitchFood.BroadcastMessage();
            }
        });
    }

    /// <summary>
    /// Onto an equal item: at the top of its line it flies back with "到达最高级~"; onto a locked recipe
    /// it flies back and the recipe's unlock dialog opens; otherwise it flies onto the other and, when the
    /// server has merged them, the next dish pops out there.
    /// </summary>
    private void Merge(FoodBoxSubScreen target)
    {
        var (nextId, unlocked, isMax) = GameDataManager.Instance.GetNextFormulaId(Id);
        if (isMax)
        {
            UITools.OpenUIRollTipMsgBox(HighestTip);
            Back();
            return;
        }
        if (!unlocked)
        {
            Back();
            GameUIManager.Instance.OpenUI<FormulaUnlockScreen>(new FormulaUnlockParam { foodId = nextId });
            return;
        }
        var start = Index;
        var end = target.Index;
        Hand(target, null, reply =>
        {
            var before = target._food?.id ?? 0;
            Reset();
            target.Reset();
            if (reply is not null && target.Id != before && target.Id != 0 && parentScreen is { } screen)
            {
                screen.ShowSelectImage(end);
                screen.ShowSelectInfo(end);
                screen.PlayMergeBurst(end);
                EventCenter.OrderMergeFood.BroadcastMessage(start, end);
            }
        });
    }

    /// <summary>
    /// Asks the server to move or merge this cell's item onto <paramref name="target"/> and flies it there
    /// at once (<paramref name="arrived"/> runs as it lands). Both cells wait; once the item has landed and
    /// the server has answered, they stop waiting and <paramref name="settled"/> hears the reply (null when
    /// none came), the board already stored and the other cells redrawn.
    /// </summary>
    private void Hand(FoodBoxSubScreen target, Action? arrived, Action<CompositeListResponse?> settled)
    {
        var landed = false;
        var answered = false;
        CompositeListResponse? reply = null;
        Wait(target, true);
        parentScreen!.Operate(Index, target.Index, r =>
        {
            reply = r;
            answered = true;
            Settle();
        });
        MoveTo(_food!, target, () =>
        {
            arrived?.Invoke();
            landed = true;
            Settle();
        });

        void Settle()
        {
            if (!landed || !answered || _disposed)
            {
                return;
            }
            Wait(target, false);
            settled(reply);
        }
    }

    /// <summary>Flies the item back into its own cell.</summary>
    private void Back()
    {
        if (_food is { } item)
        {
            MoveTo(item, this, Reset);
        }
    }

    /// <summary>The cell waits for the answer to a request about it (a sale), or stops waiting.</summary>
    public void SetWaiting(bool waiting)
    {
        Waiting = waiting;
        RefreshTrigger();
    }

    /// <summary>Both cells wait for the server's answer, or stop waiting.</summary>
    private void Wait(FoodBoxSubScreen target, bool waiting)
    {
        Waiting = waiting;
        target.Waiting = waiting;
        RefreshTrigger();
        target.RefreshTrigger();
    }

    /// <summary>
    /// Flies the item over <see cref="MoveSeconds"/> to the target cell (on the layer above the board), then
    /// puts it in that cell and runs <paramref name="done"/>. This cell takes no pointer meanwhile.
    /// </summary>
    private void MoveTo(FoodItem item, FoodBoxSubScreen target, Action done)
    {
        if (parentScreen?.ctrl?.rect_foodRoot is not { } layer || target.ctrl is not { } cell)
        {
            done();
            return;
        }
        Moving = true;
        RefreshTrigger();
        if (item.transform.parent != layer)
        {
            item.transform.SetParent(layer, true);
        }
        item.SetLifted(false);
        var to = layer.InverseTransformPoint(cell.transform.position);
        item.transform.DOLocalMove(new Vector3(to.X, to.Y, 0f), MoveSeconds).SetEase(Ease.OutQuad).SetTarget(item.transform).OnComplete(() =>
        {
            Moving = false;
            if (EngineObject.IsAlive(item) && EngineObject.IsAlive(cell))
            {
                item.transform.SetParent(cell.transform, false);
                item.rectTransform!.anchoredPosition = Vector2.Zero;
            }
            RefreshTrigger();
            done();
        });
    }
}
