using System.Text.Json.Nodes;
using StbImageSharp;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Embedded;
using Velmora.Host.Sessions;
using Velmora.Platform;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Flow;

/// <summary>
/// A first play recorded against the real server and native side (the login, the real-name check, a
/// crop planted, sped up with a rewarded video and harvested, the kitchen opened and two rice merged),
/// then played again from the file alone: the same player state and the same picture on the last frame.
/// An edited recording stops its replay at the first frame that differs, saying what differed.
/// </summary>
public sealed class RecordedSessionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-session-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Recording => Path.Combine(_folder, "first-play.jsonl.gz");

    /// <summary>What the player has, as the game holds it: wallet, plots, board, orders, and the cells the kitchen shows.</summary>
    private static string PlayerState()
    {
        var data = GameDataManager.Instance;
        var kitchen = GameUIManager.Instance.GetUI<OrderScreen>();
        return string.Join("\n",
            JsonCodec.Write(data.PlayerData),
            JsonCodec.Write(data.LandListResponse),
            JsonCodec.Write(data.CompositeListResponse),
            JsonCodec.Write(data.OrderListResponse),
            kitchen is null ? "no kitchen" : string.Join(",", kitchen.Cells.Select(c => c.food?.id ?? 0)));
    }

    private static byte[] Pixels(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha).Data;

    /// <summary>Records the first play into <see cref="Recording"/>; the player state and the picture of its last frame.</summary>
    private async Task<(string State, string Shot, int LastFrame)> RecordFirstPlayAsync(ShotCamera camera)
    {
        await using var world = await GameWorld.StartAsync(Path.Combine(_folder, "played"), native: o => o.RewardSeconds = 0.3f,
            server: o => o.Economy.StartingBoard = KitchenDriver.Board(1100), record: Recording);
        world.WalkToFarm();

        world.PlantWithPicker(20001, 1100);

        world.SpeedUpWithVideo(20001);

        world.TapPlot(20001);
        Assert.True(world.RunUntil(() => Record(20001).land_state == Land.Empty, 30));
        world.Engine.RunFrames(90);

        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Cooking!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<OrderScreen>() is { ctrl: not null, BoardBusy: false } s && s.Cells.Count > 0, 30));
        world.Engine.RunFrames(30);
        var kitchen = GameUIManager.Instance.GetUI<OrderScreen>()!;
        var rice = kitchen.Cells.Select((c, i) => (c, i)).Where(x => x.c.food?.id == 1100).Select(x => x.i).ToList();
        Assert.True(rice.Count >= 2, "the board holds " + string.Join(",", kitchen.Cells.Select(c => c.food?.id ?? 0)));
        world.Drag(GameWorld.Centre(kitchen.foodBoxes[rice[0]]), GameWorld.Centre(kitchen.foodBoxes[rice[1]]));
        Assert.True(world.RunUntil(() => CompositeRequests.Instance.Pending == 0 && !kitchen.Cells.Any(c => c.Held), 30), "the board did not settle");
        Assert.Contains(kitchen.Cells, c => c.food?.id == 1101);
        // Stamina for ingredients: a request sealed with a security token.
        world.Tap(kitchen.ctrl!.button_fill!);
        Assert.True(world.RunUntil(() => CompositeRequests.Instance.Pending == 0 && kitchen.Cells.Count(c => c.food is not null) > 2, 30), "no ingredients came");
        // Long enough for every toast and pop to be gone.
        world.Engine.RunFrames(240);

        var shot = camera.Shot(world.Engine, "recorded-last-frame");
        var state = PlayerState();
        var last = Time.frameCount;
        world.Recorder!.Dispose();
        Assert.Equal(last, world.Recorder.LastFrame);
        return (state, shot, last);
    }

    [Fact]
    public void A_recorded_first_play_replays_to_the_same_player_and_picture_and_an_edited_one_stops_where_it_differs() =>
        OneThread.Run(RecordReplayAndEditAsync);

    private async Task RecordReplayAndEditAsync()
    {
        using var camera = new ShotCamera("session");
        var (state, shot, last) = await RecordFirstPlayAsync(camera);

        var replay = ReplayWorld.Start(Path.Combine(_folder, "replayed"), Recording);
        replay.RunTo(last);
        if (Environment.GetEnvironmentVariable("VELMORA_KEEP_SESSION") is { Length: > 0 } keep)
        {
            File.Copy(Recording, keep, overwrite: true);
        }
        Assert.True(replay.Replay.Divergence is null, replay.Replay.Divergence);
        var replayed = camera.Shot(replay.Engine, "replayed-last-frame");
        Assert.Equal(last, Time.frameCount);
        Assert.True(replay.Replay.Divergence is null, replay.Replay.Divergence);
        Assert.Equal(state, PlayerState());
        Assert.True(Pixels(shot).AsSpan().SequenceEqual(Pixels(replayed)), $"the replay's last frame ({replayed}) differs from the recording's ({shot})");
        replay.Engine.RunFrames(2);
        Assert.True(replay.Replay.Finished);

        // A changed reply: the kitchen's board holds a tomato where the second rice was; the drag no longer merges.
        var lines = SessionFile.Read(Recording);
        var board = lines.Last(l => (string?)l["k"] == "request" && ((string?)l["request"]!["url"])!.EndsWith(NetConst.GET_COMPOSITELIST, StringComparison.Ordinal));
        var reply = lines.First(l => (string?)l["k"] == "reply" && (int)l["n"]! == (int)board["n"]!);
        var merge = lines.First(l => (string?)l["k"] == "request" && (int)l["n"]! > (int)board["n"]!);
        Assert.Contains("\"lists\":[1100,1100", (string)reply["reply"]!, StringComparison.Ordinal);
        reply["reply"] = ((string)reply["reply"]!).Replace("\"lists\":[1100,1100", "\"lists\":[1100,1200", StringComparison.Ordinal);
        var edited = Path.Combine(_folder, "edited-reply.jsonl");
        File.WriteAllLines(edited, lines.Select(SessionFile.Text));
        var first = ReplayWorld.Start(Path.Combine(_folder, "edited-reply"), edited);
        first.RunTo(last);
        Assert.True((int)merge["f"]! == first.Replay.DivergedAt, first.Replay.Divergence);
        Assert.StartsWith($"replay diverged at frame {(int)merge["f"]!}: ", first.Replay.Divergence, StringComparison.Ordinal);
        Assert.Contains(SessionHttp.Describe(merge["request"]!.AsObject()), first.Replay.Divergence, StringComparison.Ordinal);

        // A changed input: the tap on the cooking button lands beside it; the recording's kitchen request is never sent.
        lines = SessionFile.Read(Recording);
        var kitchenAt = lines.First(l => (string?)l["k"] == "request" && (int)l["n"]! == (int)board["n"]!);
        var press = lines.Last(l => (string?)l["k"] == "input" && (bool)l["down"]! && (int)l["f"]! < (int)kitchenAt["f"]!);
        foreach (var move in lines.Where(l => (string?)l["k"] == "input" && (int)l["f"]! >= (int)press["f"]! && (int)l["f"]! <= (int)kitchenAt["f"]!))
        {
            move["x"] = 5f;
            move["y"] = 5f;
        }
        edited = Path.Combine(_folder, "edited-input.jsonl.gz");
        using (var file = new StreamWriter(new System.IO.Compression.GZipStream(File.Create(edited), System.IO.Compression.CompressionLevel.Fastest)))
        {
            foreach (var line in lines)
            {
                file.WriteLine(SessionFile.Text(line));
            }
        }
        var second = ReplayWorld.Start(Path.Combine(_folder, "edited-input"), edited);
        second.RunTo(last);
        Assert.True((int)kitchenAt["f"]! == second.Replay.DivergedAt, second.Replay.Divergence);
        Assert.Contains("the recording sent GET", second.Replay.Divergence, StringComparison.Ordinal);
        Assert.Contains("the game sent nothing", second.Replay.Divergence, StringComparison.Ordinal);
        Assert.Contains($"frame {(int)kitchenAt["f"]!}, pointer up at 5,5", second.Replay.Divergence, StringComparison.Ordinal);
    }
}
