using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The registered targets of guides (world objects and widgets a guide points at by its id) and the
/// look-up of a named widget on an open screen. Reloading the guides destroys it, and every registration
/// with it.
/// </summary>
public sealed class GuideComponentMgr : SceneSingleton<GuideComponentMgr>
{
    public readonly Dictionary<string, GuideComponent> guideDic = new(StringComparer.Ordinal);

    /// <summary>Registers (or updates) the target of the guide whose id text is <paramref name="id"/>.</summary>
    public void RegisteGuideUnit(GameObject go, EGuideSenceType type, string id, string uiName)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!guideDic.TryGetValue(id, out var entry))
        {
            entry = new GuideComponent();
            guideDic[id] = entry;
        }
        entry.uiName = uiName ?? "";
        entry.go = go;
        entry.type = type;
    }

    /// <summary>The target registered under the id text, or none.</summary>
    public GuideComponent? FindGuideUnit(string id) => guideDic.GetValueOrDefault(id);

    /// <summary>
    /// The widget named <paramref name="objName"/> (or at that "a/b" path) in the view of the screen
    /// <paramref name="screenKey"/>; none unless the screen is loading or open and has such a descendant.
    /// </summary>
    public GuideComponent? FindGuideUnit(string screenKey, string objName)
    {
        if (FindOnScreen(screenKey, objName) is not { } go)
        {
            return null;
        }
        return new GuideComponent { uiName = screenKey, go = go, type = EGuideSenceType.UI };
    }

    /// <summary>Whether the registered target is a widget of a loading or open screen and is showing.</summary>
    public bool IsHasGuideComponent(string id) =>
        guideDic.TryGetValue(id, out var entry)
        && entry.type == EGuideSenceType.UI
        && GameUIManager.HasInstance && GameUIManager.Instance.IsHasUI(entry.uiName)
        && EngineObject.IsAlive(entry.go) && entry.go!.activeInHierarchy;

    /// <summary>The descendant of a loading or open screen's view by path, else by name at any depth.</summary>
    public static GameObject? FindOnScreen(string? screenKey, string? objName)
    {
        if (string.IsNullOrEmpty(screenKey) || string.IsNullOrEmpty(objName) || !GameUIManager.HasInstance)
        {
            return null;
        }
        var manager = GameUIManager.Instance;
        if (!manager.IsHasUI(screenKey) || manager.GetUI(screenKey)?.view is not { } view)
        {
            return null;
        }
        var t = view.transform.Find(objName) ?? view.transform.FindDeep(objName);
        return t?.gameObject;
    }

    public override void UnInit() => guideDic.Clear();
}
