namespace Velmora.Sim;

/// <summary>A request the server refused or failed: the simulated client never sends one it expects to be refused.</summary>
internal sealed class SimRequestException(string path, int status, string body)
    : Exception($"{path}: status {status}: {(body.Length > 300 ? body[..300] : body)}")
{
    public string Path { get; } = path;
    public int Status { get; } = status;
}
