using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Framework;

/// <summary>
/// Settings kept in one JSON file, written atomically (temporary file, then rename) at every change, so
/// a crash mid-write leaves the previous file intact.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private readonly string path;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public JsonFileSettingsStore(string path)
    {
        this.path = Path.GetFullPath(path);
        Load();
    }

    /// <summary>The store in the user's data folder (or <c>VELMORA_DATA</c> when set).</summary>
    public static JsonFileSettingsStore OpenDefault()
    {
        var dir = Environment.GetEnvironmentVariable("VELMORA_DATA");
        if (string.IsNullOrEmpty(dir))
        {
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Velmora");
        }
        return new JsonFileSettingsStore(Path.Combine(dir, "ui-settings.json"));
    }

    public string FilePath => path;

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public string? GetString(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) ? v : null;
        }
    }

    public void SetString(string key, string value)
    {
        lock (gate)
        {
            values[key] = value;
            var obj = new JsonObject();
            foreach (var (k, v) in values)
            {
                obj[k] = v;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, obj.ToJsonString());
            File.Move(temp, path, overwrite: true);
        }
    }

    private void Load()
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj)
            {
                foreach (var (k, v) in obj)
                {
                    if (v is JsonValue jv && jv.TryGetValue<string>(out var s))
                    {
                        values[k] = s;
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            // A damaged file is ignored rather than stopping the game: the defaults apply.
            Velmora.Platform.Log.Warning($"settings file {path} unreadable: {ex.Message}");
        }
    }
}
