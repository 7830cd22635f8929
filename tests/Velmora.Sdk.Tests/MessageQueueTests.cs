/*
 * Exercises the stored message queue: messages are pushed, read as a JSON batch, removed, and
 * looked at again after StartEngine opens a new engine over the same folder. The base class gives
 * each test an empty folder, so a queue holds just what its own test pushed or stored.
 */
using System.Text.Json;

namespace Velmora.Sdk.Tests;

public sealed class MessageQueueTests : SdkTest
{
    /// <summary>
    /// Looked up on each use instead of being kept in a field, so calls after StartEngine do not go
    /// to a reference held from the previous run.
    /// </summary>
    private static MessageBodyManager Queue => MessageBodyManager.Instance;

    [Fact]
    public void Queued_messages_survive_a_restart_until_removed()
    {
        var cache = SdkLocalCacal.Instance;
        var account = cache.GetSdkData();
        // The id is stored before the first push because the first message's key, "anon7_1",
        // begins with it.
        account.anonymous_openid = "anon7";
        cache.SetSdkData(account);
        Queue.PushEventMessage("harvest", new Dictionary<string, object?> { ["crop"] = 3 });
        Queue.PushUserInfoMessage(new Dictionary<string, object?> { ["level"] = 2 }, EMessageEventType.USER_SET);
        Queue.PushEventMessage("sell");

        StartEngine(); // a new run of the program over the same data folder
        Assert.Equal(3, Queue.messageQueue.Count);
        var batch = JsonDocument.Parse(Queue.getMessages(10)!).RootElement;
        Assert.Equal(3, batch.GetArrayLength());
        Assert.Equal(["harvest", "USER_SET", "sell"], batch.EnumerateArray().Select(m => m.GetProperty("eventName").GetString()));
        Assert.Equal(["event", "user_set", "event"], batch.EnumerateArray().Select(m => m.GetProperty("type").GetString()));
        Assert.Equal("anon7_1", batch[0].GetProperty("devicePrimaryKey").GetString());
        Assert.Equal(3, batch[0].GetProperty("json").GetProperty("crop").GetInt32());
        // Reading a batch takes nothing off the queue: the count is still 3 after getMessages(10).
        Assert.Equal(3, Queue.messageQueue.Count);

        // Messages leave from the front, so removing 2 of 3 keeps "sell". Asking later for 10 with
        // one left empties the queue without failing.
        Queue.removeMessages(2);
        StartEngine();
        Assert.Equal(["sell"], Queue.messageQueue.Select(m => m.eventName));
        Queue.removeMessages(10);
        StartEngine();
        Assert.True(Queue.isEmpty());
        Assert.Equal("[]", SdkPreferences.Store.GetString(MessageBodyManager.Key));
    }

    [Fact]
    public void Common_properties_fill_only_event_messages_and_never_overwrite()
    {
        Queue.PushEventMessage("a", new Dictionary<string, object?> { ["channel"] = "b" });
        Queue.PushUserInfoMessage(null, EMessageEventType.USER_SET);
        Queue.PushEventMessage("c");
        // The properties are set after the pushes and still reach the batch. The first message
        // keeps its own channel "b" and gains os, the user message gets no channel, and the third
        // takes "a".
        Queue.setProperties(new Dictionary<string, object?> { ["channel"] = "a", ["os"] = "linux" });
        var batch = JsonDocument.Parse(Queue.getMessages(3)!).RootElement;
        Assert.Equal("b", batch[0].GetProperty("json").GetProperty("channel").GetString());
        Assert.Equal("linux", batch[0].GetProperty("json").GetProperty("os").GetString());
        Assert.False(batch[1].GetProperty("json").TryGetProperty("channel", out _));
        Assert.Equal("a", batch[2].GetProperty("json").GetProperty("channel").GetString());
    }

    [Fact]
    public void Empty_names_counts_and_queues_change_nothing()
    {
        Queue.PushEventMessage("");
        Queue.PushMessage(null, null, EMessageEventType.EVENT);
        // The missing key shows that the refused pushes wrote nothing to the store, not even an
        // empty array.
        Assert.False(SdkPreferences.Store.HasKey(MessageBodyManager.Key));
        Assert.Null(Queue.getMessages(5));
        Queue.PushEventMessage("x");
        Assert.Null(Queue.getMessages(0));
        Queue.removeMessages(0);
        Assert.Single(Queue.messageQueue);
    }

    [Fact]
    public void A_damaged_stored_queue_starts_empty()
    {
        // The damaged text must be in the store before this test first touches Queue, so that
        // loading has to cope with it.
        SdkPreferences.Store.SetString(MessageBodyManager.Key, "[{not json");
        Assert.True(Queue.isEmpty());
    }
}
