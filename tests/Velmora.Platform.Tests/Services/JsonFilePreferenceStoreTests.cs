/*
 * Checks a preference store that keeps its values in a JSON file: what survives a reload, a write
 * that fails partway and a file that cannot be parsed. A restart is played by opening a second
 * store on the same path, so it sees what is on disk and not the first store's memory. DyingStream
 * supplies the failing write through the store's WriteInterceptor.
 */
namespace Velmora.Platform.Tests.Services;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its own
    /// and Dispose can delete all of it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Values_keep_their_kind_across_a_restart()
    {
        var store = new JsonFilePreferenceStore(FilePath);
        // The text is itself JSON, so its quotes must survive saving and it must come back as a
        // string, not as a nested object.
        store.SetString("sound", """{"musicVolume":0.3}""");
        store.SetInt("count", 7);
        store.SetFloat("OnlineDuration", 12.75f);
        store.Save();

        var again = new JsonFilePreferenceStore(FilePath);
        Assert.Equal("""{"musicVolume":0.3}""", again.GetString("sound"));
        Assert.Equal(7, again.GetInt("count"));
        Assert.Equal(12.75f, again.GetFloat("OnlineDuration"));
        // A value read as another kind gives the default, as the platform stores do.
        Assert.Equal(0, again.GetInt("sound"));
        Assert.Equal("", again.GetString("missing"));
    }

    [Fact]
    public void A_save_that_dies_midway_leaves_the_last_complete_file()
    {
        var store = new JsonFilePreferenceStore(FilePath);
        store.SetString("first_visitor_login", "true");
        store.Save();

        store.SetString("first_visitor_login", "changed");
        store.SetString("big", new string('x', 100_000));
        // The budget of 4096 bytes is far below the 100,000 characters of big, so the write is
        // sure to break off partway.
        store.WriteInterceptor = file => new DyingStream(file, 4096);
        Assert.Throws<IOException>(store.Save);
        Assert.True(File.Exists(store.TempPath), "the torn write stays in the temporary file");

        // The next start ignores the torn temporary file and reads the last complete save.
        var restarted = new JsonFilePreferenceStore(FilePath);
        Assert.Equal("true", restarted.GetString("first_visitor_login"));
        Assert.False(restarted.HasKey("big"));
        Assert.False(File.Exists(restarted.TempPath));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(_dir);
        // Cut off inside a string, so it cannot be parsed as JSON.
        File.WriteAllText(FilePath, """{"a":{"s":"x""");
        var store = new JsonFilePreferenceStore(FilePath);
        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.broken-*"));
        store.SetInt("n", 1);
        store.Save();
        Assert.Equal(1, new JsonFilePreferenceStore(FilePath).GetInt("n"));
    }

    /// <summary>Writes through until a byte budget runs out, then fails like a full or pulled disk.</summary>
    private sealed class DyingStream(Stream inner, int budget) : Stream
    {
        private int _left = budget;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Lets through what the budget still allows and then throws: with 4096 left, a write
            // of 5000 passes on 4096 bytes and fails. A write that just uses up the budget
            // succeeds, and the next non-empty one fails.
            var n = Math.Min(count, _left);
            inner.Write(buffer, offset, n);
            // Flushed before the throw, so that the torn part is passed on and not left in a
            // buffer.
            inner.Flush();
            _left -= n;
            if (n < count)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
