using System.Text.Json;

namespace Velmora.Framework;

/// <summary>The game server's reply wrapper: {status, message, data}.</summary>
public sealed class StandardTemplateResponse
{
    public string message = "";

    public int status;

    /// <summary>The payload, any JSON value.</summary>
    public JsonElement data;
}
