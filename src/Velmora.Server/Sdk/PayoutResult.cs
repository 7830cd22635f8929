namespace Velmora.Server.Sdk;

/// <summary>The provider's answer: paid, or refused with a reason.</summary>
public sealed record PayoutResult(bool Paid, string Message);
