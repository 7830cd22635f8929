/*
 * Fetches files over HTTPS in background tasks and lets the caller poll for the outcome.
 * startDownloadApk checks its arguments on the calling thread, returns an id and leaves the
 * transfer to a task, which moves that id's entry in _state from running to finished or failed.
 * The isDownload methods only look up that entry, so an id that was not handed out answers false
 * to them.
 */
using System.Collections.Concurrent;
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Host.Native;

/// <summary>
/// The SDK's package downloader: fetches a file over HTTPS into the data folder and reports its state.
/// Downloaded files are only stored, never opened or run.
/// </summary>
public sealed class DownloadApkHandler : IDisposable
{
    private readonly string _folder;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromMinutes(10) };
    private readonly ConcurrentDictionary<long, string> _state = new();
    private long _next;

    internal DownloadApkHandler(string folder)
    {
        _folder = Path.Combine(folder, "downloads");
    }

    public long startDownloadApk(string url, string apkName, string des)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new NativeException("java.lang.IllegalArgumentException", "only https downloads are allowed");
        }
        // Keeps only the last path segment, so "a/b.apk" is stored as "b.apk" directly in _folder.
        // A null name becomes empty and is refused below.
        var name = Path.GetFileName(apkName ?? "");
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new NativeException("java.lang.IllegalArgumentException", "bad file name");
        }
        // Incremented before use, so the first id is 1.
        var id = Interlocked.Increment(ref _next);
        _state[id] = "running";
        _ = Task.Run(async () =>
        {
            try
            {
                Directory.CreateDirectory(_folder);
                var target = Path.Combine(_folder, name);
                var bytes = await _http.GetByteArrayAsync(uri).ConfigureAwait(false);
                // The body is written under a .part name and then renamed, so a write that fails
                // halfway leaves an earlier file of the target name as it was.
                await File.WriteAllBytesAsync(target + ".part", bytes).ConfigureAwait(false);
                File.Move(target + ".part", target, overwrite: true);
                _state[id] = "finished";
                Log.Info($"download {id} ({des}) finished");
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or TaskCanceledException or UnauthorizedAccessException)
            {
                _state[id] = "failed";
                Log.Warning($"download {id} failed: {ex.Message}");
            }
        });
        return id;
    }

    public bool isDownloadPause(long id) => _state.GetValueOrDefault(id) == "paused";

    public bool isDownloadFinsh(long id) => _state.GetValueOrDefault(id) == "finished";

    public bool isDownloadRunning(long id) => _state.GetValueOrDefault(id) == "running";

    public void Dispose() => _http.Dispose();

    /// <summary>The class object: <c>getInstance()</c>.</summary>
    internal sealed class Class(DownloadApkHandler handler)
    {
        public DownloadApkHandler getInstance() => handler;
    }
}
