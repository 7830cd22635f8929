namespace Velmora.Framework;

/// <summary>What a screen hides when it comes to the front.</summary>
public enum HideScreenMode
{
    None = 0,
    HideScreen = 1,
    HideResident = 2,
    HideAllScreen = 3,
    HideAllScreenAndScreenShot = 4,
    HideUnResident = 5,
}
