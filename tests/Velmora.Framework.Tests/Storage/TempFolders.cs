/*
 * Gives a test its own data and asset folders by redirecting the static paths that the framework
 * reads. Because those paths are shared by the whole process, create an instance before the code
 * under test looks up a path, and dispose it afterwards.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Storage;

/// <summary>A temporary data folder and asset folder for one test; removed afterwards.</summary>
public sealed class TempFolders : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// redirect.
    /// </summary>
    private readonly string _previousData = Application.persistentDataPath;

    public TempFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        Data = Path.Combine(Root, "data");
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Assets);
        Application.persistentDataPath = Data;
        ContentPaths.BuiltInRoot = Assets;
    }

    public string Root { get; }

    public string Data { get; }

    public string Assets { get; }

    public void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        // relative may contain subfolders, and WriteAllText does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        Application.persistentDataPath = _previousData;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
