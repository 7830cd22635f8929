namespace Velmora.Framework;

/// <summary>Kinds of work routines are grouped by, so a whole group can be stopped.</summary>
public enum EWorkType
{
    Normal = 0,
    Geming = 1,
    Battle = 2,
    Chat = 3,
    UI = 4,
    Timer = 5,
    Assets = 6,
    Net = 7,
    Waiter = 8,
}
