/*
 * Parses cost expressions with EcpmParser and probes the result with numbers on both sides of each
 * boundary. One table feeds a theory that checks type, matches and misses, and a separate fact
 * pins the exact text form.
 */
namespace Velmora.Sdk.Tests;

public sealed class EcpmParserTests
{
    /// <summary>
    /// Each row holds the text, its type, values that must match and values that must not. "0~60"
    /// leaves out its upper end, since 60 misses, while "60-120" takes in both ends. Text without
    /// usable numbers still gets a type: "a~b" is Range and matches neither 0 nor 1.
    /// </summary>
    public static TheoryData<string, EcpmType, double[], double[]> Expressions => new()
    {
        { "[10,20,30]", EcpmType.Mult, [20, 10, 30], [15, 31, 0] },
        { "10,,20", EcpmType.Mult, [10, 20], [0] },
        { "[10,x,30]", EcpmType.Mult, [10], [30] },
        { "[5]", EcpmType.Mult, [], [5] },
        { "30", EcpmType.Mult, [], [30] },
        { "0~60", EcpmType.Range, [0, 59.9], [60, -0.1] },
        { "60-120", EcpmType.RangeContain, [60, 120, 90], [59.99, 120.01] },
        { "-5>", EcpmType.RangeContain, [0], [5, -5] },
        { ">30", EcpmType.Greater, [30.5], [30] },
        { "3600>", EcpmType.Greater, [3600.5], [3600] },
        { "<30", EcpmType.Less, [29.9], [30] },
        { "(30", EcpmType.LessEqual, [30, 1], [30.1] },
        { ")30", EcpmType.GreaterEqual, [30, 99], [29.9] },
        { "1~2~3", EcpmType.Range, [], [1.5] },
        { "a~b", EcpmType.Range, [], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Expressions))]
    public void Expressions_parse_to_their_type_and_match_their_values(string text, EcpmType type, double[] matches, double[] misses)
    {
        var value = EcpmParser.Parse(text);
        Assert.Equal(type, value.type);
        Assert.All(matches, e => Assert.True(value.IsMatch(e), $"{text} should match {e}"));
        Assert.All(misses, e => Assert.False(value.IsMatch(e), $"{text} should not match {e}"));
    }

    [Fact]
    public void The_text_form_lists_every_value_with_a_comma()
    {
        Assert.Equal("EcpmType : Mult, range :<0, 0>, baseValue :0 values :[1,2.5,]", EcpmParser.Parse("[1,2.5]").ToString());
    }
}
