using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Fetches an avatar picture into a texture, once per URL: a cached texture is handed over at once, a
/// new one is cached when the download and decoding succeed. The transfer and decoding run off the main
/// thread; the routine sees the result on the main thread.
/// </summary>
internal static class AvatarDownload
{
    public static IEnumerator Fetch(string url, Dictionary<string, Texture2D> cache, Action<Texture2D> onLoaded)
    {
        if (cache.TryGetValue(url, out var cached))
        {
            onLoaded(cached);
            yield break;
        }
        var task = Download(UITool.AvatarClient, url);
        while (!task.IsCompleted)
        {
            yield return null;
        }
        var (texture, error) = task.Result;
        if (texture is null)
        {
            Log.Error("头像获取失败");
            Log.Warning($"avatar {url}: {error}");
            yield break;
        }
        cache[url] = texture;
        onLoaded(texture);
    }

    private static async Task<(Texture2D? Texture, string Error)> Download(HttpClient client, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return (null, "not a web address");
        }
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (null, "HTTP " + (int)response.StatusCode);
            }
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            using var stream = new MemoryStream(bytes, writable: false);
            return (Texture2D.FromStream(stream, url), "");
        }
        catch (Exception ex)
        {
            // A refused connection, a time-out or a picture the decoder cannot read all end the same way.
            return (null, ex.Message);
        }
    }
}
