using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>An object of a view as scripts see it: its name, activation, its own descendants, placement and simple motion.</summary>
public sealed class LuaGameObject(GameObject go) : LuaBoundObject
{
    public string name => go.name;

    public bool activeSelf => go.activeSelf;

    public bool activeInHierarchy => go.activeInHierarchy;

    public int childCount => go.transform.childCount;

    public void SetActive(bool on) => go.SetActive(on);

    /// <summary>A descendant at that name or "a/b" path, or nil.</summary>
    public GameObject? Find(string path) => string.IsNullOrEmpty(path) ? null : go.transform.Find(path)?.gameObject;

    public GameObject? GetChild(int index) =>
        index >= 0 && index < go.transform.childCount ? go.transform.GetChild(index).gameObject : null;

    /// <summary>Its component of the class a control type names ("Button", "SymbolText", "Image" ...), or nil.</summary>
    public Component? GetComponent(string typeName) => LuaTool.ComponentOf(go, typeName);

    /// <summary>A copy beside it.</summary>
    public GameObject? Instantiate() => LuaTool.GetInstantiate(go) as GameObject;

    public void Destroy() => EngineObject.Destroy(go);

    public void SetAnchoredPosition(float x, float y)
    {
        if (go.rectTransform is { } rt)
        {
            rt.anchoredPosition = new Vector2(x, y);
        }
    }

    public void SetScale(float scale) => go.transform.localScale = new Vector3(scale, scale, 1f);

    public void SetSiblingIndex(int index) => go.transform.SetSiblingIndex(index);

    /// <summary>Grows from nothing to its size with a little overshoot (real time).</summary>
    public void ScaleIn(float seconds)
    {
        go.transform.localScale = Vector3.Zero;
        go.transform.DOScale(1f, Math.Max(0.01f, seconds)).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>Fades in from transparent (real time).</summary>
    public void FadeIn(float seconds)
    {
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.DOFade(1f, Math.Max(0.01f, seconds)).SetUpdate(true);
    }
}
