/*
 * Turns pointer events, the interactable flag and canvas groups into one visual state and shows it
 * on a graphic. The pointer handlers only set the inside and down flags, currentSelectionState
 * derives the state from them on demand, and ApplyState draws it. LateUpdate calls ApplyState too,
 * which advances colour fades and picks up changes that come without an event, such as a canvas
 * group being switched off. Subclasses that override a pointer handler must call the base method
 * to keep the flags right.
 */
using Velmora.Platform.EventSystems;

namespace Velmora.Platform.UI;

/// <summary>
/// Base of everything the player presses: tracks hover and press, shows the state on its target graphic
/// (colour tint, sprite swap and an optional press scale), and is interactable only when it and every
/// canvas group above it allow it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    /// <summary>
    /// The object's scale from just before the press; valid only while _scaled is true.
    /// </summary>
    private Vector3 _restScale = Vector3.One;
    private bool _scaled;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                if (!value)
                {
                    // Drops a press in progress, so the control does not come back looking pressed
                    // when it is enabled again.
                    isPointerDown = false;
                }
                ApplyState(true);
            }
        }
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public SpriteState spriteState { get; set; }

    /// <summary>The graphic that shows the state (the image on the same object by default).</summary>
    public Graphic? targetGraphic { get; set; }

    public Image? image
    {
        // Null also when the target is a graphic of another kind, such as text.
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>Scale applied to the object while pressed (1: none; 0.95 gives a soft press-in).</summary>
    public float pressedScale { get; set; } = 1f;

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public SelectionState currentSelectionState
    {
        get
        {
            // The order of the tests is the priority: Disabled hides everything else, and Selected
            // wins over Highlighted. Pressed needs both flags, so sliding off a held control shows
            // it released and sliding back shows it pressed again.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown && isPointerInside)
            {
                return SelectionState.Pressed;
            }
            if (EventSystem.current.currentSelectedGameObject == gameObject && _showsSelection)
            {
                return SelectionState.Selected;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Whether being the selected object shows (input fields do; buttons do not).</summary>
    protected virtual bool _showsSelection => false;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    public bool IsActive() => isActiveAndEnabled;

    protected override void Awake()
    {
        gameObject.AddComponent<RectTransform>();
        // Keeps a target graphic that was assigned before Awake.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState(true);

    /// <summary>
    /// Clears the flags so that a later enable does not start out hovered or pressed. White is the
    /// neutral tint, since graphics multiply their colour by stateColor.
    /// </summary>
    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        RestoreScale();
        if (targetGraphic is not null && !targetGraphic.IsDestroyed)
        {
            targetGraphic.stateColor = Color.white;
        }
    }

    protected override void LateUpdate() => ApplyState(false);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        isPointerDown = true;
        // Counts the pointer as inside even if no enter event came first; otherwise the press
        // would not show.
        isPointerInside = true;
        ApplyState(false);
    }

    /// <summary>
    /// Does not test IsInteractable, so a control disabled in mid-press still lets go.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState(false);
    }

    /// <summary>Shows the current state; <paramref name="instant"/> skips the colour fade.</summary>
    protected void ApplyState(bool instant)
    {
        // Properties such as interactable can be set before Awake has found the target graphic;
        // OnEnable applies the state later.
        if (!Awoken)
        {
            return;
        }
        var state = currentSelectionState;
        var g = targetGraphic;
        if (g is not null && !g.IsDestroyed)
        {
            switch (transition)
            {
                case Transition.ColorTint:
                {
                    var target = StateColor(state);
                    var fade = colors.fadeDuration;
                    // Each call closes a fraction of the remaining gap, so the fade starts fast
                    // and eases out. At 60 frames per second and a duration of 0.1 that is a sixth
                    // per frame, leaving about a third of the gap after 0.1 seconds.
                    g.stateColor = instant || fade <= 0f ? target : Color.Lerp(g.stateColor, target, Time.unscaledDeltaTime / fade);
                    break;
                }
                case Transition.SpriteSwap when g is Image img:
                    // Normal and Selected give null, which removes the override and shows the
                    // image's own sprite.
                    img.overrideSprite = state switch
                    {
                        SelectionState.Pressed => spriteState.pressedSprite,
                        SelectionState.Highlighted => spriteState.highlightedSprite,
                        SelectionState.Disabled => spriteState.disabledSprite,
                        _ => null,
                    };
                    break;
            }
        }
        if (pressedScale != 1f)
        {
            // ApplyState runs every frame while pressed; without the _scaled test the pressed
            // scale would be taken as the rest scale and the object would keep shrinking.
            if (state == SelectionState.Pressed && !_scaled)
            {
                _restScale = transform.localScale;
                transform.localScale = _restScale * pressedScale;
                _scaled = true;
            }
            else if (state != SelectionState.Pressed)
            {
                RestoreScale();
            }
        }
    }

    private void RestoreScale()
    {
        if (_scaled)
        {
            transform.localScale = _restScale;
            _scaled = false;
        }
    }

    private Color StateColor(SelectionState state)
    {
        var c = colors;
        var baseColor = state switch
        {
            SelectionState.Highlighted => c.highlightedColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Selected => c.selectedColor,
            SelectionState.Disabled => c.disabledColor,
            _ => c.normalColor,
        };
        // The multiplier acts on alpha as well: 2 turns an alpha of 0.4 into 0.8.
        return new Color(baseColor.r * c.colorMultiplier, baseColor.g * c.colorMultiplier, baseColor.b * c.colorMultiplier, baseColor.a * c.colorMultiplier);
    }

    /// <summary>How a selectable shows its state.</summary>
    public enum Transition
    {
        /// <summary>
        /// Leaves the graphic alone, but pressedScale still applies.
        /// </summary>
        None,
        ColorTint,
        SpriteSwap,
    }

    /// <summary>The look a selectable is in.</summary>
    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }
}
