namespace Velmora.Sdk;

/// <summary>The analytics intake's answer to a batch.</summary>
public sealed class ReportMessageResult
{
    public int status;
    public string message = "";
    public string data = "";
}
