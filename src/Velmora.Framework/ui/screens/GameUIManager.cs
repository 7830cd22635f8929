using System.Collections;
using System.Reflection;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// The single owner of every full screen: creates a screen's logic object, builds its view from the
/// keyed template, stacks open screens by priority band, hides the screens beneath a new one by its hide
/// mode, drives the shared currency bar, holds a screen back until its server data has arrived, and
/// closes screens again, restoring what they hid. It owns the UI canvas, the UI camera, the notch margin
/// and the full-screen screenshot backdrop.
/// </summary>
public sealed class GameUIManager : SceneSingleton<GameUIManager>
{
    public const string CurrencyScreenName = "UICurrencyScreen";
    public const string LuaScreenName = "LuaScreenHelper";

    /// <summary>A screen taller than this ratio (long side over short) gets the notch margin.</summary>
    public const float NotchRatio = NotchMargin.Ratio;

    public bool isScreenMaskEnable = true;
    public bool isPortrait = true;
    public bool isEnableCurrency;
    public bool _isEnableMotchHandler;
    public float netWaitTime = 5f;
    public readonly Dictionary<string, ScreenBase> uiContainer = [];
    public readonly Dictionary<string, ScreenBase> loadingList = [];
    public readonly List<ScreenBase> uiStatus = [];

    private Camera? ownUiCamera;

    /// <summary>The canvas's camera (the canvas itself draws in screen points; this camera maps world to UI).</summary>
    public Camera? worldCamera;

    /// <summary>
    /// Whether none of the given request paths is still waiting for its answer: the HTTP client's path
    /// tracker by default (a path never requested counts as done). Tests may answer it themselves.
    /// </summary>
    public static Func<string[], bool> IsThroughedProtocol
    {
        get => isThroughedProtocol.Value;
        set => isThroughedProtocol.Value = value;
    }

    private static readonly EngineScoped<Func<string[], bool>> isThroughedProtocol =
        new(nameof(IsThroughedProtocol), static () => static paths => NetProtocolTracker.Instance.IsThroughedProtocol(paths));

    /// <summary>The screen class of that name in the registered assemblies (<see cref="AssemblyHelper.Register"/>), or none.</summary>
    public static Type? ResolveScreenType(string className) => AssemblyHelper.FindScreen(className);

    public bool isEnableMotchHandler
    {
        get => _isEnableMotchHandler;
        set
        {
            _isEnableMotchHandler = value;
            uiCanvas?.GetComponent<NotchMargin>()?.Apply(value, isPortrait, isScreenMaskEnable);
        }
    }

    // ---- scene parts ------------------------------------------------------------------------------

    public Canvas? uiCanvas => gameObject.GetComponentInChildren<Canvas>(true);

    public CanvasScaler? canvasScaler => gameObject.GetComponentInChildren<CanvasScaler>(true);

    public Velmora.Platform.EventSystems.EventSystem eventSystem => Velmora.Platform.EventSystems.EventSystem.current;

    /// <summary>Child 0 of the canvas: every screen view is a child of it, in drawing order.</summary>
    public RectTransform? uiRoot
    {
        get
        {
            var c = uiCanvas;
            return c is not null && c.transform.childCount > 0 ? c.transform.GetChild(0) as RectTransform : null;
        }
    }

    /// <summary>Child 1 of the canvas: the notch mask.</summary>
    public GameObject? screenMask
    {
        get
        {
            var c = uiCanvas;
            return c is not null && c.transform.childCount > 1 ? c.transform.GetChild(1).gameObject : null;
        }
    }

    /// <summary>The full-screen screenshot backdrop: the image "ScreenShot" on the canvas, drawn behind the UI root.</summary>
    public Image? screenShot => uiCanvas?.transform.Find(ScreenShotName)?.gameObject.GetComponent<Image>();

    public const string ScreenShotName = "ScreenShot";

    /// <summary>The canvas's camera: made when there is none, otherwise set to draw the UI layer alone.</summary>
    public Camera uiCamera
    {
        get
        {
            var cam = worldCamera;
            if (cam is null || !EngineObject.IsAlive(cam))
            {
                cam = CreateUICamera();
                worldCamera = cam;
                return cam;
            }
            cam.depth = 1;
            cam.cullingMask = 1 << UILayers.UI;
            cam.transform.position = new Vector3(1000f, 0f, -1f);
            return cam;
        }
    }

    /// <summary>The canvas scaler's reference pixels per unit.</summary>
    public float referencePixelsPerUnit = 100f;

    public float pixelsPerUnit => referencePixelsPerUnit;

    /// <summary>The world point of the canvas under a screen point (a root canvas lies over the screen in screen points).</summary>
    public Vector3 ScreenToCanvasWorld(Vector2 screen) => new(screen.X, screen.Y, 0f);

    /// <summary>Size of the canvas in reference points.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var rt = uiCanvas?.rectTransform;
            return rt is not null ? rt.rect.size : Engine.ScreenSize;
        }
    }

    private Camera CreateUICamera()
    {
        if (ownUiCamera is not null && EngineObject.IsAlive(ownUiCamera))
        {
            return ownUiCamera;
        }
        var go = new GameObject("UICamera");
        go.transform.SetParent(transform, false);
        go.layer = UILayers.UI;
        ownUiCamera = go.AddComponent<Camera>();
        ownUiCamera.clearColor = false;
        ownUiCamera.depth = 1;
        ownUiCamera.cullingMask = 1 << UILayers.UI;
        ownUiCamera.orthographic = true;
        var main = Camera.main;
        ownUiCamera.orthographicSize = main is not null && main != ownUiCamera ? main.orthographicSize : 10f;
        go.transform.position = new Vector3(1000f, 0f, -1f);
        return ownUiCamera;
    }

    // ---- life cycle -------------------------------------------------------------------------------

    public override void Init()
    {
        var shot = screenShot;
        if (shot is not null)
        {
            shot.enabled = false;
        }
        isEnableMotchHandler = _isEnableMotchHandler;
    }

    public override void UnInit() => CloseAllUI();

    /// <summary>
    /// The launcher's hook for the instantiated UI root: the scaler takes the reference resolution and the
    /// root (which carries this manager) is switched on, running the manager's <see cref="Init"/>.
    /// </summary>
    public static void InitUiRoot(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var scaler = root.GetComponentInChildren<CanvasScaler>(true);
        if (scaler is not null)
        {
            scaler.referenceResolution = ReferenceResolution;
        // The height is kept: a wider window widens the canvas (full-screen views reach its edges) at the same scale.
        scaler.matchWidthOrHeight = 1f;
        }
        root.SetActive(true);
        if (root.GetComponent<GameUIManager>() is null)
        {
            root.AddComponent<GameUIManager>();
        }
    }

    /// <summary>The reference resolution the launcher gives the canvas scaler (from the local configuration).</summary>
    public static Vector2 ReferenceResolution { get; set; } = new(640f, 1366f);

    // ---- keys -------------------------------------------------------------------------------------

    public static string GetKey(Type type, string? templateName = null) =>
        type.Name == LuaScreenName ? LuaScreenName + "_" + templateName : type.Name;

    private static string KeyOf(ScreenBase screen) => GetKey(screen.GetType(), screen.templateName);

    // ---- opening ----------------------------------------------------------------------------------

    public void OpenUI<UI>(ScreenParameter? parameter = null)
        where UI : ScreenBase => OpenUI(typeof(UI), parameter);

    public void OpenUI(Type type, ScreenParameter? parameter = null) => OpenCore(type, null, parameter);

    public void OpenUI<UI>(string templateName, ScreenParameter? parameter)
        where UI : ScreenBase => OpenCore(typeof(UI), templateName, parameter);

    public void OpenUI(Type type, string templateName, ScreenParameter? parameter) => OpenCore(type, templateName, parameter);

    public void OpenCSUI(string className, ScreenParameter? parameter = null)
    {
        var type = ResolveScreenType(className);
        if (type is null)
        {
            Log.Error("open ui error : " + className + " \n screen class not found");
            return;
        }
        OpenUI(type, parameter);
    }

    public void OpenLuaUI(string templateName, ScreenParameter? parameter = null)
    {
        var type = ResolveScreenType(LuaScreenName);
        if (type is null)
        {
            Log.Error("open ui error : " + LuaScreenName + " \n screen class not found");
            return;
        }
        OpenUI(type, templateName, parameter);
    }

    private void OpenCore(Type type, string? templateName, ScreenParameter? parameter)
    {
        try
        {
            var key = GetKey(type, templateName);
            if (loadingList.ContainsKey(key))
            {
                Log.Warning(string.Format("正在加载UI :{0}", key));
                return;
            }
            if (uiContainer.TryGetValue(key, out var open))
            {
                ReOpen(open, parameter);
                return;
            }
            var screen = CreateScreen(type, templateName, parameter);
            loadingList[key] = screen;
            var root = uiRoot;
            UIAssets.InstantiateAsync(screen.templateName, root,
                go => InstantiateScreen(screen, go, waitData: true),
                () => Log.Error("InstantiateAndLoadAsync fail name:" + screen.templateName));
        }
        catch (Exception ex)
        {
            Log.Error(string.Format("open ui error : {0} \n {1}", type, ex));
        }
    }

    /// <summary>Opens a screen from a template object already in memory, at once, and returns it.</summary>
    public UI OpenUIByLocal<UI>(GameObject template, ScreenParameter? parameter = null)
        where UI : ScreenBase
    {
        var key = GetKey(typeof(UI), template.name);
        if (uiContainer.TryGetValue(key, out var open))
        {
            ReOpen(open, parameter);
            return (UI)open;
        }
        var screen = (UI)CreateScreen(typeof(UI), null, parameter);
        var go = EngineObject.Instantiate(template, uiRoot);
        go.SetActive(true);
        InstantiateScreen(screen, go, waitData: true);
        return screen;
    }

    private static ScreenBase CreateScreen(Type type, string? templateName, ScreenParameter? parameter)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        object?[] args = templateName is null ? [parameter] : [templateName, parameter];
        return (ScreenBase)Activator.CreateInstance(type, flags, null, args, null)!;
    }

    private void ReOpen(ScreenBase screen, ScreenParameter? parameter)
    {
        screen.order = OrderFor(screen);
        screen.ReInit(parameter);
        SetPriority();
        SetHideScreen(screen);
        SetCurrency(screen);
    }

    /// <summary>Its band plus the number of open screens with a view in the same band, plus one.</summary>
    private int OrderFor(ScreenBase screen)
    {
        var band = screen.ctrl!.priority;
        var same = 0;
        // A screen being re-opened is in the container already and counts itself.
        foreach (var s in uiContainer.Values)
        {
            if (s.view is not null && s.ctrl!.priority == band)
            {
                same++;
            }
        }
        return ScreenStackPolicy.Order(band, same);
    }

    private void InstantiateScreen(ScreenBase screen, GameObject go, bool waitData)
    {
        go.name = screen.templateName;
        go.layer = UILayers.UI;
        var ctrl = go.GetComponent<UICtrlBase>();
        if (ctrl is null)
        {
            Log.Error(string.Format("{0} 缺失 UICtrlBase !", screen.templateName));
            return;
        }
        screen.ctrl = ctrl;
        ctrl.screenBase = screen;
        if (ctrl.enableMask)
        {
            screen.SetMask();
        }
        screen.order = OrderFor(screen);
        var key = KeyOf(screen);
        uiContainer[key] = screen;
        uiStatus.Add(screen);
        SetPriority();
        SetHideScreen(screen);
        SetCurrency(screen);
        screen.LoadSuccessed();
        screen.Init();
        if (waitData)
        {
            StartCoroutine(WaitNetData(screen, key));
        }
    }

    private IEnumerator WaitNetData(ScreenBase screen, string key)
    {
        var paths = screen.IsWaitNetData();
        if (paths is { Count: > 0 })
        {
            var started = Time.realtimeSinceStartup;
            var arr = paths.ToArray();
            if (screen.view is { } v)
            {
                v.transform.localPosition = new Vector3(0f, 0f, -10000f);
            }
            while (!IsThroughedProtocol(arr))
            {
                if (Time.realtimeSinceStartup - started > netWaitTime)
                {
                    Log.Warning(string.Format("{0} 界面协议等待超时，关闭处理", screen.templateName));
                    CloseUI(key);
                    yield break;
                }
                yield return null;
            }
        }
        screen.OnWaitNetDataSuccessed();
        if (screen.view is { } shown)
        {
            shown.transform.localPosition = Vector3.Zero;
        }
        UIRegister.Instance.Register(screen.ctrl!.uIType, key);
        loadingList.Remove(key);
    }

    // ---- stacking, hiding, currency ---------------------------------------------------------------

    /// <summary>Orders the views under the UI root by <c>order</c> and refreshes every open screen.</summary>
    public void SetPriority()
    {
        var sorted = uiContainer.Values.OrderBy(s => s.order).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            var s = sorted[i];
            if (s.view is { } v)
            {
                v.transform.SetSiblingIndex(i);
            }
            s.Refresh();
        }
    }

    private List<ScreenBase> HideCandidates() =>
        [.. uiContainer.Values.Where(s => ScreenStackPolicy.IsHideCandidate(s.isClosing, s.view is { activeSelf: true }, s.ctrl!.alwaysShow))];

    private static void HideOne(ScreenBase s)
    {
        s.view!.SetActive(false);
        s.Hide();
    }

    public void SetHideScreen(ScreenBase s)
    {
        if (s.ctrl is null)
        {
            return;
        }
        var mode = s.ctrl.hideScreen;
        if (mode == HideScreenMode.None)
        {
            return;
        }
        if (ScreenStackPolicy.TakesScreenShot(mode))
        {
            HideAllScreenAndScreenShot(s);
            return;
        }
        foreach (var c in HideCandidates())
        {
            if (ScreenStackPolicy.Hides(mode, s.order, c.order, ReferenceEquals(c, s)))
            {
                HideOne(c);
            }
        }
    }

    private void HideAllScreenAndScreenShot(ScreenBase s)
    {
        var shot = screenShot;
        if (shot is not null && shot.enabled)
        {
            TakeDownBackdrop(shot, broadcast: false);
            s.view?.SetActive(false);
            foreach (var other in uiContainer.Values)
            {
                if (!ReferenceEquals(other, s) && !other.isClosing && other.view is { } v)
                {
                    v.SetActive(true);
                }
            }
        }
        else
        {
            s.view?.SetActive(false);
        }
        StartCoroutine(UITool.ScreenShotTex(tex =>
        {
            var backdrop = screenShot;
            if (backdrop is not null)
            {
                backdrop.sprite = tex is null ? null : new Sprite(tex, name: "screenshot");
                // Without a captured frame (no display) the backdrop dims the scene instead.
                backdrop.color = tex is null ? DimmedBackdrop : Color.white;
                backdrop.enabled = true;
            }
            foreach (var other in uiContainer.Values.ToList())
            {
                if (!ReferenceEquals(other, s) && !other.isClosing && other.view is { activeSelf: true })
                {
                    HideOne(other);
                }
            }
            s.view?.SetActive(true);
            EventManager.OnUIScreenShot.BroadcastMessage(true);
        }));
    }

    /// <summary>The backdrop colour when no frame could be captured.</summary>
    public static Color DimmedBackdrop { get; set; } = new(0.17f, 0.1f, 0.05f, 0.55f);

    private static void TakeDownBackdrop(Image shot, bool broadcast)
    {
        shot.sprite = null;
        shot.enabled = false;
        if (broadcast)
        {
            EventManager.OnUIScreenShot.BroadcastMessage(false);
        }
    }

    /// <summary>The currency-bar rule for a screen that joins the bar.</summary>
    public void SetCurrency(ScreenBase s)
    {
        if (s.ctrl is null)
        {
            return;
        }
        switch (ScreenStackPolicy.CurrencyBarFor(isEnableCurrency, s.GetType().Name == CurrencyScreenName, s.ctrl.isJoinCurrecy, s.ctrl.currecyShowMode))
        {
            case CurrencyBarChange.Close:
                CloseUI(CurrencyScreenName);
                break;
            case CurrencyBarChange.Open:
                OpenCSUI(CurrencyScreenName, new UICurrencyScreenParam(s.ctrl.currecyShowMode));
                break;
        }
    }

    /// <summary>After a close, the nearest screen below that joins the bar decides it.</summary>
    private void SetCurrencyByCloseUI(ScreenBase closed)
    {
        if (!isEnableCurrency || closed.GetType().Name == CurrencyScreenName || closed.view is not { } v)
        {
            return;
        }
        var root = uiRoot;
        if (root is null || v.transform.parent != root)
        {
            return;
        }
        for (var i = v.transform.GetSiblingIndex() - 1; i >= 0; i--)
        {
            var below = root.GetChild(i).gameObject.GetComponent<UICtrlBase>()?.screenBase;
            if (below is not null && !below.isClosing && below.ctrl!.isJoinCurrecy)
            {
                SetCurrency(below);
                return;
            }
        }
    }

    // ---- closing ----------------------------------------------------------------------------------

    public void CloseUI<UI>()
        where UI : ScreenBase => CloseUI(typeof(UI).Name);

    public void CloseUI(ScreenBase screen) => CloseUI(KeyOf(screen));

    public void LuaCloseUI(string templateName) => CloseUI(LuaScreenName + "_" + templateName);

    public void CloseUI(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        if (loadingList.ContainsKey(key))
        {
            StartCoroutine(CloseWhileLoading(key));
        }
        else if (uiContainer.TryGetValue(key, out var screen))
        {
            SetCurrencyByCloseUI(screen);
            ResumeHideScreen(screen);
            uiContainer.Remove(key);
            uiStatus.Remove(screen);
            screen.Close();
            foreach (var s in uiContainer.Values.ToList())
            {
                s.Refresh();
            }
        }
    }

    private IEnumerator CloseWhileLoading(string key)
    {
        if (!loadingList.Remove(key, out var screen))
        {
            yield break;
        }
        while (!screen.isLoadSuccessed)
        {
            yield return null;
        }
        ResumeHideScreen(screen);
        uiStatus.Remove(screen);
        if (uiContainer.TryGetValue(key, out var held) && ReferenceEquals(held, screen))
        {
            uiContainer.Remove(key);
        }
        screen.Close();
    }

    /// <summary>Takes down the backdrop of a screenshot screen, then re-applies every other screen's hide mode.</summary>
    public void ResumeHideScreen(ScreenBase s)
    {
        if (s.ctrl?.hideScreen == HideScreenMode.HideAllScreenAndScreenShot)
        {
            var shot = screenShot;
            if (shot is not null)
            {
                TakeDownBackdrop(shot, broadcast: true);
            }
        }
        foreach (var other in uiStatus.ToList())
        {
            if (ReferenceEquals(other, s) || other.isClosing)
            {
                continue;
            }
            other.view?.SetActive(true);
            SetHideScreen(other);
        }
    }

    public void CloseAllUI()
    {
        foreach (var key in loadingList.Keys.ToList())
        {
            if (isActiveAndEnabled)
            {
                StartCoroutine(CloseWhileLoading(key));
            }
        }
        loadingList.Clear();
        foreach (var s in uiContainer.Values.ToList())
        {
            s.Close();
        }
        uiContainer.Clear();
        uiStatus.Clear();
    }

    // ---- queries ----------------------------------------------------------------------------------

    public UI? GetUI<UI>()
        where UI : ScreenBase => GetUI(typeof(UI)) as UI;

    public ScreenBase? GetUI(Type? type) => type is null ? null : GetUI(GetKey(type));

    public UI? GetUI<UI>(string templateName)
        where UI : ScreenBase => GetUI(GetKey(typeof(UI), templateName)) as UI;

    public ScreenBase? GetUI(string? key) =>
        string.IsNullOrEmpty(key) ? null : uiContainer.GetValueOrDefault(key);

    public bool IsHasUI<UI>()
        where UI : ScreenBase => IsHasUI(typeof(UI));

    public bool IsHasUI(Type? type) => type is not null && IsHasUI(GetKey(type));

    public bool IsHasUI(string? key) =>
        !string.IsNullOrEmpty(key) && (loadingList.ContainsKey(key) || uiContainer.ContainsKey(key));

    public bool IsLoading(Type? type) => type is not null && IsLoading(GetKey(type));

    public bool IsLoading(string? key) => !string.IsNullOrEmpty(key) && loadingList.ContainsKey(key);

    public bool IsContainUIType(EUIType type) => uiContainer.Values.Any(s => s.ctrl?.uIType == type);

    public ScreenBase? GetTopUI()
    {
        var root = uiRoot;
        return root is null || root.childCount == 0 ? null : ScreenOf(root.GetChild(root.childCount - 1));
    }

    public ScreenBase? GetSecondTopUI()
    {
        var root = uiRoot;
        return root is null || root.childCount < 2 ? null : ScreenOf(root.GetChild(root.childCount - 2));
    }

    public ScreenBase? GetSecondTopUI(GameObject viewObject)
    {
        var t = viewObject.transform;
        var i = t.GetSiblingIndex();
        return i <= 0 || t.parent is null ? null : ScreenOf(t.parent.GetChild(i - 1));
    }

    public bool IsTopUI(ScreenBase screen)
    {
        var root = uiRoot;
        return root is not null && root.childCount > 0 && screen.view is { } v && root.GetChild(root.childCount - 1) == v.transform;
    }

    private static ScreenBase? ScreenOf(Transform t) => t.gameObject.GetComponent<UICtrlBase>()?.screenBase;

    /// <summary>The world position seen through <paramref name="other"/>, at the same viewport point of the UI camera.</summary>
    public Vector3 PosConvertToUiPos(Vector3 world, Camera other)
    {
        var screen = other.WorldToScreenPoint(world);
        var ui = uiCamera.ScreenToWorldPoint(screen);
        return new Vector3(ui.X, ui.Y, ui.Z);
    }
}
