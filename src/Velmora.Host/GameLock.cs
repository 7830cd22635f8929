namespace Velmora.Host;

/// <summary>
/// Holds the player's data folder for this game process: two games on one folder would overwrite each
/// other's preferences and fight over the embedded server's store, so a second copy stops at once with
/// one line instead. The lock is the operating system's and goes with the process, however it ends.
/// </summary>
public sealed class GameLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _file;

    private GameLock(FileStream file) => _file = file;

    /// <summary>Takes the folder; null when another game holds it.</summary>
    public static GameLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            return new GameLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
