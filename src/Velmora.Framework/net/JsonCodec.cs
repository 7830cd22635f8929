using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Framework;

/// <summary>
/// The JSON form of wire records and stored records. Writing: compact, one member per public field (and
/// property) named exactly as it, in declaration order, base class first; an absent text is written as "".
/// Reading: members match fields by exact name, otherwise ignoring case (or by exact name only, for stored
/// records); unknown members are ignored, missing ones keep their defaults; null gives an absent text,
/// list or record, and null for a number or boolean is a decoding error (<see cref="JsonException"/>).
/// </summary>
public static class JsonCodec
{
    private static readonly JsonSerializerOptions Lenient = Make(caseInsensitive: true);
    private static readonly JsonSerializerOptions Exact = Make(caseInsensitive: false);

    /// <summary>The options of the reader that ignores case (and of the writer), for callers that need them.</summary>
    public static JsonSerializerOptions Options => Lenient;

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Lenient);

    public static string Write(object? record, Type type) => JsonSerializer.Serialize(record, type, Lenient);

    /// <summary>Reads a record; members match by exact name, then ignoring case.</summary>
    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Lenient);

    public static T? Read<T>(JsonElement element) => element.Deserialize<T>(Lenient);

    /// <summary>Reads a record whose members must match the field names exactly.</summary>
    public static T? ReadExact<T>(string json) => JsonSerializer.Deserialize<T>(json, Exact);

    private static JsonSerializerOptions Make(bool caseInsensitive)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = caseInsensitive,
            WriteIndented = false,
            // Bodies are JSON, never embedded in a page: escape only what JSON itself requires.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
        };
        options.Converters.Add(new AbsentTextConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        var ordered = info.Properties
            .Select((p, i) => (p, i, member: p.AttributeProvider as MemberInfo))
            .OrderBy(x => Depth(x.member?.DeclaringType))
            .ThenBy(x => x.member is FieldInfo ? 0 : 1)
            .ThenBy(x => x.member?.MetadataToken ?? int.MaxValue)
            .ThenBy(x => x.i)
            .ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            ordered[i].p.Order = i;
        }
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }
        return depth;
    }

    /// <summary>Texts: an absent one is written as "" (never null); null reads back as absent.</summary>
    private sealed class AbsentTextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.Null => null,
                JsonTokenType.String => reader.GetString(),
                _ => throw new JsonException($"expected a text, found {reader.TokenType}"),
            };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }
}
