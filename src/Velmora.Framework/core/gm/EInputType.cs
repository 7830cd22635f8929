namespace Velmora.Framework;

/// <summary>What a console input holds.</summary>
public enum EInputType
{
    Number = 0,
    Boolean = 1,
    String = 2,
}
