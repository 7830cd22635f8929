using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Boots the framework when the start scene loads, and is the framework's per-frame pump: after all
/// other per-frame work it runs one step of the task queue and turns keys, the back key and touches into
/// broadcasts; it also turns application pause and resume into broadcasts.
/// </summary>
public sealed class Launcher : SceneSingleton<Launcher>
{
    private bool isInit;
    private GameObject? logView;

    /// <summary>Template of the UI root (canvas, UI camera, screen layers), instantiated at start.</summary>
    public GameObject? ui { get; set; }

    /// <summary>Template of the in-game log viewer.</summary>
    public GameObject? log { get; set; }

    public bool isEnableLua { get; set; }

    public bool isAutoBuildCamera { get; set; } = true;

    public bool isAutoQuality { get; set; }

    /// <summary>The launch hook: run once before the first frame (it enters the state machine).</summary>
    public List<Action> onLaunchApplication { get; } = [];

    /// <summary>The instantiated UI root, once made.</summary>
    public GameObject? UiRoot { get; private set; }

    public GameObject? LogView => logView;

    public bool IsInit => isInit;

    /// <summary>Runs after every other behaviour's LateUpdate.</summary>
    public override int ExecutionOrder => int.MaxValue;

    /// <summary>
    /// The start-up sequence, run by the creation step. The start scene builds the launcher's object
    /// inactive, sets the switches and templates, then activates it, so they are in place here.
    /// </summary>
    public override void Init()
    {
        base.Init();
        LocalConfig.CreateInstance();
        CameraManager.Instance.IsAutoBuild = isAutoBuildCamera;
        InitLogView(Platform.Log.Enabled);
        if (ui is not null)
        {
            UiRoot = Instantiate(ui);
            UiRoot.name = ui.name;
            DontDestroyOnLoad(UiRoot);
            LauncherServices.InitUiRoot?.Invoke(UiRoot);
        }
        DrivceMonitor.CreateInstance();
        if (isEnableLua)
        {
            LauncherServices.CreateLuaRuntime?.Invoke();
        }
        if (isAutoQuality)
        {
            DevicePerformanceUtil.ModifySettingsBasedOnPerformance();
        }
    }

    public void InitLogView(bool isOn)
    {
        if (isOn && logView is null && log is not null)
        {
            logView = Instantiate(log);
            DontDestroyOnLoad(logView);
        }
    }

    protected override void Start()
    {
        EventManager.OnLaunch.BroadcastMessage();
        foreach (var hook in onLaunchApplication.ToArray())
        {
            hook();
        }
    }

    protected override void LateUpdate()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }
        TaskQueue.Instance.Dispatch();
        if (Input.anyKey)
        {
            foreach (var key in Input.KeyCodes)
            {
                if (Input.GetKeyDown(key))
                {
                    EventManager.OnKeyDown.BroadcastMessage(key);
                }
                else if (Input.GetKeyUp(key))
                {
                    EventManager.OnKeyUp.BroadcastMessage(key);
                }
            }
        }
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            EventManager.OnApplicationHome.BroadcastMessage();
        }
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    EventManager.OnMouseDown.BroadcastMessage(i, touch.position);
                    break;
                case TouchPhase.Ended:
                    EventManager.OnMouseUp.BroadcastMessage(i, touch.position);
                    break;
                case TouchPhase.Moved:
                    EventManager.OnMouseMove.BroadcastMessage(i, touch.position);
                    break;
            }
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!IsRegisteredInstance)
        {
            return;
        }
        if (isInit)
        {
            if (pause)
            {
                EventManager.OnApplicationPause.BroadcastMessage();
            }
            else
            {
                EventManager.OnApplicationResume.BroadcastMessage();
            }
        }
        isInit = true;
    }
}
