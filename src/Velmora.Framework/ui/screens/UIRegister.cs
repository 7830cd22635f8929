namespace Velmora.Framework;

/// <summary>
/// Screen keys grouped by <see cref="EUIType"/>, so that a whole group can be closed. Keys are entered
/// when a screen finishes loading and never removed on close; closing a key that is not open does nothing.
/// </summary>
public sealed class UIRegister : SingletonTemplate<UIRegister>
{
    private readonly Dictionary<EUIType, List<string>> types = [];

    public IReadOnlyList<string> Keys(EUIType type) => types.TryGetValue(type, out var list) ? list : [];

    public void Register(EUIType type, string key)
    {
        var list = ListOf(type);
        if (!list.Contains(key))
        {
            list.Add(key);
        }
    }

    public void UnRegister(EUIType type, string key) => ListOf(type).Remove(key);

    public void CloseUI(EUIType type)
    {
        if (!types.TryGetValue(type, out var list))
        {
            return;
        }
        foreach (var key in list.ToArray())
        {
            GameUIManager.Instance.CloseUI(key);
        }
    }

    public void CloseUI(EUIType[] typeList)
    {
        foreach (var type in typeList)
        {
            CloseUI(type);
        }
    }

    private List<string> ListOf(EUIType type)
    {
        if (!types.TryGetValue(type, out var list))
        {
            list = [];
            types[type] = list;
        }
        return list;
    }
}
