/*
 * Runs the same player through two starts of the game, with notes published on the server in
 * between, and checks when the scripted screen appears. Both worlds share one folder, so the
 * version stored in the first run is what the second run compares against. Seen reads that stored
 * version and Rows reads the list on the open screen, and both are polled while frames run.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Embedded;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game.Tests.Content;

/// <summary>The scripted "what's new" screen, driven by notes the real game server publishes as content.</summary>
public sealed class WhatsNewTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-news-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string Notes = """
        { "version": "2.0.0", "title": "农场新鲜事", "date": "六月更新",
          "items": [ { "icon": "1300", "text": "玉米成熟更快了" },
                     { "icon": "no-such-picture", "text": "签到奖励翻倍" },
                     { "icon": "1001_1", "text": "新顾客带来更多订单" } ] }
        """;

    /// <summary>
    /// Read afresh at each use, so it can serve as a polling condition; the prefix is the one
    /// scripts store their keys under.
    /// </summary>
    private static string Seen => LocalStore.GetStringValue(LuaTool.StorePrefix + "whatsnew.seen");

    [Fact]
    public async Task Notes_published_after_a_players_first_day_open_once_over_the_farm_at_the_next_start()
    {
        await using (var first = await GameWorld.StartAsync(_folder))
        {
            Autoplay.Begin();
            Assert.True(first.RunUntil(() => first.InFarm, 90), "no farm: " + string.Join("\n", first.Problems));
            // A newcomer's notes are only remembered: nothing is new to them yet.
            Assert.True(first.RunUntil(() => Seen == "1.0.0", 30), "the built-in notes were not remembered: " + string.Join("\n", first.Problems));
            Assert.DoesNotContain(nameof(LuaScreenHelper), first.Screens);
        }

        // The first world is disposed by now, and this folder lies within the same tree the next
        // server starts on, so the second start finds the notes.
        var published = Path.Combine(_folder, "server", "content", "news");
        Directory.CreateDirectory(published);
        await File.WriteAllTextAsync(Path.Combine(published, "whatsnew.json"), Notes);

        await using var second = await GameWorld.StartAsync(_folder);
        Assert.True(second.RunUntil(() => second.InFarm, 60), "no farm on the second start: " + string.Join("\n", second.Problems));
        // Three rows can only come from the published notes once the screen is open, since Rows
        // gives none before that.
        Assert.True(second.RunUntil(() => Rows().Count == 3, 30), "no what's new: " + string.Join("\n", second.Problems));

        var screen = GameUIManager.Instance.GetUI<LuaScreenHelper>(ScriptedTemplates.WhatsNew)!;
        Assert.Equal("农场新鲜事", screen.FindChild<SymbolText>("Panel/Header/Title")!.text);
        Assert.Equal("六月更新  版本 2.0.0", screen.FindChild<SymbolText>("Panel/date")!.text);
        Assert.Equal(["玉米成熟更快了", "签到奖励翻倍", "新顾客带来更多订单"], Rows().Select(r => r.text.text));
        // A picture the catalog lacks falls back to the star.
        Assert.Equal(["1300", "star", "1001_1"], Rows().Select(r => r.icon.sprite?.name));
        Assert.Contains("news/whatsnew.json", ContentUpdater.Instance.Downloaded);
        Assert.True(second.Backend.Recorder.HasText("签到奖励翻倍"));
        // Showing the notes does not mark them as seen: the stored version stays 1.0.0 until the
        // button is tapped, and is 2.0.0 once the screen has gone.
        Assert.Equal("1.0.0", Seen);

        second.Tap(screen.FindChild<Button>("Panel/btnOk")!);
        Assert.True(second.RunUntil(() => !GameUIManager.Instance.IsHasUI(GameUIManager.LuaScreenName + "_" + ScriptedTemplates.WhatsNew), 5));
        Assert.Equal("2.0.0", Seen);
        // Closing the screen must also release its script environment.
        Assert.Null(LuaEnvService.Instance.FindLuaEnv(ScriptedTemplates.WhatsNew));
        Assert.DoesNotContain(second.Problems, p => p.StartsWith("lua ", StringComparison.Ordinal));
    }

    private static List<(SymbolText text, Image icon)> Rows()
    {
        // A screen not yet open, or one without the list, gives an empty result instead of a
        // failure, which lets RunUntil call this on every frame.
        if (GameUIManager.Instance.GetUI<LuaScreenHelper>(ScriptedTemplates.WhatsNew)?.FindChild("Panel/list") is not { } list)
        {
            return [];
        }
        // Inactive children are skipped, so the count covers just the rows switched on. A row
        // without its Title or Icon fails here.
        return [.. Enumerable.Range(0, list.transform.childCount).Select(i => list.transform.GetChild(i))
            .Where(t => t.gameObject.activeSelf)
            .Select(t => (t.Find("Title")!.gameObject.GetComponent<SymbolText>()!, t.Find("Icon")!.gameObject.GetComponent<Image>()!))];
    }
}
