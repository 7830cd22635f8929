namespace Velmora.Sdk;

/// <summary>One queued report message.</summary>
public sealed class MessageStruct
{
    public string eventName = "";
    public Dictionary<string, object?> json = [];

    /// <summary>Local time, "yyyy-MM-dd HH:mm:ss".</summary>
    public string time = "";

    public string devicePrimaryKey = "";

    /// <summary>The lower-case name of the message kind ("event", "user_set" ...).</summary>
    public string type = "";
}
