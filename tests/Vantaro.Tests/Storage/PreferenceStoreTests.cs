using Microsoft.Data.Sqlite;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        PlayerPrefs.UseMemory();
        _dir.Dispose();
    }

    private SqlitePreferenceStore OpenSqlite(string name = "prefs.db")
    {
        var s = SqlitePreferenceStore.Open(_dir.File(name));
        _open.Add(s);
        return s;
    }

    /// <summary>Each kind of store, with a way to get "the same store after a restart".</summary>
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private (IPreferenceStore store, Func<IPreferenceStore> reopen) Make(string kind)
    {
        if (kind == "memory")
        {
            var m = new MemoryPreferenceStore();
            return (m, () => m);
        }
        var s = OpenSqlite();
        return (s, () => { s.Dispose(); return OpenSqlite(); });
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_keep_their_type_and_exact_value(string kind)
    {
        var (store, reopen) = Make(kind);
        int[] ints = { 0, -1, int.MinValue, int.MaxValue };
        float[] floats = { 0.1f, -0f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NaN, 1f / 3f };
        string[] strings = { "", " ", "Lucía Ñandú ß 漢字 🎾", "'; DROP TABLE prefs; --", "a\0b", new string('x', 100_000) };
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < strings.Length; i++) store.SetString("s" + i, strings[i]);
        store.SetInt("key with 'quotes' and \"more\"; --", 7);
        store.SetString("half pair", "a\uD83Cb\uDFBE"); // halves of a surrogate pair cannot be stored as text
        Assert.Equal("a\uFFFDb\uFFFD", store.GetString("half pair"));
        store.Save();

        var r = reopen();
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], r.GetInt("i" + i));
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(r.GetFloat("f" + i)));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], r.GetString("s" + i));
        Assert.Equal(7, r.GetInt("key with 'quotes' and \"more\"; --"));
        Assert.Equal("a\uFFFDb\uFFFD", r.GetString("half pair"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Absent_keys_and_keys_of_another_type_read_as_the_default(string kind)
    {
        var (store, _) = Make(kind);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "12");
        store.SetInt("Money", 3);

        Assert.Equal((0, 0f, ""), (store.GetInt("nothing"), store.GetFloat("nothing"), store.GetString("nothing")));
        Assert.Equal((0, 0f), (store.GetInt("Volume"), store.GetFloat("Name")));
        Assert.Equal(("", 0f), (store.GetString("Money"), store.GetFloat("Money")));
        Assert.Equal(9, store.GetInt("nothing", 9));
        Assert.True(store.HasKey("Volume"));

        store.SetInt("Volume", 2); // a key changes type when written with another writer
        Assert.Equal((2, 0f), (store.GetInt("Volume"), store.GetFloat("Volume")));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Deletions_reach_the_store_on_save(string kind)
    {
        var (store, reopen) = Make(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();
        store = reopen();
        Assert.Equal((false, true), (store.HasKey("a"), store.HasKey("b")));

        store.DeleteAll();
        store.SetInt("c", 30); // written after the clear: survives it
        store.Save();
        store = reopen();
        Assert.Equal((false, false, 30), (store.HasKey("b"), store.HasKey("a"), store.GetInt("c")));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_a_save()
    {
        var s = OpenSqlite();
        s.SetInt("Money", 10);
        s.Save();
        s.SetInt("Money", 99);
        s.SetString("Name", "unsaved");
        Assert.Equal(99, s.GetInt("Money")); // the game sees its own change at once
        s.Dispose();

        var r = OpenSqlite();
        Assert.Equal((10, false), (r.GetInt("Money"), r.HasKey("Name")));
    }

    [Fact]
    public void Writing_the_values_a_store_already_holds_costs_no_disk_write()
    {
        string path = _dir.File("prefs.db");
        var s = OpenSqlite();
        s.SetInt("Money", 3);
        s.SetFloat("Volume", 0f);
        s.Save();
        byte[] before = File.ReadAllBytes(path);

        s.SetInt("Money", 3);
        s.SetFloat("Volume", 0f);
        Assert.False(s.HasPendingChanges);
        s.Save();
        Assert.Equal(before, File.ReadAllBytes(path)); // not even the header's change counter moved

        s.SetFloat("Volume", -0f); // a different float, though equal to 0 by ==
        Assert.True(s.HasPendingChanges);
    }

    [Fact]
    public void The_facade_forwards_to_the_chosen_store()
    {
        var s = OpenSqlite();
        PlayerPrefs.Use(s);
        PlayerPrefs.SetInt("Money", 5);
        PlayerPrefs.Save();
        Assert.Same(s, PlayerPrefs.Store);
        Assert.Equal(5, s.GetInt("Money"));
        Assert.False(s.HasPendingChanges);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_its_changes_for_the_next_one()
    {
        var s = OpenSqlite();
        s.SetInt("Money", 1);
        s.Save();

        using var log = new LogCapture();
        QueryOnly(s, true); // every write now fails inside SQLite, as on a disk gone read-only
        s.SetInt("Money", 2);
        s.SetString("Name", "Ana");
        s.Save();
        s.Save();
        Assert.True(s.HasPendingChanges);
        Assert.Equal(2, s.GetInt("Money"));
        Assert.Single(log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("could not be saved", StringComparison.Ordinal));

        QueryOnly(s, false);
        s.Save();
        Assert.False(s.HasPendingChanges);
        s.Dispose();
        var r = OpenSqlite();
        Assert.Equal((2, "Ana"), (r.GetInt("Money"), r.GetString("Name")));
    }

    private static void QueryOnly(SqlitePreferenceStore s, bool on)
    {
        var f = typeof(SqlitePreferenceStore).GetField("_connection", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        using var cmd = ((SqliteConnection)f.GetValue(s)!).CreateCommand();
        cmd.CommandText = on ? "PRAGMA query_only = ON;" : "PRAGMA query_only = OFF;";
        cmd.ExecuteNonQuery();
    }
}
