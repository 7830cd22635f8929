/*
 * Turns each frame's pointer state into handler calls on game objects. Process reads Input,
 * raycasts for the topmost object, then runs press, hover, drag, release and scroll in that order,
 * as later steps rely on what earlier ones stored. One PointerEventData is shared by these steps
 * and carries the press from frame to frame: Press picks the objects that will get the up and drag
 * events, Drag and Release use them, and Release clears them. Raycasters add themselves to the
 * current instance when enabled.
 */
namespace Velmora.Platform.EventSystems;

/// <summary>
/// Turns the pointer (the mouse, touch 0) into handler calls on the topmost object under it: enter and
/// exit, down, up, click, begin-drag, drag, end-drag and scroll. Runs once per frame right after input.
/// </summary>
public sealed class EventSystem
{
    private readonly List<IRaycaster> _raycasters = [];
    private readonly List<RaycastResult> _results = [];
    private readonly List<RaycastResult> _moduleResults = [];
    /// <summary>
    /// The same payload goes to every handler, so one that keeps a reference will see later frames'
    /// values in it.
    /// </summary>
    private readonly PointerEventData _pointer = new();
    private GameObject? _selected;

    /// <summary>
    /// Physics2DRaycaster registers with the instance held here when it is enabled, so replacing
    /// the instance leaves earlier registrations behind in the old one.
    /// </summary>
    public static EventSystem current { get; internal set; } = new();

    /// <summary>How far (in screen points) the pointer must move before a press becomes a drag.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>When false, the pointer reaches nothing (a modal native overlay has the input).</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>Blocks pointer events while set (an overlay drawn by the host on top of the game).</summary>
    public Func<Vector2, bool>? InputCaptured { get; set; }

    /// <summary>
    /// A destroyed selection reads as null although the field still refers to it.
    /// </summary>
    public GameObject? currentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    public PointerEventData Pointer => _pointer;

    /// <summary>
    /// Only stores the reference; no handler is called on the old or the new selection.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go) => _selected = go;

    public void RegisterRaycaster(IRaycaster raycaster)
    {
        // A second entry would report the same hits twice, and one unregister call would remove
        // only one of them.
        if (!_raycasters.Contains(raycaster))
        {
            _raycasters.Add(raycaster);
        }
    }

    public void UnregisterRaycaster(IRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>True while the pointer is over something a raycaster can hit.</summary>
    public bool IsPointerOverGameObject() => _pointer.pointerEnter is not null;

    /// <summary>Every hit at the pointer's position, topmost first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        SortRaycasters();
        for (var i = 0; i < _raycasters.Count; i++)
        {
            var r = _raycasters[i];
            if (!r.IsActive)
            {
                continue;
            }
            _moduleResults.Clear();
            r.Raycast(data, _moduleResults);
            for (var j = 0; j < _moduleResults.Count; j++)
            {
                var hit = _moduleResults[j];
                // The index is the place in the combined list: with two hits from the first
                // raycaster, the second one's hits start at 2.
                hit.index = results.Count;
                results.Add(hit);
            }
        }
    }

    /// <summary>
    /// Insertion sort, highest priority first. The strict comparison keeps registration order among
    /// equals, so priorities 0, 5a, 5b become 5a, 5b, 0. It runs on each raycast because a priority
    /// can change, as when it follows a camera's depth.
    /// </summary>
    private void SortRaycasters()
    {
        for (var i = 1; i < _raycasters.Count; i++)
        {
            var item = _raycasters[i];
            var j = i - 1;
            while (j >= 0 && _raycasters[j].Priority < item.Priority)
            {
                _raycasters[j + 1] = _raycasters[j];
                j--;
            }
            _raycasters[j + 1] = item;
        }
    }

    /// <summary>
    /// Drops the raycasters, the selection and the held objects without sending exit, up or
    /// end-drag events.
    /// </summary>
    internal void Reset()
    {
        _raycasters.Clear();
        _selected = null;
        _pointer.pointerEnter = _pointer.pointerPress = _pointer.pointerDrag = _pointer.rawPointerPress = null;
        _pointer.dragging = false;
    }

    /// <summary>One pass over the pointer: hover, press, drag, release, scroll.</summary>
    internal void Process()
    {
        var pointerMoved = false;
        var began = false;
        var ended = false;
        var pos = Input.mousePosition;
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            pos = t.position;
            // Began and Ended each last for one input poll, so a poll without a matching pass here
            // would lose the press or the release.
            began = t.phase == TouchPhase.Began;
            ended = t.phase == TouchPhase.Ended;
        }
        var captured = InputCaptured?.Invoke(pos) ?? false;
        var p = _pointer;
        // Clears the used flag left by the last frame's handlers.
        p.Reset();
        // Must come before position is overwritten: moving from (100, 50) to (103, 50) gives (3,
        // 0).
        p.delta = pos - p.position;
        pointerMoved = p.delta != Vector2.Zero;
        p.position = pos;
        p.scrollDelta = new Vector2(0f, Input.mouseScrollDelta);

        if (captured)
        {
            // Something drawn over the game owns the pointer: release whatever the game was holding.
            if (p.pointerPress is not null || p.dragging)
            {
                Release(p, null);
            }
            HandleEnterExit(p, null);
            return;
        }

        RaycastAll(p, _results);
        // With no hit the target is null, which ends the hover below and makes a press land on
        // nothing.
        var hit = _results.Count > 0 ? _results[0] : default;
        p.pointerCurrentRaycast = hit;
        var target = hit.gameObject;

        if (began)
        {
            Press(p, target);
        }

        // The comparison with the target catches objects that appear, move or vanish under a
        // pointer that is still.
        if (pointerMoved || began || ended || Input.GetMouseButton(0) || p.pointerEnter != target)
        {
            HandleEnterExit(p, target);
        }

        // The button already reads as up in the frame of the release, so that frame's movement
        // sends no drag event.
        if (Input.GetMouseButton(0) && !began)
        {
            Drag(p);
        }

        if (ended)
        {
            Release(p, target);
        }

        if (p.scrollDelta != Vector2.Zero && target is not null)
        {
            ExecuteEvents.ExecuteHierarchy(target, p, ExecuteEvents.scrollHandler);
        }
    }

    private void Press(PointerEventData p, GameObject? target)
    {
        p.eligibleForClick = true;
        // A finger can land far from where the last one lifted, and that jump is not a movement of
        // this press.
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        // Enter has to reach the object before down does, as a touch may arrive with no hover
        // beforehand.
        if (p.pointerEnter != target)
        {
            HandleEnterExit(p, target);
        }
        // An object that handles only clicks still becomes the pressed one through the fallback,
        // so Release can match it.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, p, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        var now = Time.unscaledTime;
        if (pressed is not null && pressed == p.pointerPress && now - p.clickTime < 0.3f)
        {
            p.clickCount++;
        }
        else
        {
            p.clickCount = 1;
        }
        p.clickTime = now;
        p.pointerPress = pressed;
        p.rawPointerPress = target;
        p.pointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (p.pointerDrag is not null)
        {
            // Runs before any threshold test, so the handler can clear useDragThreshold to let the
            // drag start on the next held frame, even without movement.
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
        }
    }

    private void Drag(PointerEventData p)
    {
        if (p.pointerDrag is null)
        {
            return;
        }
        if (!p.dragging)
        {
            // Squared lengths avoid a square root: with a threshold of 10, a move of (6, 8) gives
            // 36 + 64 = 100 and just starts the drag.
            var far = (p.pressPosition - p.position).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (far || !p.useDragThreshold)
            {
                ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
                p.dragging = true;
            }
        }
        if (p.dragging && p.delta != Vector2.Zero)
        {
            // A drag that a different object handles cancels the press: the button under the finger
            // does not click when the list it sits in scrolls.
            if (p.pointerPress != p.pointerDrag)
            {
                ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
        }
    }

    /// <summary>
    /// Sends up, click and end-drag in that order, and clears the state only afterwards so that
    /// handlers can still read it. Up goes to the pressed object wherever the pointer is now; a
    /// click also needs the target's nearest click handler to be that same object. A null target,
    /// as used on capture, therefore never clicks.
    /// </summary>
    private void Release(PointerEventData p, GameObject? target)
    {
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (p.pointerPress is not null && p.pointerPress == clickHandler && p.eligibleForClick)
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
        }
        if (p.pointerDrag is not null && p.dragging)
        {
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        }
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerClick = null;
        p.dragging = false;
        p.pointerDrag = null;
    }

    private readonly List<GameObject> _oldChain = [];
    private readonly List<GameObject> _newChain = [];

    /// <summary>Exit for objects the pointer left and enter for those it reached, up to the common parent.</summary>
    private void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        if (p.pointerEnter == target)
        {
            return;
        }
        // Moving from child B to child C of the same parent A sends exit to B and enter to C, and
        // nothing to A.
        Chain(p.pointerEnter, _oldChain);
        Chain(target, _newChain);
        foreach (var go in _oldChain)
        {
            if (!_newChain.Contains(go))
            {
                ExecuteEvents.Execute(go, p, ExecuteEvents.pointerExitHandler);
            }
        }
        // Set between the two loops: exit handlers still see the old object, enter handlers the
        // new one.
        p.pointerEnter = target;
        foreach (var go in _newChain)
        {
            if (!_oldChain.Contains(go))
            {
                ExecuteEvents.Execute(go, p, ExecuteEvents.pointerEnterHandler);
            }
        }
    }

    /// <summary>
    /// Lists the object and its parents, deepest first; a null or destroyed object gives an empty
    /// chain.
    /// </summary>
    private static void Chain(GameObject? go, List<GameObject> chain)
    {
        chain.Clear();
        for (var t = go is { IsDestroyed: false } ? go.transform : null; t is not null; t = t.parent)
        {
            chain.Add(t.gameObject);
        }
    }
}
