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
/// A first play recorded against the real server and native side (the autoplay through the login, the
/// real-name check and the opening ad, then the first-play guide: the ripe plot harvested, the kitchen
/// opened, two crops merged, the first order served), then played again from the file alone: the same
/// player state and the same picture on the last frame. An edited recording (a reply, an input) stops its
/// replay at the first frame that differs, saying what differed.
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
        await using var world = await GameWorld.StartAsync(Path.Combine(_folder, "played"), native: o => o.RewardSeconds = 0.3f, guides: true, record: Recording);
        var autoplay = Autoplay.Begin(playsFarm: true);
        Assert.True(world.RunUntil(() => autoplay.FirstOrderServedAt is not null, 120),
            "the first order was not served; steps: " + string.Join(", ", autoplay.Steps) + "\n" + string.Join("\n", world.Problems));
        // Long enough for the reward to land and every toast and pop to be gone.
        world.Engine.RunFrames(300);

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

        // A changed reply: the kitchen's board holds another crop where the first merge took its item from.
        var lines = SessionFile.Read(Recording);
        var merge = lines.First(l => (string?)l["k"] == "request" && ((string?)l["request"]!["url"])!.EndsWith(NetConst.POST_COMPOSITE_OPERATE, StringComparison.Ordinal));
        var board = lines.Last(l => (string?)l["k"] == "request" && (int)l["n"]! < (int)merge["n"]!
            && ((string?)l["request"]!["url"])!.EndsWith(NetConst.GET_COMPOSITELIST, StringComparison.Ordinal));
        var reply = lines.First(l => (string?)l["k"] == "reply" && (int)l["n"]! == (int)board["n"]!);
        var from = (int)JsonNode.Parse((string)merge["request"]!["body"]!)!["start_position"]!;
        var boardReply = JsonNode.Parse((string)reply["reply"]!)!;
        var cells = boardReply["data"]!["lists"]!.AsArray();
        cells[from] = (int)cells[from]! == 1300 ? 1200 : 1300;
        reply["reply"] = boardReply.ToJsonString();
        var edited = Path.Combine(_folder, "edited-reply.jsonl");
        File.WriteAllLines(edited, lines.Select(SessionFile.Text));
        var first = ReplayWorld.Start(Path.Combine(_folder, "edited-reply"), edited);
        first.RunTo(last);
        Assert.True(first.Replay.DivergedAt is { } at && at >= (int)reply["f"]! && at <= (int)merge["f"]!, first.Replay.Divergence);
        Assert.StartsWith($"replay diverged at frame {first.Replay.DivergedAt}: ", first.Replay.Divergence, StringComparison.Ordinal);

        // A changed input: the drag of the first merge starts and ends in a corner; the recording's merge is never sent.
        lines = SessionFile.Read(Recording);
        merge = lines.First(l => (string?)l["k"] == "request" && (int)l["n"]! == (int)merge["n"]!);
        var inputs = lines.Where(l => (string?)l["k"] == "input" && (int)l["f"]! <= (int)merge["f"]!).ToList();
        var press = inputs.Count - 1;
        while (press > 0 && (bool)inputs[press - 1]["down"]!)
        {
            press--;
        }
        foreach (var move in inputs.Skip(press))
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
        Assert.True((int)merge["f"]! == second.Replay.DivergedAt, second.Replay.Divergence);
        Assert.Contains($"the recording sent {SessionHttp.Describe(merge["request"]!.AsObject())} on this frame; the game sent nothing", second.Replay.Divergence, StringComparison.Ordinal);
        Assert.Contains($"frame {(int)inputs[^1]["f"]!}, pointer up at 5,5", second.Replay.Divergence, StringComparison.Ordinal);
        File.WriteAllLines(Path.Combine(camera.Folder, "divergences.txt"), [first.Replay.Divergence!, second.Replay.Divergence!]);
    }
}
