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
}
