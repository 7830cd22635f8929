namespace Velmora.Framework;

/// <summary>Groups of screens that can be closed together (<see cref="UIRegister"/>).</summary>
public enum EUIType
{
    Login = 0,
    Game = 1,
    Battle = 2,
    Resident = 3,
    System = 4,
}
