using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The logic half of a HUD item: bound to a world object, with a view built from a keyed template whose
/// root carries a <see cref="HUDObject"/>. Each frame the manager moves the view over its object.
/// </summary>
public class HUDEntity
{
    public string _perfabName;
    public HUDParameter? _parameter;
    public HUDType _type;
    public Vector3 lastPos;
    private bool hasLastPos;
    private bool loadFinished;
    private GameObject? instance;

    public HUDEntity(string templateName, HUDParameter? parameter)
    {
        _perfabName = templateName ?? string.Empty;
        _parameter = parameter;
    }

    public HUDObject? hudObj { get; private set; }

    public Transform? bindTarget { get; private set; }

    /// <summary>The pending or finished view instantiation: done, and the view object if it succeeded.</summary>
    public (bool Done, GameObject? View) handle => (loadFinished, instance);

    public virtual void OnInit()
    {
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnClose()
    {
    }

    public virtual void OnBind(Transform target)
    {
    }

    public virtual void OnUnBind()
    {
    }

    public virtual void OnUpdate(Transform target)
    {
    }

    public virtual void OnLoadSuccessed()
    {
    }

    /// <summary>Starts loading the view, then runs <see cref="OnInit"/>.</summary>
    public void Init()
    {
        if (!string.IsNullOrEmpty(_perfabName))
        {
            UIAssets.InstantiateAsync(_perfabName, HUDManager.Instance.hudRoot, OnViewLoaded, OnViewFailed);
        }
        OnInit();
    }

    private void OnViewFailed()
    {
        loadFinished = true;
        Log.Error(string.Format("hud {0} 加载失败！", _perfabName));
    }

    private void OnViewLoaded(GameObject go)
    {
        loadFinished = true;
        instance = go;
        var obj = go.GetComponent<HUDObject>();
        if (obj is null)
        {
            Log.Error(string.Format("hud {0} 加载失败！", _perfabName));
            return;
        }
        hudObj = obj;
        obj.entity = this;
        _type = obj.type;
        if (_type == HUDType.UI && GameUIManager.HasInstance && GameUIManager.Instance.uiCanvas is { } canvas)
        {
            go.transform.SetParent(canvas.transform, false);
            UILayers.SetLayerRecursively(go, UILayers.UI);
        }
        else
        {
            go.transform.SetParent(HUDManager.Instance.hudRoot, false);
            UILayers.SetLayerRecursively(go, UILayers.HUD);
        }
        OnLoadSuccessed();
    }

    public void BindTarget(Transform? target)
    {
        if (target is null || !EngineObject.IsAlive(target))
        {
            Log.Error("绑定对象无效！");
            return;
        }
        bindTarget = target;
        hasLastPos = false;
        OnBind(target);
    }

    public void UnBindTarget()
    {
        bindTarget = null;
        OnUnBind();
    }

    public void ChangeBindTarget(Transform? target)
    {
        bindTarget = null;
        OnUnBind();
        BindTarget(target);
    }

    /// <summary>The per-frame step: follow the bound object while it exists and is active.</summary>
    public void Tick()
    {
        if (IsMissHudObj())
        {
            UnBindTarget();
            return;
        }
        var target = bindTarget!;
        if (!target.gameObject.activeSelf)
        {
            return;
        }
        if (_type == HUDType.UI)
        {
            SyncUIPosition();
        }
        else
        {
            SyncHudPosition();
        }
        OnUpdate(target);
    }

    public void Close()
    {
        OnClose();
        UIAssets.ReleaseInstance(instance);
        instance = null;
        hudObj = null;
    }

    public bool IsMissHudObj() => bindTarget is null || !EngineObject.IsAlive(bindTarget);

    public bool IsLoadSuess() => loadFinished && hudObj is not null && EngineObject.IsAlive(hudObj);

    public void SetGoShow() => instance?.SetActive(true);

    public void SetGoHide() => instance?.SetActive(false);

    /// <summary>Places the view relative to the HUD camera where the object is relative to the main camera.</summary>
    public void SyncHudPosition()
    {
        if (NeedsNoMove(out var pos))
        {
            return;
        }
        var cam = HUDManager.Instance.hudCamera;
        hudObj!.transform.position = pos - MainCameraPosition() + cam.transform.position;
        lastPos = pos;
        hasLastPos = true;
    }

    /// <summary>
    /// The same against the UI camera. The canvas draws in screen points, so the point the UI camera sees
    /// there is turned into its place on the canvas.
    /// </summary>
    public void SyncUIPosition()
    {
        if (NeedsNoMove(out var pos))
        {
            return;
        }
        var manager = GameUIManager.Instance;
        var uiCam = manager.uiCamera;
        var world = pos - MainCameraPosition() + uiCam.transform.position;
        var screen = uiCam.WorldToScreenPoint(world);
        hudObj!.transform.position = manager.ScreenToCanvasWorld(new Vector2(screen.X, screen.Y));
        lastPos = pos;
        hasLastPos = true;
    }

    private bool NeedsNoMove(out Vector3 pos)
    {
        pos = bindTarget!.position;
        return hudObj!.mode == ESynchMode.Performance && hasLastPos && Vector3.DistanceSquared(pos, lastPos) < 1e-10f;
    }

    private static Vector3 MainCameraPosition()
    {
        var main = Camera.main;
        return main is not null ? main.transform.position : Vector3.Zero;
    }
}
