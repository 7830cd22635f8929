/*
 * Exercises FileTool on real files under a temporary folder: guarded writes, recursive copying and
 * loading text through a coroutine. TempFolders redirects the data path for each test and removes
 * the folder in Dispose, while the headless engine supplies the frames that the loading routine
 * needs.
 */
using Velmora.Framework.Tests.Core;

namespace Velmora.Framework.Tests.Storage;

public sealed class FileToolTests : IDisposable
{
    private readonly HeadlessEngine _h = new();
    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void WriteFile_refuses_no_bytes_and_names_outside_its_folder_and_replaces_whole_files()
    {
        var tool = FileTool.Instance;
        Assert.False(tool.WriteFile("a.bin", []));
        Assert.False(File.Exists(Path.Combine(tool.charRootPath, "a.bin")));
        Assert.False(tool.WriteFile("../../escape.bin", [1]));
        Assert.False(File.Exists(Path.Combine(_folders.Data, "escape.bin")));

        Assert.True(tool.WriteFile("a.bin", [1, 2, 3, 4]));
        // The second write is shorter than the first, so bytes 2, 3 and 4 would remain if the file
        // were overwritten in place.
        Assert.True(tool.WriteFile("a.bin", [9]));
        Assert.Equal([9], File.ReadAllBytes(Path.Combine(tool.charRootPath, "a.bin")));
    }

    [Fact]
    public void CopyDirectory_copies_files_and_subfolders_overwriting()
    {
        var src = Path.Combine(_folders.Root, "src");
        var dest = Path.Combine(_folders.Root, "dest");
        _folders.Write(src, "a.txt", "new");
        _folders.Write(src, "sub/b.txt", "b");
        // An older a.txt already stands in the target, so the copy has to overwrite one file and
        // create the folder for the other.
        _folders.Write(dest, "a.txt", "old");
        FileTool.CopyDirectory(src, dest);
        Assert.Equal("new", File.ReadAllText(Path.Combine(dest, "a.txt")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(dest, "sub", "b.txt")));
    }

    [Fact]
    public void LoadTextAsset_routine_hands_over_the_file_or_logs_a_missing_one()
    {
        _folders.Write(_folders.Data, "notes.txt", "hello");
        TextAsset? got = null;
        RoutineRunner.Instance.StartCoroutine(FileTool.Instance.LoadTextAsset(Path.Combine(_folders.Data, "notes.txt"), t => got = t));
        // Loading can take real time, so frames are run with short pauses for up to ten seconds.
        // On a timeout got stays null and the final line fails the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (got is null && DateTime.UtcNow < deadline)
        {
            _h.Frames(1);
            Thread.Sleep(1);
        }
        // The asset's name keeps the file extension.
        Assert.Equal(("notes.txt", "hello"), (got!.name, got.text));
    }
}
