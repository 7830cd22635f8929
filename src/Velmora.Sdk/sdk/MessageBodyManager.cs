using System.Globalization;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// A persistent queue of report messages under "messageQueue": every append and removal rewrites the
/// whole queue and flushes it, so pending messages survive a restart. Batches are read from the front
/// and acknowledged by removing them.
/// </summary>
public sealed class MessageBodyManager : SdkSingletonTemplate<MessageBodyManager>
{
    public const string Key = "messageQueue";

    public Dictionary<string, object?>? properties;
    public List<MessageStruct> messageQueue = [];

    public override void Init()
    {
        base.Init();
        messageQueue = [];
        var text = SdkPreferences.Store.GetString(Key, "");
        Log.Debug("LocalLoad :" + text);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        try
        {
            messageQueue = SdkJson.FromJson<List<MessageStruct>>(text) ?? [];
        }
        catch (JsonException ex)
        {
            Log.Error("messageQueue unreadable: " + ex.Message);
            messageQueue = [];
        }
    }

    public void PushEventMessage(string? name, Dictionary<string, object?>? json) => PushMessage(name, json, EMessageEventType.EVENT);

    public void PushEventMessage(string? name) => PushMessage(name, null, EMessageEventType.EVENT);

    public void PushUserInfoMessage(Dictionary<string, object?>? json, EMessageEventType type) => PushMessage(type.ToString(), json, type);

    public void PushMessage(string? name, Dictionary<string, object?>? json, EMessageEventType type)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Debug("空事件名称剔除");
            return;
        }
        var account = SdkLocalCacal.Instance.GetSdkData();
        messageQueue.Add(new MessageStruct
        {
            eventName = name,
            json = json ?? [],
            time = WallClock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            devicePrimaryKey = account.anonymous_openid + "_" + SdkMain.Config.product_id,
            type = type.ToString().ToLowerInvariant(),
        });
        Save();
    }

    public bool isEmpty() => messageQueue.Count == 0;

    public void setProperties(Dictionary<string, object?>? value) => properties = value;

    /// <summary>
    /// The first <paramref name="count"/> messages as a JSON list, or null. Common properties are added to
    /// event messages that lack them (kept in the stored message too); the queue is not shortened.
    /// </summary>
    public string? getMessages(int count)
    {
        if (count <= 0 || messageQueue.Count == 0)
        {
            return null;
        }
        var n = Math.Min(count, messageQueue.Count);
        var batch = new List<Dictionary<string, object?>>(n);
        for (var i = 0; i < n; i++)
        {
            var m = messageQueue[i];
            if (m.type == "event" && properties is not null)
            {
                foreach (var (k, v) in properties)
                {
                    m.json.TryAdd(k, v);
                }
            }
            batch.Add(new Dictionary<string, object?>
            {
                ["eventName"] = m.eventName,
                ["time"] = m.time,
                ["devicePrimaryKey"] = m.devicePrimaryKey,
                ["type"] = m.type,
                ["json"] = m.json,
            });
        }
        return SdkJson.ToJson(batch);
    }

    public void removeMessages(int count)
    {
        if (count <= 0 || messageQueue.Count == 0)
        {
            return;
        }
        messageQueue.RemoveRange(0, Math.Min(count, messageQueue.Count));
        Save();
    }

    private void Save()
    {
        var text = SdkJson.ToJson(messageQueue);
        Log.Debug("LocalSave :" + text);
        var store = SdkPreferences.Store;
        store.SetString(Key, text);
        store.Save();
    }
}
