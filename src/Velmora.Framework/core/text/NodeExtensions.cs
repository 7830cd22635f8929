using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Helpers on scene objects and components used throughout the screens.</summary>
public static class NodeExtensions
{
    public static T AddAndGetComponent<T>(this GameObject go)
        where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static void RemoveComponent<T>(this GameObject go)
        where T : Component
    {
        if (go.GetComponent<T>() is { } component)
        {
            EngineObject.Destroy(component);
        }
    }

    /// <summary>True if any element of the list is absent (or destroyed).</summary>
    public static bool IsNull<T>(this IEnumerable<T?> list)
        where T : class => list.Any(x => x is null || (x is EngineObject e && !EngineObject.IsAlive(e)));

    public static void SetActiveEx(this Component? component, bool on)
    {
        if (EngineObject.IsAlive(component))
        {
            component!.gameObject.SetActive(on);
        }
    }

    public static bool GetActiveEx(this Component? component) => EngineObject.IsAlive(component) && component!.gameObject.activeSelf;

    /// <summary>Puts the object (and, with isChild, every descendant) on the layer.</summary>
    public static void SetLayer(this GameObject go, ELayer layer, bool isChild)
    {
        var number = LayerMaskUtil.NameToLayer(layer);
        go.layer = number;
        if (!isChild)
        {
            return;
        }
        foreach (var t in go.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            t.gameObject.layer = number;
        }
    }

    public static RectTransform? rectTransform(this Component component) => component.transform as RectTransform;

    /// <summary>Stops every routine of the object's first behaviour.</summary>
    public static void StopAllRoutines(this GameObject go) =>
        go.Components.OfType<Behaviour>().FirstOrDefault()?.StopAllCoroutines();

    public static void SetParent(this GameObject go, Transform? parent) => go.transform.SetParent(parent);

    public static void RemoveChild(this Transform transform) => DelChildren(transform);

    public static void DelChildren(this Transform transform)
    {
        for (var i = transform.childCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(transform.GetChild(i).gameObject);
        }
    }

    /// <summary>(bottom-left x, bottom-left y, top-right x, top-right y) of the screen rectangle in world space; zeros without one.</summary>
    public static Vector4 GetWorldCorners(this GameObject go)
    {
        if (go.transform is not RectTransform rt)
        {
            return Vector4.Zero;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector4(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>Removes every click action of the button, then adds this one: the button ends up with exactly one.</summary>
    public static void AddListener(this Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>The same for a toggle's value-changed actions.</summary>
    public static void AddListener(this Toggle toggle, Action<bool> action)
    {
        toggle.onValueChanged.RemoveAllListeners();
        toggle.onValueChanged.AddListener(action);
    }

    /// <summary>Stops the tweens on each direct child's transform, then on the object's own.</summary>
    public static void StopTweens(this GameObject go)
    {
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            DOTween.Kill(t.GetChild(i));
        }
        DOTween.Kill(t);
    }

    /// <summary>Greys the object out (a locked item) or restores its look, adding the grey-out component if missing.</summary>
    public static void SetGrey(this Transform transform, bool apply)
    {
        var grey = transform.gameObject.GetComponent<UIGrey>() ?? transform.gameObject.AddComponent<UIGrey>();
        if (apply)
        {
            grey.Apply();
        }
        else
        {
            grey.UnApply();
        }
    }
}
