/*
 * Runs content updates against a local test server: the catalog is fetched, files that differ from
 * the local ones are downloaded and checked by size and SHA-256, and accepted copies win over the
 * shipped ones. Each test opens a NetHarness and its own TempFolders, writes the shipped files,
 * maps the catalog and file routes, starts the update and waits in h.Until for the completion
 * callback. The routes must be mapped before the update starts. The server fixture is shared by
 * the tests of the class, so each maps its own catalog reply on the common path.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Velmora.Framework.Tests.Net;
using Velmora.Framework.Tests.Storage;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Assets;

public sealed class ContentUpdaterTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private static string Sha(byte[] b) => Convert.ToHexString(SHA256.HashData(b)).ToLowerInvariant();

    /// <summary>
    /// Builds one catalog entry. In a $$ raw string single braces are literal JSON and double
    /// braces insert values, so two bytes under "a.txt" give "path":"a.txt","size":2 and their
    /// hash. The path is inserted unescaped and must not contain quotes or backslashes.
    /// </summary>
    private static string Entry(string path, byte[] content) =>
        $$"""{"path":"{{path}}","size":{{content.Length}},"sha256":"{{Sha(content)}}"}""";

    [Fact]
    public void Changed_files_are_downloaded_checked_and_then_preferred_over_the_built_in_ones()
    {
        using var h = new NetHarness(fixture.Server, fixture.Transport);
        using var folders = new TempFolders();
        var same = Encoding.UTF8.GetBytes("unchanged");
        var fresh = Encoding.UTF8.GetBytes("new text for the tips");
        // Random bytes show that binary content arrives unchanged, and the space in the file's
        // name tests that the key survives being put into a request path.
        var picture = new byte[50_000];
        Random.Shared.NextBytes(picture);
        // The catalog carries the size and hash of this text while the route serves another, so
        // the download succeeds but the check must reject it.
        var tampered = Encoding.UTF8.GetBytes("what the catalog promised");
        folders.Write(folders.Assets, "text/same.txt", "unchanged");
        folders.Write(folders.Assets, "text/tips.txt", "old tips");
        // The last two entries name places outside the download folder, one by climbing up and one
        // by a rooted path; both must be dropped before anything is requested.
        var catalog = "{\"status\":200,\"message\":\"ok\",\"data\":{\"version\":\"v2\",\"files\":["
            + string.Join(",", Entry("text/same.txt", same), Entry("text/tips.txt", fresh), Entry("sprites/big one.bin", picture),
                Entry("text/tampered.txt", tampered), Entry("../escape.txt", fresh), Entry("/etc/rooted.txt", fresh))
            + "]}}";
        fixture.Server.MapJson(ContentUpdater.CatalogPath, catalog);
        fixture.Server.Map(ContentUpdater.FilesPath + "text/tips.txt", ctx => ctx.Response.Body.WriteAsync(fresh).AsTask());
        fixture.Server.Map(ContentUpdater.FilesPath + "sprites/big one.bin", ctx => ctx.Response.Body.WriteAsync(picture).AsTask());
        fixture.Server.Map(ContentUpdater.FilesPath + "text/tampered.txt", ctx => ctx.Response.WriteAsync("something else entirely"));
        var progress = new List<float>();
        ContentUpdater.Instance.Progress += progress.Add;
        var done = false;
        AssetLoader.Instance.DownloadAllResouces(() => done = true);
        h.Until(() => done);

        // Of six entries three remain, in catalog order: the unchanged file and the two outside
        // paths are gone. The tampered file is still listed because its mismatch shows only after
        // downloading, which is why Downloaded holds just two.
        Assert.Equal(["text/tips.txt", "sprites/big one.bin", "text/tampered.txt"], ContentUpdater.Instance._updateKeys);
        Assert.Equal(["text/tips.txt", "sprites/big one.bin"], ContentUpdater.Instance.Downloaded);
        Assert.Equal(fresh, File.ReadAllBytes(ContentPaths.Resolve("text/tips.txt")!));
        // The old tips file still exists among the shipped assets, so this shows that the download
        // folder is looked at first.
        Assert.StartsWith(ContentPaths.DownloadRoot, ContentPaths.Resolve("text/tips.txt"), StringComparison.Ordinal);
        Assert.Equal(picture, File.ReadAllBytes(ContentPaths.Resolve("sprites/big one.bin")!));
        // This key has no shipped copy and its download was refused, so there is nothing to
        // resolve to.
        Assert.Null(ContentPaths.Resolve("text/tampered.txt"));
        Assert.False(File.Exists(Path.Combine(folders.Data, "escape.txt")));
        // The unchanged file is recognised by comparing the local copy with the catalog, without a
        // request for it.
        Assert.DoesNotContain(fixture.Server.Received, r => r.Path.EndsWith("same.txt", StringComparison.Ordinal));
        Assert.Equal("Bearer good-token", fixture.Server.Last(ContentUpdater.FilesPath + "text/tips.txt").Header("Authorization"));
        // Equal to its own sorted copy means that the reported progress never falls.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.InRange(progress[^1], 0.9f, 1f);
        Assert.True(h.HasLogged(LogLevel.Debug, "check catalog status Succeeded"));
        Assert.True(h.HasLogged(LogLevel.Debug, "catalog key text/tips.txt"));
        Assert.True(h.HasLogged(LogLevel.Debug, "download result type Failed"));
        // The announced size is the catalog's total, including the file later refused: 21 + 50,000
        // + 25 = 50,046 bytes. The refused route really sends 23 bytes, so the figure does not
        // come from the replies.
        Assert.True(h.HasLogged(LogLevel.Debug, $"start download size :{fresh.Length + picture.Length + tampered.Length}"));

        // The game's next load of the key reads the downloaded file.
        TextAsset? tips = null;
        // Dropping the loader discards its finished loads, so the text has to be read through path
        // resolution again.
        AssetLoader.DestroyInstance();
        AssetLoader.Instance.LoadAssetAsync<TextAsset>("text/tips.txt", t => tips = t);
        h.Until(() => tips is not null);
        Assert.Equal("new text for the tips", tips!.text);
    }

    /// <summary>
    /// Two replies that leave nothing to fetch: a good catalog with no files, and one whose body
    /// reports status 500 with null data. Completion must be called in both, or a caller waiting
    /// for it would never go on.
    /// </summary>
    [Theory]
    [InlineData("""{"status":200,"message":"ok","data":{"version":"v1","files":[]}}""", "dont need update catalogs")]
    [InlineData("""{"status":500,"message":"down","data":null}""", "check catalog status Failed")]
    public void Nothing_to_download_still_completes(string reply, string logged)
    {
        using var h = new NetHarness(fixture.Server, fixture.Transport);
        using var folders = new TempFolders();
        fixture.Server.MapJson(ContentUpdater.CatalogPath, reply);
        var done = false;
        ContentUpdater.Instance.UpdateAssets(() => done = true);
        h.Until(() => done);
        Assert.True(h.HasLogged(LogLevel.Debug, logged));
        Assert.True(h.HasLogged(LogLevel.Debug, "_updateKeys is null"));
    }

    [Fact]
    public void A_script_module_whose_download_differs_from_the_catalog_is_not_run_and_the_shipped_one_is()
    {
        using var h = new NetHarness(fixture.Server, fixture.Transport);
        using var folders = new TempFolders();
        folders.Write(folders.Assets, "Greeter", "return 'shipped greeter'");
        folders.Write(folders.Assets, "Helper", "return 'shipped helper'");
        folders.Write(folders.Assets, LuaEnvService.LuaContext, "");
        AssetSystem.Refresh();
        var promised = Encoding.UTF8.GetBytes("return 'updated greeter'");
        var updatedHelper = Encoding.UTF8.GetBytes("return 'updated helper'");
        fixture.Server.MapJson(ContentUpdater.CatalogPath, "{\"status\":200,\"message\":\"ok\",\"data\":{\"version\":\"v3\",\"files\":["
            + Entry("Greeter", promised) + "," + Entry("Helper", updatedHelper) + "]}}");
        // Serves a script other than the one whose hash is in the catalog, so it must be refused;
        // Helper is served as promised and acts as the control.
        fixture.Server.Map(ContentUpdater.FilesPath + "Greeter", ctx => ctx.Response.WriteAsync("return io.open('/etc/passwd'):read('a')"));
        fixture.Server.Map(ContentUpdater.FilesPath + "Helper", ctx => ctx.Response.Body.WriteAsync(updatedHelper).AsTask());
        var done = false;
        AssetLoader.Instance.DownloadAllResouces(() => done = true);
        h.Until(() => done);

        // The Lua service is created after the update has completed, so both modules are first
        // required when the download folder is in its final state.
        LuaEnvService.CreateInstance();
        var lua = LuaEnvService.Instance;
        Assert.True(lua.DoString("print(require('Greeter'), require('Helper'))", "check", null));

        // One line proves both outcomes: the refused module falls back to its shipped copy while
        // its neighbour is updated, so a refusal affects only its own file.
        Assert.True(h.HasLogged(LogLevel.Info, "[lua] shipped greeter\tupdated helper"));
        Assert.True(h.HasLogged(LogLevel.Error, "content file Greeter not updated: size or SHA-256 differs from the catalog"));
    }
}
