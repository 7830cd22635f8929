using System.Text.Json;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Reading guide configurations, making backdrops, and copies of a guide's target that act as it.</summary>
public static class GuideHelper
{
    /// <summary>The guides of a configuration (<see cref="GuideConfigData"/>); none, and an error, when it cannot be read.</summary>
    public static List<GuideData> LoadGuideData(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("guide configuration is empty");
            return [];
        }
        try
        {
            var config = JsonCodec.Read<GuideConfigData>(json);
            return config?.list is { } list ? [.. list.Where(g => g is not null)] : [];
        }
        catch (JsonException ex)
        {
            Log.Error($"guide configuration unreadable: {ex.Message}");
            return [];
        }
    }

    /// <summary>The guides of a configuration by id (of two guides with one id, the later).</summary>
    public static Dictionary<int, GuideData> LoadGuideDataDic(string json)
    {
        var dic = new Dictionary<int, GuideData>();
        foreach (var guide in LoadGuideData(json))
        {
            dic[guide.id] = guide;
        }
        return dic;
    }

    /// <summary>
    /// A "Mask" object (rectangle, image, button) as the first child of <paramref name="parent"/>, at its
    /// middle, as large as the UI canvas, in <paramref name="color"/>; a click on it runs <paramref name="onClick"/>.
    /// </summary>
    public static GameObject CreateUIMask(Transform parent, Color color, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onClick);
        var go = GameObject.CreateUI("Mask", parent);
        var rt = go.rectTransform!;
        rt.SetAsFirstSibling();
        rt.localPosition = Vector3.Zero;
        rt.localScale = Vector3.One;
        rt.sizeDelta = GameUIManager.HasInstance ? GameUIManager.Instance.CanvasSize : Engine.ScreenSize;
        var image = go.AddComponent<Image>();
        image.color = color;
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        button.onClick.AddListener(onClick);
        return go;
    }

    /// <summary>
    /// A "Mask" object drawn in the world under <paramref name="parent"/>: a square of one world unit at
    /// its origin, scaled by <paramref name="scale"/>, in <paramref name="color"/>; a click on it runs <paramref name="onClick"/>.
    /// </summary>
    public static GameObject CreateSceneMask(Transform parent, Vector3 scale, Color color, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onClick);
        var go = new GameObject("Mask");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = new Sprite(Texture2D.whiteTexture, pixelsPerUnit: 1f, name: "Mask");
        renderer.color = color;
        SimpleEventTrigger.Instance.RegisterClick(go, _ => onClick(), autoAddCollider: true);
        return go;
    }

    /// <summary>
    /// Makes the copy's tap act as a tap on the source, then run <paramref name="complete"/>: by the first
    /// kind of control the source carries (a button, a toggle, a pointer handler, an event trigger). A
    /// source with none of them is not linked.
    /// </summary>
    public static void RelevanceCompEvent(GameObject copy, GameObject source, Action complete)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(complete);
        if (source.GetComponent<Button>() is { } button)
        {
            var own = copy.GetOrAddComponent<Button>();
            own.onClick.RemoveAllListeners();
            own.onClick.AddListener(() =>
            {
                button.onClick.Invoke();
                complete();
            });
        }
        else if (source.GetComponent<Toggle>() is { } toggle)
        {
            var own = copy.GetOrAddComponent<Toggle>();
            own.onValueChanged.RemoveAllListeners();
            own.onValueChanged.AddListener(on =>
            {
                // The source takes the value (and tells its listeners) as if it had been tapped itself.
                if (toggle.isOn != on)
                {
                    toggle.isOn = on;
                }
                else
                {
                    toggle.onValueChanged.Invoke(on);
                }
                complete();
            });
        }
        else if (source.GetComponent<PointerClickHandler>() is { } handler)
        {
            var own = copy.GetOrAddComponent<PointerClickHandler>();
            own.onClick.RemoveAllListeners();
            own.onClick.AddListener(data =>
            {
                handler.onClick.Invoke(data);
                complete();
            });
        }
        else if (source.GetComponent<EventTrigger>() is { triggers.Count: > 0 } trigger)
        {
            var first = trigger.triggers[0];
            var own = copy.GetOrAddComponent<EventTrigger>();
            Action<BaseEventData> relay = data =>
            {
                first.callback?.Invoke(data);
                complete();
            };
            if (own.triggers.Count > 0)
            {
                own.triggers[0].callback = relay;
            }
            else
            {
                own.triggers.Add(new EventTrigger.Entry(first.eventID, relay));
            }
        }
    }

    /// <summary>
    /// A copy of a guide's target under <paramref name="parent"/>, over the target where it is on the
    /// screen now and as large: a widget is copied whole; a world object (which the canvas cannot draw) is
    /// stood in for by an image of its sprite over its place on the screen, carrying its event trigger.
    /// </summary>
    public static GameObject CopyTarget(GameObject target, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(parent);
        if (target.rectTransform is { } source)
        {
            var copy = EngineObject.Instantiate(target, parent);
            copy.name = target.name;
            copy.SetActive(true);
            var rt = copy.rectTransform!;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = source.pivot;
            rt.sizeDelta = source.rect.size;
            var own = source.lossyScale;
            var under = parent.lossyScale;
            rt.localScale = new Vector3(Ratio(own.X, under.X), Ratio(own.Y, under.Y), 1f);
            rt.position = source.position;
            return copy;
        }
        return WorldStandIn(target, parent);
    }

    private static float Ratio(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    private static GameObject WorldStandIn(GameObject target, Transform parent)
    {
        var go = GameObject.CreateUI(target.name, parent);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        var screen = ScreenRectOf(target);
        var local0 = parent.InverseTransformPoint(new Vector3(screen.xMin, screen.yMin, 0f));
        var local1 = parent.InverseTransformPoint(new Vector3(screen.xMax, screen.yMax, 0f));
        rt.sizeDelta = new Vector2(MathF.Abs(local1.X - local0.X), MathF.Abs(local1.Y - local0.Y));
        rt.position = new Vector3(screen.center, 0f);
        var image = go.AddComponent<Image>();
        image.preserveAspect = true;
        if (target.GetComponentInChildren<SpriteRenderer>() is { sprite: { } sprite } renderer)
        {
            image.sprite = sprite;
            image.color = renderer.color;
        }
        else
        {
            image.color = Color.clear;
        }
        if (target.GetComponent<EventTrigger>() is { triggers.Count: > 0 } trigger)
        {
            var own = go.AddComponent<EventTrigger>();
            foreach (var entry in trigger.triggers)
            {
                own.triggers.Add(new EventTrigger.Entry(entry.eventID, entry.callback));
            }
        }
        return go;
    }

    /// <summary>Where a world object is on the screen (its hit area, else its sprite), seen by the main camera.</summary>
    public static Rect ScreenRectOf(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.rectTransform is { } rt)
        {
            return rt.WorldRect();
        }
        var world = target.GetComponent<Collider2D>()?.bounds ?? default;
        if (world.width <= 0f || world.height <= 0f)
        {
            world = target.GetComponentInChildren<SpriteRenderer>()?.bounds ?? new Rect(target.transform.position.X, target.transform.position.Y, 0f, 0f);
        }
        if (Camera.main is not { } camera)
        {
            return world;
        }
        var a = camera.WorldToScreenPoint(new Vector3(world.xMin, world.yMin, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.xMax, world.yMax, 0f));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
