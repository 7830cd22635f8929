/*
 * Puts files into the content folder of a running test server and checks what the catalog lists
 * and what the download path returns. StartAsync gives a test its server, a logged-in player and
 * the content path; the test then writes files and sends requests with the player's credentials.
 * The catalog is the reference: a listed file must download with the same size and hash, and a
 * name it does not list must give 404. Hashes are computed here from the bytes written,
 * independently of the server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Server.Tests;

/// <summary>The content catalog and its files, over HTTPS, from the data folder's content folder.</summary>
public sealed class ContentApiTests
{
    /// <summary>
    /// Written next to the content folder, not in it. A reply body that contains this text shows
    /// that a request got out of the folder.
    /// </summary>
    private const string Secret = "outside the content folder: never served";

    /// <summary>
    /// Lower case matters, because the result is compared as a plain string with the catalog's
    /// sha256 and the ETag.
    /// </summary>
    private static string Sha(byte[] b) => Convert.ToHexString(SHA256.HashData(b)).ToLowerInvariant();

    /// <summary>
    /// Escapes segment by segment so the slashes stay separators: "sprites/big one.bin" becomes
    /// "sprites/big%20one.bin". Escaping the whole path would give %2F, a form that
    /// Only_files_of_the_catalog_are_served expects to be refused.
    /// </summary>
    private static string Escaped(string relative) => string.Join('/', relative.Split('/').Select(Uri.EscapeDataString));

    /// <summary>
    /// The caller owns the returned server and must dispose it. Creating the sprites folder also
    /// creates content above it if that does not exist yet.
    /// </summary>
    private static async Task<(TestServer Server, Player Player, string Content)> StartAsync()
    {
        var server = await TestServer.StartAsync();
        var content = Path.Combine(server.Folder, "content");
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "secret.txt"), Secret);
        Directory.CreateDirectory(Path.Combine(content, "sprites"));
        return (server, await server.LoginAsync(), content);
    }

    private static async Task<JsonNode> CatalogAsync(Player p) => await p.GetAsync("api/content/catalog");

    [Fact]
    public async Task The_catalog_lists_each_whole_file_and_each_listed_file_downloads_with_its_length_and_etag()
    {
        var (server, p, content) = await StartAsync();
        await using var _ = server;
        var picture = new byte[70_000];
        Random.Shared.NextBytes(picture);
        var tips = Encoding.UTF8.GetBytes("新的提示");
        await File.WriteAllBytesAsync(Path.Combine(content, "sprites", "big one.bin"), picture);
        await File.WriteAllBytesAsync(Path.Combine(content, "tips.txt"), tips);
        // Not listed: hidden, half-written, a link out of the folder.
        await File.WriteAllTextAsync(Path.Combine(content, ".hidden"), "x");
        await File.WriteAllTextAsync(Path.Combine(content, "sprites", "next.png.part"), "x");
        File.CreateSymbolicLink(Path.Combine(content, "link.txt"), Path.Combine(server.Folder, "secret.txt"));

        var catalog = await CatalogAsync(p);
        var files = catalog["files"]!.AsArray().Select(f => ((string)f!["path"]!, (long)f["size"]!, (string)f["sha256"]!)).ToList();
        // Compares whole lists, so an extra entry, such as one of the unlisted files above, fails
        // as much as a missing one. The order counts too: "sprites/..." comes before "tips.txt".
        Assert.Equal([("sprites/big one.bin", picture.LongLength, Sha(picture)), ("tips.txt", tips.LongLength, Sha(tips))], files);
        var version = (string)catalog["version"]!;
        Assert.False(string.IsNullOrEmpty(version));

        foreach (var (path, bytes) in new[] { ("sprites/big one.bin", picture), ("tips.txt", tips) })
        {
            using var reply = await server.Http.SendAsync(p.Request(HttpMethod.Get, "api/content/files/" + Escaped(path)));
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal(bytes.LongLength, reply.Content.Headers.ContentLength);
            Assert.Equal(bytes, await reply.Content.ReadAsByteArrayAsync());
            // An ETag carries its quotes as part of the value, so the expected tag is the hash
            // inside double quotes.
            Assert.Equal($"\"{Sha(bytes)}\"", reply.Headers.ETag!.Tag);

            using var again = p.Request(HttpMethod.Get, "api/content/files/" + Escaped(path));
            // A client that already holds this content sends its hash back and must get 304 with
            // no body.
            again.Headers.IfNoneMatch.Add(new EntityTagHeaderValue($"\"{Sha(bytes)}\""));
            using var cached = await server.Http.SendAsync(again);
            Assert.Equal(HttpStatusCode.NotModified, cached.StatusCode);
            Assert.Empty(await cached.Content.ReadAsByteArrayAsync());

            using var stale = p.Request(HttpMethod.Get, "api/content/files/" + Escaped(path));
            // The hash of other bytes stands for an outdated copy, so the full file must come back
            // instead of a 304.
            stale.Headers.IfNoneMatch.Add(new EntityTagHeaderValue($"\"{Sha([1, 2, 3])}\""));
            using var fresh = await server.Http.SendAsync(stale);
            Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
            Assert.Equal(bytes, await fresh.Content.ReadAsByteArrayAsync());
        }

        // A file replaced on disk: the catalog and the download both show the new one.
        var newer = Encoding.UTF8.GetBytes("更新后的提示，长一些");
        await File.WriteAllBytesAsync(Path.Combine(content, "tips.txt"), newer);
        // Moves the timestamp a minute ahead, so it surely differs from that of the first write
        // even where both fall within the file system's time resolution.
        File.SetLastWriteTimeUtc(Path.Combine(content, "tips.txt"), DateTime.UtcNow.AddMinutes(1));
        using (var reply = await server.Http.SendAsync(p.Request(HttpMethod.Get, "api/content/files/tips.txt")))
        {
            Assert.Equal(newer, await reply.Content.ReadAsByteArrayAsync());
            Assert.Equal($"\"{Sha(newer)}\"", reply.Headers.ETag!.Tag);
        }
        var updated = await CatalogAsync(p);
        // The version must change with the content, as a client comparing versions would otherwise
        // keep the old file.
        Assert.NotEqual(version, (string)updated["version"]!);
        Assert.Contains(updated["files"]!.AsArray(), f => (string)f!["path"]! == "tips.txt" && (string)f["sha256"]! == Sha(newer) && (long)f["size"]! == newer.Length);
    }

    /// <summary>
    /// The names cover parent steps, plain and percent-encoded, an absolute path, a link leading
    /// out, a hidden and a half-written file, a listed file with its slash encoded, a listed file
    /// in the wrong letter case, and no name at all.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("%2E%2E/secret.txt")]
    [InlineData("..%2Fsecret.txt")]
    [InlineData("sprites/..%2F..%2Fsecret.txt")]
    [InlineData("%2Fetc%2Fpasswd")]
    [InlineData("link.txt")]
    [InlineData(".hidden")]
    [InlineData("sprites/next.png.part")]
    [InlineData("sprites%2Fbig%20one.bin")]
    [InlineData("tips.TXT")]
    [InlineData("")]
    public async Task Only_files_of_the_catalog_are_served(string requested)
    {
        var (server, p, content) = await StartAsync();
        await using var _ = server;
        // Files that are listed exist as well, so the 404 for "tips.TXT" or the encoded slash
        // comes from the name and not from an empty folder.
        await File.WriteAllTextAsync(Path.Combine(content, "tips.txt"), "tips");
        await File.WriteAllTextAsync(Path.Combine(content, "sprites", "big one.bin"), "picture");
        await File.WriteAllTextAsync(Path.Combine(content, ".hidden"), "x");
        await File.WriteAllTextAsync(Path.Combine(content, "sprites", "next.png.part"), "x");
        File.CreateSymbolicLink(Path.Combine(content, "link.txt"), Path.Combine(server.Folder, "secret.txt"));
        using var reply = await server.Http.SendAsync(p.Request(HttpMethod.Get, "api/content/files/" + requested));
        var body = await reply.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        Assert.DoesNotContain(Secret, body, StringComparison.Ordinal);
        // A Unix password file normally begins with "root:", so this catches the /etc/passwd
        // request even if the status were right.
        Assert.DoesNotContain("root:", body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Content_needs_the_players_access_token_and_an_empty_folder_lists_nothing()
    {
        var (server, p, _) = await StartAsync();
        await using var __ = server;
        // The sprites folder exists at this point but holds nothing, so directories do not show up
        // as entries.
        Assert.Empty((await CatalogAsync(p))["files"]!.AsArray());
        using var anonymous = await server.Http.GetAsync("api/content/catalog");
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.StatusCode);
        // The same player with a different token: a known user id alone does not open the catalog.
        var (status, _) = await p.SendAsync(HttpMethod.Get, "api/content/catalog", token: "not-a-real-token-but-long-enough");
        Assert.Equal(HttpStatusCode.Unauthorized, status);
    }
}
