using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Platform;

/// <summary>
/// Preferences kept in one JSON file. A save writes a temporary file beside it, forces it to the disk and
/// then renames it over the old file, so a crash in the middle of a save leaves either the old or the new
/// file, never a torn one. Each value remembers its kind: {"key":{"s":"text"}}, {"i":1} or {"f":0.5}.
/// Safe to use from several threads.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public JsonFilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The temporary file a save writes before renaming it over <see cref="FilePath"/>.</summary>
    public string TempPath => FilePath + ".tmp";

    /// <summary>Test seam: wraps the stream a save writes through (to simulate a failing disk).</summary>
    internal Func<Stream, Stream>? WriteInterceptor { get; set; }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return [.. _values.Keys];
            }
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == 's' ? v.Text! : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == 'i' ? (int)v.Number : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == 'f' ? (float)v.Number : defaultValue;
        }
    }

    public void SetString(string key, string value) => Put(key, new PreferenceValue('s', value ?? "", 0));

    public void SetInt(string key, int value) => Put(key, new PreferenceValue('i', null, value));

    public void SetFloat(string key, float value) => Put(key, new PreferenceValue('f', null, value));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
        }
    }

    public void Save()
    {
        string json;
        lock (_gate)
        {
            var root = new JsonObject();
            foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                root[key] = v.Kind switch
                {
                    's' => new JsonObject { ["s"] = v.Text },
                    'i' => new JsonObject { ["i"] = (int)v.Number },
                    _ => new JsonObject { ["f"] = (float)v.Number },
                };
            }
            json = root.ToJsonString();
        }
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        lock (_gate)
        {
            // Owner-only: the file holds the signed-in account's session token.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var file = new FileStream(TempPath, options))
            {
                var target = WriteInterceptor?.Invoke(file) ?? file;
                target.Write(bytes);
                target.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
        }
    }

    private void Load()
    {
        // A temporary file left by a crash is an unfinished save: the file it was to replace still holds
        // the last complete one.
        if (File.Exists(TempPath))
        {
            TryDelete(TempPath);
        }
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the preference file is not a JSON object");
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }
                if (p.Value.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
                {
                    _values[p.Name] = new PreferenceValue('s', s.GetString(), 0);
                }
                else if (p.Value.TryGetProperty("i", out var i) && i.TryGetInt32(out var iv))
                {
                    _values[p.Name] = new PreferenceValue('i', null, iv);
                }
                else if (p.Value.TryGetProperty("f", out var f) && f.ValueKind == JsonValueKind.Number)
                {
                    _values[p.Name] = new PreferenceValue('f', null, f.GetDouble());
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // Only a damaged disk gets here (saves never leave a torn file). Keep the damaged file for
            // inspection and start from defaults rather than refusing to run.
            _values.Clear();
            var aside = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Error($"preferences unreadable ({ex.Message}); kept as {Path.GetFileName(aside)}");
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private readonly record struct PreferenceValue(char Kind, string? Text, double Number);
}
