using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Host.Sessions;

/// <summary>
/// A recorded session on disk: JSON lines, one event a line, gzip-compressed when the file name ends in
/// ".gz" (a reader takes either by the file's first bytes). The first line is the header
/// {"format":"velmora-session","version":1,...}; every later line has the frame it happened on ("f")
/// and its kind ("k"). A newer version than this program reads is refused with a clear message.
/// </summary>
public static class SessionFile
{
    public const string Format = "velmora-session";

    public const int Version = 1;

    internal static readonly JsonSerializerOptions Compact = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Opens <paramref name="path"/> for writing, readable by its owner only (a session holds the account's tokens).</summary>
    internal static StreamWriter Create(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        Stream stream = new FileStream(full, options);
        if (full.EndsWith(".gz", StringComparison.OrdinalIgnoreCase))
        {
            stream = new GZipStream(stream, CompressionLevel.Optimal);
        }
        return new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
    }

    /// <summary>Every line of a recording, the header first; a file that is not one throws <see cref="InvalidDataException"/> saying why.</summary>
    public static List<JsonObject> Read(string path)
    {
        using var file = File.OpenRead(path);
        var head = new byte[2];
        var gzip = file.Read(head) == 2 && head[0] == 0x1f && head[1] == 0x8b;
        file.Position = 0;
        using Stream stream = gzip ? new GZipStream(file, CompressionMode.Decompress) : file;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var lines = new List<JsonObject>();
        string? line;
        var number = 0;
        while ((line = reader.ReadLine()) is not null)
        {
            number++;
            if (line.Length == 0)
            {
                continue;
            }
            try
            {
                lines.Add(JsonNode.Parse(line) as JsonObject ?? throw new InvalidDataException($"{path}:{number}: not a JSON object"));
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{path}:{number}: {e.Message}", e);
            }
        }
        if (lines.Count == 0 || (string?)lines[0]["format"] != Format)
        {
            throw new InvalidDataException($"{path} is not a recorded Velmora session");
        }
        var version = (int?)lines[0]["version"] ?? 0;
        if (version is < 1 or > Version)
        {
            throw new InvalidDataException($"{path} is a session of version {version}; this game reads version {Version}");
        }
        return lines;
    }

    /// <summary>A line as it is written: compact, texts unescaped.</summary>
    public static string Text(JsonNode? node) => node?.ToJsonString(Compact) ?? "null";
}
