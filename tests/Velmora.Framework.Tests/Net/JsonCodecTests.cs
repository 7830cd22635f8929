/*
 * Pins how JsonCodec fills public fields from JSON text, with a nested type that has a number, a
 * boolean, text, a list and a child of its own type. Read accepts names in another case and skips
 * unknown ones, ReadExact takes exact names only, and a null or wrongly typed number or boolean
 * raises JsonException.
 */
#pragma warning disable CS0649 // filled by the JSON reader

using System.Text.Json;

namespace Velmora.Framework.Tests.Net;

public class JsonCodecTests
{
    private sealed class Sample
    {
        public int state;
        public string? Name;
        public bool flag;
        public List<int>? ids;
        public Sample? child;
    }

    [Theory]
    [InlineData("""{"state":1,"Name":"a"}""", 1, "a")]
    [InlineData("""{"STATE":2,"name":"b"}""", 2, "b")]
    [InlineData("""{"state":3,"unknown":{"deep":[1,2]}}""", 3, null)]
    [InlineData("""{"Name":null,"ids":null,"child":null}""", 0, null)]
    public void Members_match_by_name_then_ignoring_case_and_unknown_ones_are_skipped(string json, int state, string? name)
    {
        var read = JsonCodec.Read<Sample>(json)!;
        Assert.Equal((state, name), (read.state, read.Name));
    }

    /// <summary>
    /// The last row shows that the rule also holds inside a nested object.
    /// </summary>
    [Theory]
    [InlineData("""{"state":null}""")]
    [InlineData("""{"flag":null}""")]
    [InlineData("""{"state":"1"}""")]
    [InlineData("""{"state":1.5}""")]
    [InlineData("""{"child":{"flag":null}}""")]
    public void Null_or_text_for_a_number_or_boolean_is_a_decoding_error(string json) =>
        Assert.Throws<JsonException>(() => JsonCodec.Read<Sample>(json));

    /// <summary>
    /// "STATE" differs from state only in case, so it is skipped and the field keeps 0, not 2.
    /// </summary>
    [Fact]
    public void Stored_records_match_exact_names_only() =>
        Assert.Equal(0, JsonCodec.ReadExact<Sample>("""{"STATE":2}""")!.state);
}
