/*
 * Supplies the shared name "game" for the local data.
 */
namespace Velmora.Game;

public static class GameConst
{
    public const string LOCAL_DATA_NAME = "game";
}
