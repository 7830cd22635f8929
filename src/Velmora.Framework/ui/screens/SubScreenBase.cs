using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The logic of a part of a screen, bound to a sub-view that already exists in the screen's view. The
/// owning screen creates it, and destroys it on re-open and on close. It owns the handles of the
/// subscriptions it takes (<see cref="RegisterFEvent"/>) and drops them when it is destroyed, unbound or
/// bound to another view.
/// </summary>
public abstract class SubScreenBase
{
    public ScreenParameter? param;
    private readonly EventHandles handles = new();

    protected SubScreenBase(UISubCtrlBase? ctrl, ScreenParameter? param)
    {
        this.param = param;
        this.ctrl = ctrl;
        if (ctrl is not null)
        {
            ctrl.screenBase = this;
        }
    }

    public UISubCtrlBase? ctrl { get; protected set; }

    public ScreenBase? parentScreen { get; protected set; }

    /// <summary>Binds the logic to the parent screen of its view, then runs <see cref="OnInit"/>.</summary>
    public void Init()
    {
        parentScreen = ResolveParentScreen();
        OnInit();
    }

    private ScreenBase? ResolveParentScreen()
    {
        if (ctrl is null)
        {
            return null;
        }
        if (ctrl.parentCtrl is null)
        {
            Log.Warning(ctrl.name + "   GetComponentInParent<UICtrlBase> = null");
            return null;
        }
        return ctrl.parentScreen;
    }

    /// <summary>Drops its subscriptions, then runs <see cref="OnDispose"/>.</summary>
    public void Destroy()
    {
        ClearFEvents();
        OnDispose();
    }

    /// <summary>Keeps a subscription's handle until the sub-screen is destroyed, unbound or re-bound.</summary>
    public void RegisterFEvent(EventHelper? handle) => handles.Add(handle);

    /// <summary>Releases every kept subscription.</summary>
    public void ClearFEvents() => handles.ReseaseAll();

    /// <summary>Whether the sub-view object is itself active.</summary>
    public bool IsShow() => ctrl is not null && EngineObject.IsAlive(ctrl) && ctrl.gameObject.activeSelf;

    /// <summary>Binds the logic to another sub-view (a recycled cell) and runs <see cref="OnInit"/> again.</summary>
    public virtual void ReBind(UISubCtrlBase newCtrl)
    {
        ArgumentNullException.ThrowIfNull(newCtrl);
        // OnInit subscribes again for the new view.
        ClearFEvents();
        ctrl = newCtrl;
        newCtrl.screenBase = this;
        Init();
    }

    /// <summary>Drops the binding both ways.</summary>
    public virtual void UnBind()
    {
        ClearFEvents();
        if (ctrl is not null && ReferenceEquals(ctrl.screenBase, this))
        {
            ctrl.screenBase = null;
        }
        ctrl = null;
    }

    public virtual void OnInit()
    {
    }

    public virtual void OnDispose()
    {
    }

    public virtual void OnViewEnabled()
    {
    }

    public virtual void OnViewDisabled()
    {
    }

    public virtual void Show() => ctrl?.gameObject.SetActive(true);

    public virtual void Hide() => ctrl?.gameObject.SetActive(false);
}
