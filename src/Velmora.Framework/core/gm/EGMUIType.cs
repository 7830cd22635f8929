namespace Velmora.Framework;

/// <summary>Kind of a node of the developer console's tree, and of the control drawn for it.</summary>
public enum EGMUIType
{
    Meun = 0,
    Button = 1,
    Input = 2,
    Custom = 3,
    Toggle = 4,
    Lable = 5,
}
