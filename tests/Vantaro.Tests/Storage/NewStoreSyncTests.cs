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

    /// <summary>The database header's change counter: one more for every committed write (read as the disk now holds it).</summary>
    private static uint ChangeCounter(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[28];
        f.ReadExactly(header);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(24, 4));
    }

    [Fact]
    public void Putting_a_new_store_on_disk_is_one_synced_commit_made_once_and_at_the_close_if_not_before()
    {
        string path = _dir.File("profile.db");
        using (var store = SqlitePreferenceStore.Open(path, newStoreSyncsLater: true))
        {
            store.SetInt("Money", 100);
            store.Save();
            uint saved = ChangeCounter(path);
            store.MakeDurable();
            Assert.Equal(saved + 1, ChangeCounter(path));
            store.MakeDurable();
            Assert.Equal(saved + 1, ChangeCounter(path)); // once only
        }
        string other = _dir.File("closed.db");
        uint beforeClose;
        using (var store = SqlitePreferenceStore.Open(other, newStoreSyncsLater: true))
        {
            store.SetInt("Money", 100);
            store.Save();
            beforeClose = ChangeCounter(other);
        }
        Assert.Equal(beforeClose + 1, ChangeCounter(other)); // the close made it durable
        using (var synced = SqlitePreferenceStore.Open(other, newStoreSyncsLater: true))
        {
            uint now = ChangeCounter(other);
            synced.MakeDurable(); // a store that syncs all along writes nothing for it
            Assert.Equal(now, ChangeCounter(other));
        }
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
