using System.Globalization;
using MoonSharp.Interpreter;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// The bridge's helpers: binding a view's controls into a script's environment, and the few services a
/// script may use (its own screens, timers, text assets, its own corner of the local store, sounds).
/// Scripts reach it as the global "LuaTool".
/// </summary>
public static class LuaTool
{
    /// <summary>Scripts' keys in the local store begin with this, so they cannot touch the game's own records.</summary>
    public const string StorePrefix = "lua.";

    public const int MaxStoredLength = 4096;

    private static readonly Dictionary<CtrlType, Type?> ComponentTypes = new()
    {
        [CtrlType.Image] = typeof(Image),
        [CtrlType.Button] = typeof(Button),
        [CtrlType.SymbolText] = typeof(SymbolText),
        [CtrlType.ReuseLayout] = typeof(ReuseLayout),
        [CtrlType.LuaSubCtrlBase] = typeof(LuaSubCtrlBase),
        [CtrlType.Toggle] = typeof(Toggle),
        [CtrlType.InputField] = typeof(InputField),
        [CtrlType.LayoutGroup] = typeof(LayoutGroup),
        [CtrlType.Sprite] = typeof(SpriteRenderer),
        [CtrlType.ToggleEx] = typeof(ToggleEx),
    };

    /// <summary>
    /// Sets, for every control in order, the entry of the table named after its object to the object
    /// (<see cref="CtrlType.SceneObject"/>) or to its component of the class the type names; of two
    /// objects with one name the later wins.
    /// </summary>
    [MoonSharpHidden]
    public static void InjectionCtrl(Table table, IReadOnlyList<CtrlSet>? list)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (list is null || table.OwnerScript is not { } script)
        {
            return;
        }
        foreach (var set in list)
        {
            if (set?.go is not { } go || !EngineObject.IsAlive(go))
            {
                continue;
            }
            object? value = set.type == CtrlType.SceneObject ? go : ComponentOf(go, set.type);
            if (value is null)
            {
                Velmora.Platform.Log.Warning($"lua control {go.name}: no {set.type} on it");
            }
            table[go.name] = value is null ? DynValue.Nil : DynValue.FromObject(script, value);
        }
    }

    public static void SetActiveEx(object? target, bool on)
    {
        switch (target)
        {
            case GameObject go when EngineObject.IsAlive(go):
                go.SetActive(on);
                break;
            case Component c:
                c.SetActiveEx(on);
                break;
        }
    }

    /// <summary>A copy of the object (or of the component's object, giving the copy's component) beside the original.</summary>
    public static object? GetInstantiate(object? target)
    {
        switch (target)
        {
            case GameObject go when EngineObject.IsAlive(go):
                {
                    var copy = EngineObject.Instantiate(go, go.transform.parent);
                    copy.name = go.name;
                    return copy;
                }
            case Component c when EngineObject.IsAlive(c):
                {
                    var copy = EngineObject.Instantiate(c, c.transform.parent);
                    copy.gameObject.name = c.gameObject.name;
                    return copy;
                }
            default:
                return null;
        }
    }

    /// <summary>Opens the scripted screen of that template name with a table as its parameter.</summary>
    public static void OpenLuaUI(string name, Table? param = null)
    {
        if (GameUIManager.HasInstance && !string.IsNullOrEmpty(name))
        {
            GameUIManager.Instance.OpenLuaUI(name, new LuaScreenParameter(param));
        }
    }

    public static void CloseLuaUI(string name)
    {
        if (GameUIManager.HasInstance && !string.IsNullOrEmpty(name))
        {
            var manager = GameUIManager.Instance;
            LuaEnvService.Instance.AfterCall(() => manager.LuaCloseUI(name));
        }
    }

    /// <summary>Opens one of the game's screens by its class name, with no parameter.</summary>
    public static void OpenUI(string className)
    {
        if (GameUIManager.HasInstance && !string.IsNullOrEmpty(className))
        {
            GameUIManager.Instance.OpenCSUI(className);
        }
    }

    /// <summary>Calls the function after that many seconds (real time), unless the calling script has ended by then.</summary>
    public static void Delay(double seconds, DynValue function)
    {
        var script = LuaEnvService.CurrentScript ?? throw new ScriptRuntimeException("Delay is for scripts only");
        if (function is not { Type: DataType.Function })
        {
            throw new ScriptRuntimeException("Delay needs a function");
        }
        script.AddTimer(Time.unscaledTimeAsDouble + Math.Max(0, seconds), function);
    }

    /// <summary>The text asset of the key (read now, then released), or nil.</summary>
    public static string? LoadText(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }
        var asset = AssetLoader.Instance.LoadAsset<TextAsset>(key);
        if (asset is null)
        {
            return null;
        }
        AssetLoader.Instance.Release(key);
        return asset.text;
    }

    public static string GetString(string key, string fallback = "")
    {
        var stored = StoreKey(key);
        return LocalStore.Instance.IsHasKey(stored) ? LocalStore.GetStringValue(stored) : fallback;
    }

    public static void SetString(string key, string value)
    {
        if ((value ?? "").Length > MaxStoredLength)
        {
            throw new ScriptRuntimeException($"a stored text may have at most {MaxStoredLength} characters");
        }
        LocalStore.SetStringValue(StoreKey(key), value ?? "");
    }

    public static void PlaySound(string key)
    {
        if (SoundPlayer.HasInstance && !string.IsNullOrEmpty(key))
        {
            SoundPlayer.Instance.PlaySound(key);
        }
    }

    // ---- for the bridge itself (not seen by scripts: internal) --------------------------------------

    internal static Component? ComponentOf(GameObject go, CtrlType type)
    {
        var t = ComponentType(type);
        return t is null ? null : go.GetComponent(t);
    }

    internal static Component? ComponentOf(GameObject go, string typeName) =>
        Enum.TryParse<CtrlType>(typeName, ignoreCase: false, out var type) && type != CtrlType.SceneObject
            && Enum.IsDefined(type) ? ComponentOf(go, type) : null;

    /// <summary>The component class a type names; the game's own item controllers are looked up by name once.</summary>
    private static Type? ComponentType(CtrlType type)
    {
        lock (ComponentTypes)
        {
            if (!ComponentTypes.TryGetValue(type, out var t))
            {
                var name = type.ToString();
                t = AssemblyHelper.Instance.GetTypeByCSharp("Velmora.Game." + name)
                    ?? AssemblyHelper.Instance.GetTypeByGameframe("Velmora.Framework." + name);
                if (t is not null && !typeof(Component).IsAssignableFrom(t))
                {
                    t = null;
                }
                ComponentTypes[type] = t;
            }
            return t;
        }
    }

    internal static List<CtrlSet> Remap(List<CtrlSet> source, IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        [.. source.Select(s => new CtrlSet(s.type, s.go is not null && map.TryGetValue(s.go, out var m) ? (GameObject)m : s.go))];

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    internal static Color ParseColor(string text)
    {
        var hex = (text ?? "").TrimStart('#');
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new ScriptRuntimeException($"'{text}' is not a colour like #RRGGBB or #RRGGBBAA");
        }
        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    private static string StoreKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 64 || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-'))
        {
            throw new ScriptRuntimeException($"'{key}' is not a store key (letters, digits, '_', '.', '-'; at most 64)");
        }
        return StorePrefix + key;
    }
}
