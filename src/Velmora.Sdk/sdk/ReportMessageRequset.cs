namespace Velmora.Sdk;

/// <summary>A batch of queued messages sent to the analytics intake: the JSON text of the batch.</summary>
public sealed class ReportMessageRequset
{
    public string json = "";
}
