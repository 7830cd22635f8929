using System.Text.Json.Nodes;
using Velmora.Framework;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Server.Rules;

namespace Velmora.Game.Tests.Support;

/// <summary>What a player does around rewards: sits through a video, closes an interstitial, opens a screen from its button.</summary>
internal static class RewardMoves
{
    /// <summary>
    /// Sits through the rewarded video on screen to its reward, then closes it with its × (and, unless told
    /// not to, lets the half second pass in which the ad service takes no new show).
    /// </summary>
    public static void WatchRewardedVideo(this GameWorld world, bool settle = true, [System.Runtime.CompilerServices.CallerLineNumber] int line = 0)
    {
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Rewarded: true, Closed: false }, 30),
            $"no rewarded video came (line {line})\n" + string.Join("\n", world.Problems.TakeLast(15)) + "\npanels: " + string.Join(",", NativeUi.Current.Panels.Select(p => p.GetType().Name + (p.Closed ? "(closed)" : ""))));
        world.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is null, 10));
        // The ad service drops a show asked for within half a second of the last one: a player's next tap comes later.
        if (settle)
        {
            world.RunSeconds(0.6);
        }
    }

    /// <summary>Closes the interstitial on screen, if one comes within a few frames.</summary>
    public static void CloseInterstitialIfShown(this GameWorld world)
    {
        if (world.RunUntil(() => NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false }, 3))
        {
            world.TapAt(InterstitialAdPanel.CloseRect.center);
            Assert.True(world.RunUntil(() => NativeUi.Current.Find<InterstitialAdPanel>() is null, 10));
        }
    }

    /// <summary>Taps a button and waits until the screen it opens has its data and is shown.</summary>
    public static T Open<T>(this GameWorld world, Component button)
        where T : ScreenBase
    {
        world.Tap(button);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<T>() is { view: not null } && !GameUIManager.Instance.IsLoading(typeof(T)), 20),
            typeof(T).Name + " did not open\n" + string.Join("\n", world.Problems));
        world.Engine.RunFrames(30);
        return GameUIManager.Instance.GetUI<T>()!;
    }

    /// <summary>What the server answers a GET with now, asked as the game asks.</summary>
    public static T ServerSays<T>(this GameWorld world, string path)
        where T : class
    {
        T? answer = null;
        HttpManager.Instance.GetAsyncEx<T>(path, r => answer = r, null);
        Assert.True(world.RunUntil(() => answer is not null, 20), "no answer from " + path);
        return answer!;
    }

    /// <summary>Runs the game clock for whole seconds (60 frames each).</summary>
    public static void RunSeconds(this GameWorld world, double seconds) => world.Engine.RunFrames((int)Math.Round(seconds * 60));

    /// <summary>A copy of the server's tables with <paramref name="edit"/> applied to the rows of one table.</summary>
    public static string TablesWith(string folder, string table, Action<JsonArray> edit)
    {
        var copy = Path.Combine(folder, "tables");
        if (!Directory.Exists(copy))
        {
            Directory.CreateDirectory(copy);
            foreach (var file in Directory.GetFiles(RepoPaths.ConfigTables, "*.json"))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }
        }
        var path = Path.Combine(copy, table + ".json");
        var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        edit(rows);
        File.WriteAllText(path, rows.ToJsonString());
        return copy;
    }
}

/// <summary>The server's chance, answering every roll with <see cref="Roll"/> (and every whole number with its lowest).</summary>
internal sealed class FixedChance : IRandomSource
{
    public volatile float Roll = 0.5f;

    public int Next(int maxExclusive) => 0;

    public double NextDouble() => Roll;
}
