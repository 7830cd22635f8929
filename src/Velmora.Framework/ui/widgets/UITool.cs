using System.Collections;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Static helpers of the UI layer.</summary>
public static class UITool
{
    /// <summary>Avatar textures by URL, shared by the raw-image form of avatar loading.</summary>
    public static readonly Dictionary<string, Texture2D> textureDic = [];

    /// <summary>Waits for the end of the frame, captures it and hands the texture on (none without a display).</summary>
    public static IEnumerator ScreenShotTex(Action<Texture2D?> callback)
    {
        yield return WaitForEndOfFrame.Instance;
        Texture2D? tex = null;
        try
        {
            tex = Engine.Current.Backend.CaptureFrame();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException)
        {
            Log.Warning("screen capture failed: " + ex.Message);
        }
        callback(tex);
    }

    /// <summary>Whether any UI graphic lies under the screen point.</summary>
    public static bool IsPointerOverUIObject(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new PointerEventData { position = screenPoint }, results);
        return results.Count > 0;
    }

    /// <summary>Whether a graphic of that canvas lies under the screen point.</summary>
    public static bool IsPointerOverUIObject(Canvas canvas, Vector2 screenPoint)
    {
        var raycaster = canvas.GetComponent<GraphicRaycaster>();
        if (raycaster is null)
        {
            return false;
        }
        var results = new List<RaycastResult>();
        raycaster.Raycast(new PointerEventData { position = screenPoint }, results);
        return results.Count > 0;
    }

    /// <summary>The world point at the normalised position <paramref name="pivot"/> of the rectangle.</summary>
    public static Vector3 RectTransformPoint(RectTransform rect, Vector2 pivot)
    {
        var size = rect.rect.size;
        var local = (pivot - rect.pivot) * size;
        return rect.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>The client avatar pictures are fetched with (system certificate checks, 15 s limit).</summary>
    public static HttpClient AvatarClient
    {
        get => avatarClient.Value;
        set => avatarClient.Value = value;
    }

    private static readonly HttpClient DefaultAvatarClient = new() { Timeout = TimeSpan.FromSeconds(15) };
    private static readonly EngineScoped<HttpClient> avatarClient = new(nameof(AvatarClient), static () => DefaultAvatarClient);

    /// <summary>Loads the avatar at <paramref name="url"/> (cached by URL) and shows it on the image.</summary>
    public static void GetAndSetProfilePhoto(Image? raw, string? url)
    {
        if (raw is null || string.IsNullOrEmpty(url))
        {
            Log.Error("raw == null || url == null!");
            return;
        }
        RoutineRunner.Instance.StartRoutine(EWorkType.UI, AvatarDownload.Fetch(url, textureDic, tex =>
        {
            if (EngineObject.IsAlive(raw))
            {
                raw.sprite = Sprite.Create(tex);
            }
        }));
    }

    /// <summary>Sizes the image by its sprite's proportions (or to its native size).</summary>
    public static void SetImageSize(Image image, EImageSizeType type, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(image);
        var rt = image.rectTransform!;
        var sprite = image.activeSprite;
        if (type == EImageSizeType.Custom || sprite is null)
        {
            rt.sizeDelta = size;
            return;
        }
        var bounds = sprite.worldSize;
        var ppu = GameUIManager.HasInstance ? GameUIManager.Instance.pixelsPerUnit : 100f;
        switch (type)
        {
            case EImageSizeType.NativeSize:
                image.SetNativeSize();
                break;
            case EImageSizeType.MatchWidth:
                rt.sizeDelta = new Vector2(size.X, size.X / bounds.X * bounds.Y);
                break;
            case EImageSizeType.MatchHeight:
                rt.sizeDelta = new Vector2(size.Y / bounds.Y * bounds.X, size.Y);
                break;
            case EImageSizeType.MatchWidthAdaptive:
                if (size.X / bounds.X / ppu > 1f)
                {
                    image.SetNativeSize();
                }
                else
                {
                    rt.sizeDelta = new Vector2(size.X, size.X / bounds.X * bounds.Y);
                }
                break;
            case EImageSizeType.MatchHeightAdaptive:
                if (size.Y / bounds.Y / ppu > 1f)
                {
                    image.SetNativeSize();
                }
                else
                {
                    rt.sizeDelta = new Vector2(size.Y / bounds.Y * bounds.X, size.Y);
                }
                break;
        }
    }

    /// <summary>Scales a sprite-drawn object to cover the main camera's view and centres it on the camera.</summary>
    public static void MatchingAnimatorToCamera(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var cam = Camera.main;
        var renderer = go.GetComponentInChildren<SpriteRenderer>();
        if (cam is null || renderer is null)
        {
            return;
        }
        var bounds = renderer.bounds;
        if (bounds.width <= 0f || bounds.height <= 0f)
        {
            return;
        }
        var screen = Engine.ScreenSize;
        var h = 2f * cam.orthographicSize;
        var a = screen.X / screen.Y;
        var factor = h >= h * a ? h / bounds.height : h * a / bounds.width;
        go.transform.localScale *= factor;
        var c = cam.transform.position;
        go.transform.position = new Vector3(c.X, c.Y, go.transform.position.Z);
    }
}
