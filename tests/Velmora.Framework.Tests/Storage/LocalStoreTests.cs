/*
 * Tests LocalStore, which keeps records as JSON text under string keys in the preference file. The
 * typed calls SetAnyData and GetAnyData are checked against the raw text calls, so both the stored
 * form and the reading rules are pinned. TempFolders gives each test its own data folder.
 */
#pragma warning disable CS0649 // filled by the JSON reader
using Velmora.Platform;

namespace Velmora.Framework.Tests.Storage;

public sealed class LocalStoreTests : IDisposable
{
    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    private sealed class Progress
    {
        public int playCount;
        public int guideStep;
        public string? title;
        public float volume;
    }

    [Fact]
    public void Records_round_trip_through_the_preference_file_and_a_missing_key_gives_defaults()
    {
        var store = LocalStore.Instance;
        // A missing key gives a new record, not null, so callers can read its fields at once.
        var empty = store.GetAnyData<Progress>("GameLocalData");
        Assert.Equal((0, 0), (empty.playCount, empty.guideStep));

        store.SetAnyData("GameLocalData", new Progress { playCount = 3, guideStep = 2, volume = 0.3f });
        // The exact text fixes the field order, the unset title written as "" and the float
        // written as 0.3 without extra digits.
        Assert.Equal("""{"playCount":3,"guideStep":2,"title":"","volume":0.3}""", LocalStore.GetStringValue("GameLocalData"));

        // A fresh store on the same file (a restart) reads what was flushed.
        Preferences.Store = new JsonFilePreferenceStore(Path.Combine(_folders.Data, Preferences.FileName));
        // The title was null when saved but comes back as "", so a round trip does not keep that
        // difference.
        var back = store.GetAnyData<Progress>("GameLocalData");
        Assert.Equal((3, 2, "", 0.3f), (back.playCount, back.guideStep, back.title, back.volume));
    }

    /// <summary>
    /// A name in another case is ignored, an unknown name does no harm, and a wrong type or broken
    /// JSON gives a default record without an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"PlayCount":5}""", 0)]
    [InlineData("""{"playCount":5,"other":1}""", 5)]
    [InlineData("""{"playCount":"x"}""", 0)]
    [InlineData("not json", 0)]
    public void Stored_text_is_read_by_exact_names_and_a_mismatch_gives_defaults(string stored, int playCount)
    {
        LocalStore.SetStringValue("k", stored);
        Assert.Equal(playCount, LocalStore.Instance.GetAnyData<Progress>("k").playCount);
    }

    /// <summary>
    /// After clearing, the raw read gives "" and not null.
    /// </summary>
    [Fact]
    public void Keys_can_be_checked_and_cleared()
    {
        LocalStore.SetStringValue("first_visitor_login", "true");
        Assert.True(LocalStore.Instance.IsHasKey("first_visitor_login"));
        LocalStore.Instance.ClearData("first_visitor_login");
        Assert.False(LocalStore.Instance.IsHasKey("first_visitor_login"));
        Assert.Equal("", LocalStore.GetStringValue("first_visitor_login"));
    }
}
