using System.Reflection;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// The bridge's configuration assets by name. An asset set in code (the host's command line, a test)
/// wins; then a "NAME.json" file in the streaming assets folder; then the copy built into this library.
/// </summary>
public static class SdkAssets
{
    private static readonly Dictionary<string, object?> Overrides = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Sets the asset <paramref name="name"/> for the running engine; null makes it missing.</summary>
    public static void Set(string name, object? asset)
    {
        lock (Gate)
        {
            Overrides[name] = asset;
        }
        Engine.Current.Lifetime.RestoreAtEnd(Overrides, nameof(SdkAssets), Reset);
    }

    public static void Reset()
    {
        lock (Gate)
        {
            Overrides.Clear();
        }
    }

    /// <summary>The asset, or null when it is missing or does not parse.</summary>
    public static T? Load<T>(string name)
        where T : class
    {
        lock (Gate)
        {
            if (Overrides.TryGetValue(name, out var set))
            {
                return set as T;
            }
        }
        try
        {
            var file = Path.Combine(Application.streamingAssetsPath, name + ".json");
            if (File.Exists(file))
            {
                return SdkJson.FromJson<T>(File.ReadAllText(file));
            }
            using var stream = typeof(SdkAssets).Assembly.GetManifestResourceStream($"Velmora.Sdk.config.{name}.json");
            if (stream is null)
            {
                return null;
            }
            using var reader = new StreamReader(stream);
            return SdkJson.FromJson<T>(reader.ReadToEnd());
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.Error($"asset {name} unreadable: {ex.Message}");
            return null;
        }
    }

    internal static Assembly Library => typeof(SdkAssets).Assembly;
}
