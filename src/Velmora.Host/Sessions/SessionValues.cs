using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Velmora.Platform.Native;
using NativeJsonObject = Velmora.Host.Native.JsonObject;

namespace Velmora.Host.Sessions;

/// <summary>
/// How values crossing the native bridge are written down: texts and booleans as themselves, numbers
/// with their exact kind (the bridge picks overloads by it), the native JSON objects by their text, the
/// game's proxies and the native side's other objects by a number given in the order they first cross.
/// Both the recording and the replay number them the same way, so the same session gives the same text.
/// </summary>
internal sealed class SessionValues
{
    private readonly ConditionalWeakTable<object, StrongBox<int>> _handles = [];
    private readonly Dictionary<int, object> _byHandle = [];
    private readonly ConditionalWeakTable<NativeProxy, StrongBox<int>> _proxies = [];
    private readonly Dictionary<int, NativeProxy> _byProxy = [];
    private readonly Dictionary<object, string> _classes = new(ReferenceEqualityComparer.Instance);

    /// <summary>The class objects and the names they answer to.</summary>
    public void AddClass(object classObject, string name) => _classes[classObject] = name;

    /// <summary>Values the bridge carries as data, never recorded as crossings: the native JSON and the game's own proxies.</summary>
    public static bool IsData(object target) => target is NativeJsonObject or NativeProxy;

    public JsonNode? Encode(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            case int i:
                return new JsonObject { ["i"] = i };
            case long l:
                return new JsonObject { ["l"] = l };
            case double d:
                return new JsonObject { ["d"] = d };
            case float f:
                return new JsonObject { ["s"] = f };
            case NativeObject wrapped:
                // A handle stays a handle: the callback's parameter may ask for one.
                return new JsonObject { ["native"] = Encode(wrapped.Target) };
            case NativeJsonObject json:
                return new JsonObject { ["json"] = json.ToString() };
            case NativeProxy proxy:
                return new JsonObject { ["proxy"] = ProxyId(proxy), ["of"] = proxy.InterfaceName };
            case ReplayStandIn standIn:
                return standIn.Ref();
            case DateTime or TimeSpan or short or byte or char or decimal:
                return new JsonObject { ["v"] = Convert.ToString(value, CultureInfo.InvariantCulture), ["t"] = value.GetType().Name };
        }
        if (_classes.TryGetValue(value, out var name))
        {
            return new JsonObject { ["class"] = name };
        }
        return new JsonObject { ["handle"] = Handle(value) };
    }

    public JsonArray EncodeAll(object?[] values) => [.. values.Select(Encode)];

    /// <summary>A recorded value as the object the game gets; native objects become stand-ins numbered as recorded.</summary>
    public object? Decode(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonValue v when v.TryGetValue<string>(out var s):
                return s;
            case JsonValue v when v.TryGetValue<bool>(out var b):
                return b;
            case JsonObject o when o["i"] is { } i:
                return (int)i;
            case JsonObject o when o["l"] is { } l:
                return (long)l;
            case JsonObject o when o["d"] is { } d:
                return (double)d;
            case JsonObject o when o["s"] is { } f:
                return (float)f;
            case JsonObject o when o.ContainsKey("native"):
                return Decode(o["native"]) is { } target ? new NativeObject(target) : null;
            case JsonObject o when o["json"] is { } json:
                return new NativeJsonObject((string)json!);
            case JsonObject o when o["proxy"] is { } proxy:
                return _byProxy.TryGetValue((int)proxy, out var p) ? p : null;
            case JsonObject o when o["class"] is { } cls:
                return new ReplayStandIn("class", (string)cls!);
            case JsonObject o when o["handle"] is { } handle:
                var id = (int)handle;
                if (!_byHandle.TryGetValue(id, out var standIn))
                {
                    _byHandle[id] = standIn = new ReplayStandIn("handle", id.ToString(CultureInfo.InvariantCulture));
                }
                return standIn;
            case JsonObject o when o["t"] is { } type:
                var text = (string)o["v"]!;
                return (string)type! switch
                {
                    nameof(DateTime) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                    nameof(TimeSpan) => TimeSpan.Parse(text, CultureInfo.InvariantCulture),
                    nameof(Int16) => short.Parse(text, CultureInfo.InvariantCulture),
                    nameof(Byte) => byte.Parse(text, CultureInfo.InvariantCulture),
                    nameof(Char) => text[0],
                    _ => decimal.Parse(text, CultureInfo.InvariantCulture),
                };
            default:
                throw new InvalidDataException("a recorded value of no known kind: " + SessionFile.Text(node));
        }
    }

    /// <summary>The game's proxy recorded under <paramref name="id"/>, once the game has handed it over again.</summary>
    public NativeProxy? Proxy(int id) => _byProxy.GetValueOrDefault(id);

    private int ProxyId(NativeProxy proxy)
    {
        if (!_proxies.TryGetValue(proxy, out var box))
        {
            box = new StrongBox<int>(_byProxy.Count + 1);
            _proxies.Add(proxy, box);
            _byProxy[box.Value] = proxy;
        }
        return box.Value;
    }

    private int Handle(object value)
    {
        if (!_handles.TryGetValue(value, out var box))
        {
            box = new StrongBox<int>(_byHandle.Count + 1);
            _handles.Add(value, box);
            _byHandle[box.Value] = value;
        }
        return box.Value;
    }
}
