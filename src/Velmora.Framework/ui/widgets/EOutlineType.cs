namespace Velmora.Framework;

/// <summary>Index of an outline look within a font unit.</summary>
public enum EOutlineType
{
    DEFAULT = 0,
    NUM_1_Red = 1,
    NUM_2_Yellow = 2,
    NUM_3_Black = 3,
    NUM_4 = 4,
    NUM_5 = 5,
    NUM_6 = 6,
}
