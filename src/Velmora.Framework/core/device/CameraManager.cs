using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Builds the scene's main camera when asked to, and the UI camera for the screen manager.</summary>
public sealed class CameraManager : SceneSingleton<CameraManager>
{
    private Camera? mainCamera;
    private Camera? uiCamera;

    public bool is2D = true;

    private bool isAutoBuild = true;

    /// <summary>Set at start by the launcher; true destroys every camera of the loaded scenes and builds a new main camera.</summary>
    public bool IsAutoBuild
    {
        get => isAutoBuild;
        set
        {
            isAutoBuild = value;
            if (!value)
            {
                return;
            }
            foreach (var camera in GameObject.FindObjectsOfType<Camera>(includeInactive: true))
            {
                EngineObject.DestroyImmediate(camera.gameObject);
            }
            mainCamera = BuildMainCamera();
        }
    }

    /// <summary>The scene's camera tagged "MainCamera", else the manager's own, built on first need.</summary>
    public Camera MainCamera
    {
        get
        {
            if (Camera.main is { } tagged)
            {
                return tagged;
            }
            if (!EngineObject.IsAlive(mainCamera))
            {
                mainCamera = BuildMainCamera();
            }
            return mainCamera!;
        }
    }

    /// <summary>The screen manager's UI camera (it sets it, or asks <see cref="CreateUICamera"/> for one).</summary>
    public Camera? UICamera
    {
        get => uiCamera;
        set => uiCamera = value;
    }

    /// <summary>Builds the UI camera "Camera" under the given object (the screen manager's).</summary>
    public Camera CreateUICamera(Transform? parent)
    {
        var go = new GameObject("Camera") { tag = nameof(CameraTag.UICamera) };
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(1000f, 0f, -1f);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = is2D;
        camera.depth = 1f;
        camera.clearColor = false;
        camera.orthographicSize = 10f;
        camera.cullingMask = LayerMaskUtil.CullingMask(ELayer.UI);
        uiCamera = camera;
        return camera;
    }

    private Camera BuildMainCamera()
    {
        var go = new GameObject("MainCamera") { tag = nameof(CameraTag.MainCamera) };
        go.transform.position = new Vector3(0f, 0f, -1f);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = is2D;
        camera.depth = 0f;
        camera.clearColor = true;
        camera.backgroundColor = Color.black;
        camera.orthographicSize = 10f;
        camera.cullingMask = LayerMaskUtil.CullingMask(ELayer.Default);
        return camera;
    }
}
