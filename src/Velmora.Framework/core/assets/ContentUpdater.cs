using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Updates content from the game server: reads its catalog, finds the files whose hash differs from the
/// file the game would load now, downloads them with progress into the data folder (where they take
/// precedence over the built-in ones) and then completes. A file is written only when its size and
/// SHA-256 match the catalog, and only inside the content folder; a failed file keeps the old one.
/// </summary>
public sealed class ContentUpdater : SingletonTemplate<ContentUpdater>
{
    public const string CatalogPath = "/api/content/catalog";

    /// <summary>Prefix of a file's download path; the file's relative path follows, each segment escaped.</summary>
    public const string FilesPath = "/api/content/files/";

    public readonly List<string> _updateKeys = [];

    private readonly Dictionary<string, ContentCatalogFile> _entries = new(StringComparer.Ordinal);

    /// <summary>Files written by the last update.</summary>
    public IReadOnlyList<string> Downloaded => _downloaded;

    private readonly List<string> _downloaded = [];

    public void UpdateAssets(Action? onComplate) =>
        RoutineRunner.Instance.StartRoutine(EWorkType.Assets, Update(onComplate));

    private IEnumerator Update(Action? onComplate)
    {
        _updateKeys.Clear();
        _entries.Clear();
        _downloaded.Clear();
        yield return null;

        ContentCatalog? catalog = null;
        bool? ok = null;
        HttpManager.Instance.GetAsyncEx<ContentCatalog>(CatalogPath, c =>
        {
            catalog = c;
            ok = true;
        }, _ => ok = false);
        var protocolFailed = false;
        void OnProtocolError(string path, int status, string message) => protocolFailed |= path == CatalogPath;
        var watch = EventManager.OnNetProtocolError.Register(OnProtocolError);
        while (ok is null && !protocolFailed)
        {
            yield return null;
        }
        watch.Resease();
        var succeeded = ok == true && catalog is not null;
        Log.Debug("check catalog status " + (succeeded ? "Succeeded" : "Failed"));

        if (succeeded)
        {
            var changed = new List<ContentCatalogFile>();
            var hashing = Task.Run(() => Changed(catalog!));
            if (Engine.Current.Lockstep)
            {
                yield return null;
                Settle(hashing);
            }
            while (!hashing.IsCompleted)
            {
                yield return null;
            }
            changed.AddRange(hashing.Result);
            if (changed.Count > 0)
            {
                Log.Debug("catalog  " + catalog!.version);
                Log.Debug("download catalog start ");
                Log.Debug("catalog result " + catalog.version);
                foreach (var file in changed)
                {
                    Log.Debug("catalog key " + file.path);
                    _updateKeys.Add(file.path);
                    _entries[file.path] = file;
                }
                Log.Debug("download catalog finish Succeeded");
            }
            else
            {
                Log.Debug("dont need update catalogs");
            }
        }

        yield return RoutineRunner.Instance.StartRoutine(EWorkType.Assets,
            Download(p => Log.Debug(" p =>" + p.ToString(CultureInfo.InvariantCulture))));
        AssetSystem.Refresh();
        onComplate?.Invoke();
    }

    /// <summary>Raised with the download's progress (0 to 1), at most when it grew by a tenth.</summary>
    public event Action<float>? Progress;

    private IEnumerator Download(Action<float> onProgress)
    {
        if (_updateKeys.Count == 0)
        {
            Log.Debug("_updateKeys is null");
            yield break;
        }
        var total = _updateKeys.Sum(k => _entries[k].size);
        Log.Debug("start download size :" + total.ToString(CultureInfo.InvariantCulture));
        if (total <= 0)
        {
            yield break;
        }
        long done = 0;
        var last = 0f;
        var failed = 0;
        foreach (var key in _updateKeys.ToArray())
        {
            var entry = _entries[key];
            var sending = Send(entry);
            while (!sending.IsCompleted)
            {
                yield return null;
            }
            var task = Task.Run(() => Store(entry, sending));
            if (Engine.Current.Lockstep)
            {
                yield return null;
                Settle(task);
            }
            while (!task.IsCompleted)
            {
                yield return null;
            }
            if (task.Result is { } error)
            {
                failed++;
                Log.Error($"content file {key} not updated: {error}");
            }
            else
            {
                _downloaded.Add(key);
            }
            done += entry.size;
            var progress = (float)done / total;
            if (progress > 0f && (last == 0f || progress > last * 1.1f))
            {
                last = progress;
                onProgress(progress);
                Progress?.Invoke(progress);
            }
        }
        Log.Debug("download result type " + (failed == 0 ? "Succeeded" : "Failed"));
        foreach (var key in _downloaded)
        {
            Log.Debug("ab name " + key);
            Log.Debug("asset name " + key);
        }
    }

    private static List<ContentCatalogFile> Changed(ContentCatalog catalog)
    {
        var changed = new List<ContentCatalogFile>();
        foreach (var file in catalog.files ?? [])
        {
            if (file is null || ContentPaths.Combine(ContentPaths.DownloadRoot, file.path) is null || file.sha256.Length != 64 || file.size < 0)
            {
                Log.Warning($"content catalog entry refused: '{file?.path}'");
                continue;
            }
            var current = ContentPaths.Resolve(file.path);
            if (current is null || !string.Equals(Hash(File.ReadAllBytes(current)), file.sha256, StringComparison.OrdinalIgnoreCase))
            {
                changed.Add(file);
            }
        }
        return changed;
    }

    /// <summary>Asks for one file; its transfer is watched by the download's routine.</summary>
    private static Task<HttpTransportResponse> Send(ContentCatalogFile entry)
    {
        var http = HttpManager.Instance;
        var headers = http.httpHeaderDic.Where(h => h.Key.Length > 0 && h.Value.Length > 0).ToList();
        if (http.accessToken.Length > 0)
        {
            headers.Add(new(HttpManager.AuthorizationHeader, "Bearer " + http.accessToken));
        }
        var url = http.HTTP + http.host + FilesPath + string.Join('/', entry.path.Split('/').Select(Uri.EscapeDataString));
        try
        {
            return HttpManager.Transport.SendAsync(new HttpTransportRequest("GET", url, headers, null, TimeSpan.FromSeconds(Math.Max(http.timeout, 30))));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Task.FromResult(new HttpTransportResponse(0, "", ex.Message));
        }
    }

    /// <summary>Checks and stores one fetched file (off the main thread); null on success, else why not.</summary>
    private static string? Store(ContentCatalogFile entry, Task<HttpTransportResponse> sent)
    {
        var response = sent.IsCompletedSuccessfully ? sent.Result : new HttpTransportResponse(0, "", sent.Exception?.GetBaseException().Message ?? "Request aborted");
        if (!response.Succeeded)
        {
            return response.Error;
        }
        var bytes = response.Content;
        if (bytes.LongLength != entry.size || !string.Equals(Hash(bytes), entry.sha256, StringComparison.OrdinalIgnoreCase))
        {
            return "size or SHA-256 differs from the catalog";
        }
        var target = ContentPaths.Combine(ContentPaths.DownloadRoot, entry.path)!;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temp = target + ".part";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
        return null;
    }

    /// <summary>
    /// A recorded or replayed session sees work done in the background on the frame after it began,
    /// however long it took: the frame waits for it. Its outcome is read by the caller as usual.
    /// </summary>
    private static void Settle(Task task) => ((IAsyncResult)task).AsyncWaitHandle.WaitOne();

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));
}
