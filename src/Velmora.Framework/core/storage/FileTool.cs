using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Small file helpers for scripts: character pictures and text files. Names handed in are relative to the
/// character folder and may not climb out of it. The folders live in the user's data folder, the one
/// place the program may write.
/// </summary>
public sealed class FileTool : SingletonTemplate<FileTool>
{
    public string charRootPath = "";

    public string charFxRootPath = "";

    public override void Init()
    {
        base.Init();
        charRootPath = Application.persistentDataPath + "/Texture/Charactor/";
        charFxRootPath = Application.persistentDataPath + "/CharFx/";
    }

    /// <summary>A routine that reads the picture charRootPath/name and hands the texture over; logs and stops on failure.</summary>
    public IEnumerator LoadTexture(string name, Action<Texture2D> handler)
    {
        var path = ContentPaths.Combine(charRootPath, name);
        if (path is null)
        {
            Log.Error("路径错误:" + charRootPath + name);
            yield break;
        }
        var read = File.ReadAllBytesAsync(path);
        while (!read.IsCompleted)
        {
            yield return null;
        }
        Texture2D texture;
        try
        {
            using var stream = new MemoryStream(read.Result);
            texture = Texture2D.FromStream(stream, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception ex) when (ex is AggregateException or IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error("路径错误:" + path);
            yield break;
        }
        handler(texture);
    }

    /// <summary>The whole file as a text asset named after the file.</summary>
    public TextAsset LoadTextAsset(string path) => new(Path.GetFileName(path), File.ReadAllText(path));

    /// <summary>The same as a routine; logs "路径错误:" and stops when the file cannot be read.</summary>
    public IEnumerator LoadTextAsset(string path, Action<TextAsset> handler)
    {
        var read = Task.Run(() => File.ReadAllTextAsync(path));
        while (!read.IsCompleted)
        {
            yield return null;
        }
        if (!read.IsCompletedSuccessfully)
        {
            Log.Error("路径错误:" + path);
            yield break;
        }
        handler(new TextAsset(Path.GetFileName(path), read.Result));
    }

    /// <summary>
    /// Writes the bytes to charRootPath/name from offset 0; false for no bytes or a name outside the
    /// folder. The file is replaced whole, so no stale bytes of a longer older file remain.
    /// </summary>
    public bool WriteFile(string name, byte[] bytes)
    {
        if (bytes is not { Length: > 0 })
        {
            return false;
        }
        var path = ContentPaths.Combine(charRootPath, name);
        if (path is null)
        {
            Log.Error("路径错误:" + charRootPath + name);
            return false;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(bytes, 0, bytes.Length);
        return true;
    }

    /// <summary>Copies every file of src into dest (overwriting), then each subfolder the same way.</summary>
    public static void CopyDirectory(string src, string dest)
    {
        Directory.CreateDirectory(dest);
        foreach (var file in Directory.GetFiles(src))
        {
            File.Copy(file, Path.Combine(dest, Path.GetFileName(file)), overwrite: true);
        }
        foreach (var dir in Directory.GetDirectories(src))
        {
            CopyDirectory(dir, Path.Combine(dest, Path.GetFileName(dir)));
        }
    }
}
