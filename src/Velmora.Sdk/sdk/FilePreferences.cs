using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// Preferences in one JSON file of string values. <see cref="Save"/> writes a temporary file and renames
/// it over the old one, so a crash leaves either the old or the new file, never half of one. The file
/// holds the account's session token, so on Unix it is readable by its owner only.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    private readonly object _gate = new();
    private readonly Dictionary<string, string> _values;

    public FilePreferences(string path)
    {
        Path = path;
        _values = Load(path);
    }

    public string Path { get; }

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
            return _values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _values[key] = value ?? "";
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _values.Remove(key);
        }
    }

    public void Save()
    {
        string text;
        lock (_gate)
        {
            text = JsonSerializer.Serialize(_values, SdkJson.Options);
        }
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(dir);
        var temp = Path + ".tmp-" + Environment.ProcessId;
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            using var w = new StreamWriter(fs);
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, Path, overwrite: true);
    }

    private static Dictionary<string, string> Load(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path), SdkJson.Options);
            return parsed is null ? new(StringComparer.Ordinal) : new(parsed, StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            // A damaged file is kept aside for inspection; the bridge starts with empty preferences.
            Log.Error($"preferences {path} unreadable, starting empty: {ex.Message}");
            try
            {
                File.Move(path, path + ".broken", overwrite: true);
            }
            catch (IOException)
            {
            }
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
