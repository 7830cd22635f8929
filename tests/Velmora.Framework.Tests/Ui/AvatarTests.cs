/*
 * Checks profile photo loading in its two forms, the one that fills an Image and the one that
 * hands a texture to a callback, against a real HTTPS server. InitializeAsync runs before each
 * test case: it maps one good picture, one undecodable body and one 404, then installs a client
 * and empties the two static caches. Fetches complete in the background, so the tests step frames
 * until a result or a log entry appears.
 */
using Microsoft.AspNetCore.Http;
using Velmora.Framework.Tests.Net;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Ui;

/// <summary>Avatars fetched from a real HTTPS server on the loopback address.</summary>
public sealed class AvatarTests : IAsyncLifetime
{
    private LoopbackHttpsServer server = null!;
    private HttpClient? client;
    private CanvasStage stage = null!;

    public async Task InitializeAsync()
    {
        server = await LoopbackHttpsServer.StartAsync();
        var png = Path.Combine(Path.GetTempPath(), "velmora-avatar-" + Guid.NewGuid().ToString("N") + ".png");
        // Unequal sides let the size assertion catch swapped width and height as well as a wrong
        // picture.
        var face = new Texture2D(24, 16);
        face.SetPixel(3, 3, new Color(1f, 0f, 0f));
        PngWriter.Write(png, face);
        // The writer takes a path, so the picture goes through a uniquely named temp file; the
        // handler serves the bytes from memory after the file is gone.
        var bytes = await File.ReadAllBytesAsync(png);
        File.Delete(png);
        server.Map("/face.png", ctx => ctx.Response.Body.WriteAsync(bytes).AsTask());
        server.Map("/broken.png", ctx => ctx.Response.WriteAsync("not a picture"));
        server.Map("/gone.png", ctx =>
        {
            ctx.Response.StatusCode = 404;
            return Task.CompletedTask;
        });
        var thumbprint = server.Certificate.Thumbprint;
        // The server's certificate is matched by thumbprint, so a missing or different certificate
        // fails the handshake.
        client = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) => cert?.Thumbprint == thumbprint,
        });
        // The client is replaced for this engine's run only.
        stage = new CanvasStage();
        UITool.AvatarClient = client;
        // These caches are static and outlive a test; a leftover entry would break the fetch count
        // and the empty-cache assertion.
        UITool.textureDic.Clear();
        WidgetUtils.Instance.dic.Clear();
    }

    public async Task DisposeAsync()
    {
        client?.Dispose();
        await server.DisposeAsync();
    }

    private string Url(string path) => "https://" + server.Host + path;

    [Fact]
    public void An_avatar_is_fetched_once_and_then_shown_from_the_cache()
    {
        var first = stage.Add<Image>("me", new Rect(0, 0, 80, 80));
        var second = stage.Add<Image>("friend", new Rect(100, 0, 80, 80));
        UITool.GetAndSetProfilePhoto(first, Url("/face.png"));
        Assert.True(stage.FramesUntil(() => first.sprite is not null));
        Assert.Equal((24, 16), (first.sprite!.texture.width, first.sprite.texture.height));
        UITool.GetAndSetProfilePhoto(second, Url("/face.png"));
        // No frame runs between the call and this check, so a cached texture must be applied
        // before the call returns.
        Assert.Same(first.sprite.texture, second.sprite?.texture);

        Texture2D? viaCallback = null;
        WidgetUtils.Instance.GetAndSetProfilePhoto(Url("/face.png"), t => viaCallback = t);
        Assert.True(stage.FramesUntil(() => viaCallback is not null));
        WidgetUtils.Instance.GetAndSetProfilePhoto(Url("/face.png"), t => viaCallback = null);
        // The variable held a texture before the call, so null here proves the second callback ran
        // synchronously from the cache.
        Assert.Null(viaCallback);
        // One fetch for the image cache, one for the callback form's own cache.
        Assert.Equal(2, server.Received.Count(r => r.Path == "/face.png"));
    }

    [Theory]
    [InlineData("/gone.png")]
    [InlineData("/broken.png")]
    public void A_failed_fetch_logs_and_changes_nothing(string path)
    {
        var image = stage.Add<Image>("me", new Rect(0, 0, 80, 80));
        UITool.GetAndSetProfilePhoto(image, Url(path));
        // A 404 and a body that fails to decode must end in the same log entry.
        Assert.True(stage.FramesUntil(() => stage.Log.Contains((LogLevel.Error, "头像获取失败"))));
        Assert.Null(image.sprite);
        Assert.Empty(UITool.textureDic);
    }

    [Fact]
    public void A_missing_image_or_address_is_refused()
    {
        UITool.GetAndSetProfilePhoto(null, Url("/face.png"));
        UITool.GetAndSetProfilePhoto(stage.Add<Image>("me", new Rect(0, 0, 80, 80)), null);
        // One call lacks the image and the other the address; each logs this same message at once,
        // without a frame.
        Assert.Equal(2, stage.Log.Count(l => l == (LogLevel.Error, "raw == null || url == null!")));
        Assert.Empty(server.Received);
    }
}
