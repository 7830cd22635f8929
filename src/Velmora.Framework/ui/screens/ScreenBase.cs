using System.Reflection;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// The logic half of a screen: state, server talk and event reactions. The screen manager creates it,
/// binds its view (<see cref="ctrl"/>), initialises, shows, hides and closes it; the screen owns its
/// sub-screens and the release handles of its event subscriptions.
/// </summary>
public abstract class ScreenBase
{
    public ScreenParameter? param;
    public GameObject? maskObj;
    public int order;
    public readonly List<SubScreenBase> subScreenList = [];
    public readonly List<EventHelper> ReseaseList = [];

    protected ScreenBase(ScreenParameter? param)
    {
        templateName = GetType().Name;
        this.param = param;
    }

    protected ScreenBase(string templateName, ScreenParameter? param)
    {
        this.templateName = string.IsNullOrEmpty(templateName) ? GetType().Name : templateName;
        this.param = param;
    }

    /// <summary>Key of the view template.</summary>
    public string templateName { get; }

    /// <summary>The view's controller, set by the screen manager.</summary>
    public UICtrlBase? ctrl { get; set; }

    /// <summary>The screen is not managed: it closes itself without the manager.</summary>
    public bool isClone { get; private set; }

    /// <summary>Its view has been instantiated and bound.</summary>
    public bool isLoadSuccessed { get; private set; }

    /// <summary>Close has begun (cleared again by <see cref="Init"/>).</summary>
    public bool isClosing { get; private set; }

    /// <summary>The open animation is still running (its buttons are not yet where they will be).</summary>
    public bool isOpening { get; private set; }

    /// <summary>The view's root object, if bound and alive.</summary>
    public GameObject? view => EngineObject.IsAlive(ctrl) ? ctrl!.gameObject : null;

    // ---- overridable life cycle -------------------------------------------------------------------

    public virtual void OnClickMask()
    {
        if (ctrl is not null && ctrl.isEnableMaskClose)
        {
            CloseSelf();
        }
    }

    /// <summary>
    /// Scale-in: from 0 to 1.1 over 0.15 s, then to 1.0 over 0.1 s, on unscaled time. Over a backdrop the
    /// backdrop covers the whole screen from the first frame and only fades in; what lies on it pops.
    /// </summary>
    public virtual void OpenAnimation()
    {
        if (view is not { } v)
        {
            return;
        }
        isOpening = true;
        if (Backdrop is not { } mask)
        {
            v.transform.localScale = Vector3.Zero;
            ScaleSteps.Run(v.transform, () => isOpening = false, (1.1f, 0.15f), (1f, 0.1f));
            return;
        }
        var image = mask.GetComponent<Image>();
        if (image is not null)
        {
            var full = image.color;
            image.color = full.WithAlpha(0f);
            ScaleSteps.Fade(image, full.a, 0.15f);
        }
        var contents = Popping(v, mask);
        var left = contents.Count;
        isOpening = left > 0;
        foreach (var content in contents)
        {
            content.localScale = Vector3.Zero;
            ScaleSteps.Run(content, () => isOpening = --left > 0, (1.1f, 0.15f), (1f, 0.1f));
        }
    }

    /// <summary>
    /// Scale-out: the backdrop goes at once, the view (over a backdrop, what lies on it) to 1.1 over 0.15 s
    /// and to 0 over 0.1 s.
    /// </summary>
    public virtual void CloseAnimation(Action onComplete)
    {
        if (view is not { } v)
        {
            onComplete();
            return;
        }
        if (Backdrop is not { } mask)
        {
            if (ctrl!.enableMask && v.transform.childCount > 0)
            {
                v.transform.GetChild(0).gameObject.SetActive(false);
            }
            ScaleSteps.Run(v.transform, onComplete, (1.1f, 0.15f), (0f, 0.1f));
            return;
        }
        mask.SetActive(false);
        var contents = Popping(v, mask);
        if (contents.Count == 0)
        {
            onComplete();
            return;
        }
        // The view goes when the last of its contents has shrunk away.
        var left = contents.Count;
        foreach (var content in contents)
        {
            ScaleSteps.Run(content, () =>
            {
                if (--left == 0)
                {
                    onComplete();
                }
            }, (1.1f, 0.15f), (0f, 0.1f));
        }
    }

    /// <summary>The view's backdrop, when it has one.</summary>
    private GameObject? Backdrop => ctrl is { enableMask: true } && EngineObject.IsAlive(maskObj) && view is { } v && maskObj!.transform.parent == v.transform ? maskObj : null;

    /// <summary>What pops over the backdrop: every child of the view but the backdrop.</summary>
    private static List<Transform> Popping(GameObject v, GameObject mask)
    {
        var list = new List<Transform>();
        for (var i = 0; i < v.transform.childCount; i++)
        {
            var child = v.transform.GetChild(i);
            if (child.gameObject != mask)
            {
                list.Add(child);
            }
        }
        return list;
    }

    public virtual void Refresh()
    {
    }

    public virtual void OnInit()
    {
    }

    /// <summary>Request paths whose answers the screen waits for before it is shown; none by default.</summary>
    public virtual List<string>? IsWaitNetData() => null;

    public virtual void OnWaitNetDataSuccessed()
    {
    }

    public virtual void OnLoadSuccessed()
    {
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnHide()
    {
    }

    public virtual void OnClose()
    {
    }

    // ---- driven by the screen manager -------------------------------------------------------------

    public void Init()
    {
        isClosing = false;
        OnInit();
    }

    public void ReInit(ScreenParameter? parameter)
    {
        param = parameter;
        ClearSubScreens();
        OnInit();
    }

    public void LoadSuccessed()
    {
        isLoadSuccessed = true;
        OnLoadSuccessed();
    }

    public void Show()
    {
        EventManager.OnOpenUI.BroadcastMessage(this);
        OnShow();
        if (ctrl is not null && ctrl.isShowAnimation)
        {
            OpenAnimation();
        }
    }

    public void Hide() => OnHide();

    /// <summary>
    /// Sub-screens destroyed, subscriptions released, closing flagged and announced, <see cref="OnClose"/>
    /// run while the view is still there, then the view released (after the close animation when set).
    /// </summary>
    public void Close()
    {
        ClearSubScreens();
        ClearFEvents();
        isClosing = true;
        EventManager.OnCloseUI.BroadcastMessage(this);
        OnClose();
        var v = view;
        if (v is null)
        {
            return;
        }
        // From now on the view is only leaving: taps go to what lies under it, not to its buttons.
        var group = v.GetComponent<CanvasGroup>() ?? v.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        if (ctrl!.isShowAnimation)
        {
            CloseAnimation(() => ReleaseView(v));
        }
        else
        {
            ReleaseView(v);
        }
    }

    private static void ReleaseView(GameObject v)
    {
        if (EngineObject.IsAlive(v))
        {
            v.SetActive(false);
            UIAssets.ReleaseInstance(v);
        }
    }

    public void CloseSelf()
    {
        if (isClone)
        {
            Close();
        }
        else
        {
            GameUIManager.Instance.CloseUI(this);
        }
    }

    public void SetIsClone(bool value) => isClone = value;

    /// <summary>
    /// The modal backdrop: a "Mask" object with an image and a button, first child of the view (drawn
    /// behind the rest), sized to the canvas, coloured <c>maskCol</c>; a click calls <see cref="OnClickMask"/>.
    /// </summary>
    public void SetMask()
    {
        if (view is not { } v)
        {
            return;
        }
        var go = GameObject.CreateUI("Mask", v.transform);
        var rt = go.rectTransform!;
        rt.localPosition = Vector3.Zero;
        rt.localScale = Vector3.One;
        rt.SetAsFirstSibling();
        var size = GameUIManager.HasInstance ? GameUIManager.Instance.CanvasSize : Engine.ScreenSize;
        rt.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = ctrl!.maskCol;
        image.raycastTarget = true;
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        button.onClick.AddListener(OnClickMask);
        maskObj = go;
    }

    /// <summary>Adds (keeping the others) a click action that closes this screen.</summary>
    public void RegisterScreenClose(Button? button) => button?.onClick.AddListener(CloseSelf);

    public void RegisterFEvent(EventHelper? handle)
    {
        if (handle is not null)
        {
            ReseaseList.Add(handle);
        }
    }

    public void ClearFEvents()
    {
        foreach (var handle in ReseaseList.ToArray())
        {
            handle.Resease();
        }
        ReseaseList.Clear();
    }

    // ---- sub-screens ------------------------------------------------------------------------------

    /// <summary>Makes a <typeparamref name="SUB"/> on an existing sub-view, initialises it and keeps it.</summary>
    public SUB CreateSubScreen<SUB>(UISubCtrlBase ctrl, ScreenParameter? parameter = null)
        where SUB : SubScreenBase
    {
        var sub = (SUB)Activator.CreateInstance(typeof(SUB), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, [ctrl, parameter], null)!;
        sub.Init();
        subScreenList.Add(sub);
        return sub;
    }

    public SUB? GetSubScreen<SUB>()
        where SUB : SubScreenBase
    {
        foreach (var s in subScreenList)
        {
            if (s is SUB typed)
            {
                return typed;
            }
        }
        return null;
    }

    public List<SUB> GetSubScreens<SUB>()
        where SUB : SubScreenBase => [.. subScreenList.OfType<SUB>()];

    public void DelSubScren(SubScreenBase? sub)
    {
        if (sub is null)
        {
            return;
        }
        sub.Destroy();
        subScreenList.Remove(sub);
    }

    public void ClearSubScreens()
    {
        foreach (var s in subScreenList.ToArray())
        {
            s.Destroy();
        }
        subScreenList.Clear();
    }

    public void ClearSubScreens<SUB>()
        where SUB : SubScreenBase
    {
        foreach (var s in subScreenList.ToArray())
        {
            if (s is SUB)
            {
                s.Destroy();
                subScreenList.Remove(s);
            }
        }
    }

    /// <summary>The descendant of the view at that name or "a/b" path.</summary>
    public GameObject? FindChild(string name) => view?.transform.Find(name)?.gameObject;

    public T? FindChild<T>(string name)
        where T : class => FindChild(name)?.GetComponent<T>();
}
