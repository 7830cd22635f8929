/*
 * Pins how EnumTools converts between enum members, their numbers and their names. Numbers without
 * a member give a default, while text that is not a whole number raises an exception.
 */
namespace Velmora.Framework.Tests.Text;

public class EnumToolsTests
{
    /// <summary>
    /// The numbers are deliberately out of order: declaration order is 0, 3, 1, 7, while sorting by
    /// value would give 0, 1, 3, 7.
    /// </summary>
    public enum EKind
    {
        None = 0,
        Reward = 3,
        Inter = 1,
        Splash = 7,
    }

    /// <summary>
    /// 2 and -5 belong to no member, so they give None, the member with value 0.
    /// </summary>
    [Theory]
    [InlineData(3, EKind.Reward)]
    [InlineData(1, EKind.Inter)]
    [InlineData(0, EKind.None)]
    [InlineData(2, EKind.None)]
    [InlineData(-5, EKind.None)]
    public void ValueConvertEnumType_gives_the_member_or_the_default(int number, EKind expected) =>
        Assert.Equal(expected, EnumTools<EKind>.ValueConvertEnumType(number));

    /// <summary>
    /// "4" parses but has no member, and "-0" parses to 0; both end at None.
    /// </summary>
    [Theory]
    [InlineData("7", EKind.Splash)]
    [InlineData("4", EKind.None)]
    [InlineData("-0", EKind.None)]
    public void StringConvertEnumType_reads_a_decimal_number(string text, EKind expected) =>
        Assert.Equal(expected, EnumTools<EKind>.StringConvertEnumType(text));

    /// <summary>
    /// A member's name is refused here as well. ThrowsAny also accepts types derived from
    /// FormatException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Reward")]
    [InlineData("1.0")]
    public void StringConvertEnumType_raises_for_other_text(string text) =>
        Assert.ThrowsAny<FormatException>(() => EnumTools<EKind>.StringConvertEnumType(text));

    [Fact]
    public void Names_and_numbers_convert_both_ways_in_declaration_order()
    {
        Assert.Equal([0, 3, 1, 7], EnumTools<EKind>.GetEnumValues());
        Assert.Equal(3, EnumTools<EKind>.GetEnumValue("Reward"));
        Assert.Equal("Splash", EnumTools<EKind>.GetEnumName(7));
        Assert.Equal("", EnumTools<EKind>.GetEnumName(9));
        Assert.Equal(7, EnumTools<EKind>.EnumTypeConvertInt(EKind.Splash));
        // C# allows the cast of 9 although no member has it; the tools answer 0 and "" and do not
        // throw.
        Assert.Equal(0, EnumTools<EKind>.EnumTypeConvertInt((EKind)9));
        Assert.Equal("Inter", EnumTools<EKind>.EnumTypeConvertString(EKind.Inter));
        Assert.Equal("", EnumTools<EKind>.EnumTypeConvertString((EKind)9));
    }
}
