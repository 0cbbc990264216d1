using Microsoft.Data.Sqlite;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Storage;

public class UnreadableStoreTests : IDisposable
{
    private readonly TempDir _dir = new();

    public UnreadableStoreTests() => GameData.ResetInMemory();

    public void Dispose()
    {
        GameData.ResetInMemory();
        PlayerPrefs.UseMemory();
        _dir.Dispose();
    }

    /// <summary>A real saved profile's bytes, for cutting short.</summary>
    private byte[] SavedProfileBytes()
    {
        string path = _dir.File("source.db");
        using (var s = SqlitePreferenceStore.Open(path))
        {
            PlayerPrefs.Use(s);
            GameData.GetAllData();
            GameData.Money = 1234;
            GameData.SaveAllData();
        }
        PlayerPrefs.UseMemory();
        GameData.ResetInMemory();
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static byte[] OtherProgramsDatabase(string scratch)
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = scratch, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello');";
            cmd.ExecuteNonQuery();
        }
        byte[] b = File.ReadAllBytes(scratch);
        File.Delete(scratch);
        return b;
    }

    public static TheoryData<string> Cases => new()
    {
        "empty", "random bytes", "cut to 50 bytes", "cut to one page", "cut mid-page", "another program's database", "text file",
    };

    private byte[] Content(string name) => name switch
    {
        "empty" => Array.Empty<byte>(),
        "random bytes" => RandomBytes(20_000),
        "cut to 50 bytes" => SavedProfileBytes()[..50],
        "cut to one page" => SavedProfileBytes()[..4096],
        // The cut falls in the preferences' own pages (the first three: the schema, the table, its key's index); a cut
        // in the match history's pages after them costs no preference (see HistoryStoreTests).
        "cut mid-page" => SavedProfileBytes()[..(3 * 4096 - 3000)],
        "another program's database" => OtherProgramsDatabase(_dir.File("other.db")),
        "text file" => "AlreadySaved=1\nMoney=50\n"u8.ToArray(),
        _ => throw new ArgumentException(name),
    };

    private static byte[] RandomBytes(int n)
    {
        var rng = new Rng(77);
        var b = new byte[n];
        for (int i = 0; i < n; i++) b[i] = (byte)rng.Range(0, 256);
        return b;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_a_new_profile(string name)
    {
        string path = _dir.File("profile.db");
        byte[] original = Content(name);
        File.WriteAllBytes(path, original);

        using var log = new LogCapture();
        using (var store = SqlitePreferenceStore.Open(path))
        {
            PlayerPrefs.Use(store);
            GameData.GetAllData();
            Assert.Equal((1, 0, 1), (store.GetInt("AlreadySaved"), GameData.Money, GameData.currentDificult)); // a first run
            GameData.Money = 40;
            GameData.SaveAllData();

            Assert.NotNull(store.KeptAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.KeptAsidePath!)); // kept as it was found
            Assert.StartsWith("profile.db.corrupt-", Path.GetFileName(store.KeptAsidePath));
            string line = Assert.Single(log.Lines);
            Assert.Contains("WARN", line);
            Assert.Contains(path, line);
            Assert.Contains(Path.GetFileName(store.KeptAsidePath)!, line);
        }

        using var again = SqlitePreferenceStore.Open(path); // the new profile is a good store
        Assert.Null(again.KeptAsidePath);
        Assert.Equal(40, again.GetInt("Money"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Kept_files_never_overwrite_each_other_and_take_their_journals_along()
    {
        string path = _dir.File("profile.db");
        var kept = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(path, RandomBytes(5000 + i));
            File.WriteAllText(path + "-journal", "journal " + i);
            using var s = SqlitePreferenceStore.Open(path);
            kept.Add(s.KeptAsidePath!);
        }

        Assert.Equal(3, kept.Distinct().Count());
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(5000 + i, new FileInfo(kept[i]).Length);
            Assert.Equal("journal " + i, File.ReadAllText(kept[i] + "-journal"));
        }
        Assert.False(File.Exists(path + "-journal"));
    }

    [Fact]
    public void A_journal_left_without_its_store_is_not_rolled_into_the_new_one()
    {
        string path = _dir.File("profile.db");
        // A hot journal of some earlier store whose file is gone.
        using (var s = SqlitePreferenceStore.Open(_dir.File("old.db"))) { s.SetInt("Money", 5); s.Save(); }
        File.WriteAllBytes(path + "-journal", RandomBytes(4096));

        using (var s = SqlitePreferenceStore.Open(path))
        {
            s.SetInt("Money", 7);
            s.Save();
        }
        using var r = SqlitePreferenceStore.Open(path);
        Assert.Equal((7, null), (r.GetInt("Money"), r.KeptAsidePath));
    }

    [Fact]
    public void A_place_where_no_store_can_be_made_gives_a_memory_store_and_one_error()
    {
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        using var log = new LogCapture();

        var store = SqlitePreferenceStore.OpenOrMemory(Path.Combine(blocker, "profile.db"));

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Contains("ERROR", Assert.Single(log.Lines));
        Assert.Equal("x", File.ReadAllText(blocker)); // nothing of the user's was moved
    }
}
