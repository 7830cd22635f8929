using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Native;

namespace Velmora.Host.Native;

/// <summary>
/// The native JSON object handed to callbacks ("org.json.JSONObject"): values by key, read with
/// getString (a missing key throws as the native one does), its text form is the JSON.
/// </summary>
public sealed class JsonObject
{
    public const string ClassName = "org.json.JSONObject";

    private readonly System.Text.Json.Nodes.JsonObject _node;

    public JsonObject()
    {
        _node = [];
    }

    public JsonObject(string json)
    {
        _node = JsonNode.Parse(json) as System.Text.Json.Nodes.JsonObject
            ?? throw new NativeException("org.json.JSONException", "not a JSON object");
    }

    /// <summary>The text under <paramref name="key"/>: a string as is, anything else as its JSON.</summary>
    public string getString(string key)
    {
        if (!_node.TryGetPropertyValue(key, out var value))
        {
            throw new NativeException("org.json.JSONException", $"No value for {key}");
        }
        return value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value?.ToJsonString() ?? "null";
    }

    public bool has(string key) => _node.ContainsKey(key);

    public JsonObject put(string key, string? value)
    {
        _node[key] = value;
        return this;
    }

    public JsonObject put(string key, int value)
    {
        _node[key] = value;
        return this;
    }

    public JsonObject put(string key, bool value)
    {
        _node[key] = value;
        return this;
    }

    /// <summary>Puts a JSON value given as its text.</summary>
    public JsonObject PutJson(string key, string json)
    {
        _node[key] = JsonNode.Parse(json);
        return this;
    }

    public override string ToString() => _node.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>A handle for the bridge.</summary>
    public NativeObject AsNative() => new(this);

    /// <summary>The class object: "new JSONObject()" and "new JSONObject(text)".</summary>
    internal sealed class Class
    {
        public JsonObject @new() => new();

        public JsonObject @new(string json) => new(json);
    }
}
