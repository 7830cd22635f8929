namespace Velmora.Sdk;

/// <summary>The forms of a range expression: a value list, two ranges and four comparisons.</summary>
public enum EcpmType
{
    Mult = 0,
    Range = 1,
    RangeContain = 2,
    Less = 3,
    Greater = 4,
    LessEqual = 5,
    GreaterEqual = 6,
}
