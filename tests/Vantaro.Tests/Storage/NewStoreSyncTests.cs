using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Storage;

/// <summary>
/// A game's first start writes a new profile's defaults without waiting for the disk, and puts it on disk once its
/// first frame shows; a profile that holds anything waits for the disk at every save, as always.
/// </summary>
public sealed class NewStoreSyncTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, bool, bool, long> Cases => new()
    {
        // found at open, opened to sync later, then: syncs later, SQLite's sync setting (0 off, 2 every commit)
        { "no file", true, true, 0 },
        { "an unreadable file", true, true, 0 },
        { "a saved profile", true, false, 2 },
        { "no file", false, false, 2 },
        { "a saved profile", false, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_new_store_opened_to_sync_later_skips_the_disk_at_first(string found, bool later, bool syncsLater, long setting)
    {
        string path = _dir.File("profile.db");
        if (found == "an unreadable file") File.WriteAllText(path, "not a profile");
        if (found == "a saved profile")
            using (var s = SqlitePreferenceStore.Open(path)) { s.SetInt("Money", 7); s.Save(); }

        using var store = SqlitePreferenceStore.Open(path, newStoreSyncsLater: later);
        Assert.Equal((syncsLater, setting), (store.SyncsLater, store.SyncSetting));
        store.MakeDurable();
        Assert.Equal((false, 2L), (store.SyncsLater, store.SyncSetting));
        if (found == "a saved profile") Assert.Equal(7, store.GetInt("Money"));
    }

    [Fact]
    public void What_was_saved_before_it_synced_is_kept_whether_it_was_made_durable_or_only_closed()
    {
        foreach (bool durableFirst in new[] { true, false })
        {
            string path = _dir.File($"profile-{durableFirst}.db");
            using (var store = SqlitePreferenceStore.Open(path, newStoreSyncsLater: true))
            {
                store.SetInt("Money", 100);
                store.Save();
                if (durableFirst)
                {
                    store.MakeDurable();
                    store.MakeDurable(); // a second call changes nothing
                    store.SetString("Name", "Ana");
                    store.Save();
                }
            }
            using var again = SqlitePreferenceStore.Open(path, newStoreSyncsLater: true);
            Assert.Equal((100, durableFirst ? "Ana" : ""), (again.GetInt("Money"), again.GetString("Name")));
            Assert.Equal((false, 2L), (again.SyncsLater, again.SyncSetting)); // no longer new
        }
    }
}
