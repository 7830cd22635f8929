using System.Text.Json;

namespace Velmora.Host.Native;

/// <summary>What the SDK backend answered: a transport error, an HTTP status, or an envelope.</summary>
public sealed record BackendReply(string TransportError, int HttpStatus, string EnvelopeStatus, string Message, string DataJson)
{
    public bool Ok => TransportError.Length == 0 && HttpStatus is >= 200 and < 300 && EnvelopeStatus == "200";

    public T? Data<T>() => DataJson.Length == 0 ? default : JsonSerializer.Deserialize<T>(DataJson, SdkBackendClient.Json);
}
