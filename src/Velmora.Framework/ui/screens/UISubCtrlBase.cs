using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The controller on a sub-view (a part of a screen view with logic of its own).</summary>
public class UISubCtrlBase : Behaviour
{
    public UICtrlBase? _parentCtrl;

    /// <summary>The bound logic object.</summary>
    public SubScreenBase? screenBase;

    /// <summary>Set on cells made by a recycling list.</summary>
    public bool isJoinReuse;

    /// <summary>The nearest screen controller on this object or above; the last one found is remembered.</summary>
    public UICtrlBase? parentCtrl
    {
        get
        {
            var found = GetComponentInParent<UICtrlBase>();
            if (found is not null)
            {
                _parentCtrl = found;
            }
            return _parentCtrl;
        }
    }

    public ScreenBase? parentScreen => parentCtrl?.screenBase;

    protected override void OnEnable() => screenBase?.OnViewEnabled();

    protected override void OnDisable() => screenBase?.OnViewDisabled();
}
