namespace Velmora.Server.Features.Gm;

/// <summary>Developer commands: off unless enabled, and then only with the operator key (header X-Gm-Key).</summary>
public sealed class GmOptions
{
    public bool Enabled { get; set; }
    public string? OperatorKey { get; set; }
}
