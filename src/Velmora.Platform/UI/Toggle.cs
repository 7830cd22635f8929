using Velmora.Platform.EventSystems;

namespace Velmora.Platform.UI;

/// <summary>
/// An on/off control: a tap flips it (in a group, turns it on and the others off), <see cref="graphic"/>
/// shows while on, and <see cref="onValueChanged"/> hears every change.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (the check mark, the selected tab's highlight).</summary>
    public Graphic? graphic { get; set; }

    public UIEvent<bool> onValueChanged { get; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            if (value is not null && isActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this);
                }
            }
            ShowState();
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn)
            {
                _group.NotifyToggleOn(this);
            }
        }
        ShowState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        // The last toggle on in a group that needs one stays on.
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && isActiveAndEnabled)
        {
            return;
        }
        _isOn = value;
        if (value && _group is not null && isActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, notify);
        }
        ShowState();
        if (notify)
        {
            OnValueChanged(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Runs before the listeners hear a change (subclasses restyle here).</summary>
    protected virtual void OnValueChanged(bool value)
    {
    }

    /// <summary>Shows on or off on the graphics.</summary>
    protected virtual void ShowState()
    {
        if (graphic is not null && !graphic.IsDestroyed)
        {
            graphic.enabled = _isOn;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        isOn = !_isOn;
    }
}
