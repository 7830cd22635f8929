using System.Text.Json.Serialization;

namespace Velmora.Server.Storage;

/// <summary>The state document's JSON, generated at build time (the same text as the default serializer writes).</summary>
[JsonSerializable(typeof(PlayerState))]
internal sealed partial class PlayerStateJson : JsonSerializerContext;
