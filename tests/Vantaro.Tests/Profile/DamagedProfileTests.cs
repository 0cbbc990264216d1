using Microsoft.Data.Sqlite;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Storage;
using Xunit;

namespace Vantaro.Tests.Profile;

/// <summary>Profiles edited by hand or by another tool: every value the game cannot use falls back, and nothing else is lost.</summary>
public class DamagedProfileTests : IDisposable
{
    public DamagedProfileTests()
    {
        GameData.ResetInMemory();
        PlayerPrefs.UseMemory();
    }

    public void Dispose()
    {
        GameData.ResetInMemory();
        PlayerPrefs.UseMemory();
    }

    /// <summary>A saved profile with a few values of its own, then one key overwritten as a damaged file would hold it.</summary>
    private static MemoryPreferenceStore SavedProfile()
    {
        var store = PlayerPrefs.UseMemory();
        GameData.GetAllData();
        GameData.Money = 750;
        GameData.Name = "Ana";
        GameData.currentCamiseta = 3;
        GameData.currentLanguage = 2;
        GameData.TargetFPS = 60;
        GameData.voleas = 4;
        GameData.SaveAllData();
        GameData.ResetInMemory();
        return store;
    }

    private static object Field(string key) => typeof(GameData).GetField(key)!.GetValue(null)!;

    // key, what the store holds (an int, a float or a string), the value the game uses.
    public static TheoryData<string, object, object> Damaged => new()
    {
        { "currentLanguage", 7, 0 },           // no texts in a fourth language: Spanish, the first-run language
        { "currentLanguage", -1, 0 },
        { "TargetFPS", 1, 30 },                // one frame a second
        { "TargetFPS", 0, 30 },                // no cap at all
        { "TargetFPS", 100000, 30 },
        { "Money", -500, 0 },
        { "Money", "250", 250 },               // a number kept as text is read as that number
        { "Money", "lots", 0 },                // text that is no number: the first-run value
        { "Money", 12.0f, 12 },
        { "currentGorro", 9999, 0 },
        { "currentCamiseta2", 9999, 0 },
        { "currentPantalones", -3, 0 },
        { "currentPala2", 5, 0 },
        { "currentIcon", 9999, 0 },
        { "currentQuality", -5, 0 },           // the nearest quality choice
        { "currentQuality", 12, 4 },
        { "currentDificult", 11, 1 },
        { "round", 9, 0 },
        { "Tournament", 3, 0 },
        { "win", 2, 0 },                       // no unearned reward
        { "reward", -100, 0 },
        { "reward", 1_000_000, 32_000 },       // at most a won tournament of the dearest mode
        { "Money", int.MaxValue, 999_999_999 }, // at most a full purse
        // The list of owned items, read item by item: a digit 1–9 owns, the first of each section is always owned.
        { "ItemsList", "11x00", "1100010000100001000010000" },
        { "ItemsList", "1000010000100001000010000111", "1000010000100001000010000" },
        { "ItemsList", "1a0b0200001000010000100003", "1000010000100001000010000" },
        { "TutorialCompleted", 5, 1 },
        { "SendNotifications", -2, 0 },
        { "hour", 25, 0 },
        { "globos", -1, 0 },
        { "compra", 3, 1 },
        { "Volume", 4.5f, 1f },
        { "Volume", -0.2f, 0f },
        { "Volume", float.NaN, 1f },
        { "Volume", "0.5", 0.5f },
        { "Volume", "loud", 1f },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_stored_value_out_of_its_range_falls_back_with_one_warning(string key, object stored, object used)
    {
        var store = SavedProfile();
        switch (stored)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
        store.Save();

        using var log = new LogCapture();
        GameData.GetAllData();

        Assert.Equal(used, Field(key));
        string line = Assert.Single(log.Lines);
        Assert.Contains("WARN", line);
        Assert.Contains(key, line);
        // Everything else of the profile is as it was saved.
        var kept = new Dictionary<string, object>
        {
            ["Money"] = 750, ["Name"] = "Ana", ["currentCamiseta"] = 3, ["currentLanguage"] = 2, ["TargetFPS"] = 60, ["voleas"] = 4,
        };
        foreach (var (k, v) in kept)
            if (k != key) Assert.Equal(v, Field(k));

        // The next save writes the fallback, and the next load finds nothing to warn about.
        GameData.SaveAllData();
        GameData.GetAllData();
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Values_inside_their_ranges_and_keys_of_an_older_profile_load_without_a_word()
    {
        var store = SavedProfile();
        store.SetInt("currentDificult", 0); // left by the stake screen for the lowest modes
        store.SetInt("DaysLoged", 9);       // the login bonus counts on past its table
        store.DeleteKey("currentLanguage"); // a profile from before the languages
        store.Save();
        using var log = new LogCapture();
        GameData.GetAllData();
        Assert.Empty(log.Lines);
        Assert.Equal((0, 9, 0), (GameData.currentDificult, GameData.DaysLoged, GameData.currentLanguage));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("kind")]
    public void A_store_whose_table_holds_a_null_key_or_kind_is_kept_aside(string nullColumn)
    {
        using var dir = new TempDir();
        string path = dir.File("profile.db");
        using (var s = SqlitePreferenceStore.Open(path))
        {
            PlayerPrefs.Use(s);
            GameData.GetAllData();
            GameData.Money = 900;
            GameData.SaveAllData();
        }
        PlayerPrefs.UseMemory();
        GameData.ResetInMemory();

        // Another tool rebuilds the table without the store's constraints and adds a row with a hole in it.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText =
                "CREATE TABLE loose (key TEXT, kind INTEGER, value ANY);" +
                "INSERT INTO loose SELECT key, kind, value FROM prefs; DROP TABLE prefs; ALTER TABLE loose RENAME TO prefs;" +
                (nullColumn == "key" ? "INSERT INTO prefs VALUES (NULL, 0, 5);" : "INSERT INTO prefs VALUES ('Extra', NULL, 5);");
            cmd.ExecuteNonQuery();
        }
        byte[] edited = File.ReadAllBytes(path);

        using var log = new LogCapture();
        using (var store = SqlitePreferenceStore.Open(path))
        {
            PlayerPrefs.Use(store);
            GameData.GetAllData();
            Assert.Equal(0, GameData.Money); // a new profile
            Assert.NotNull(store.KeptAsidePath);
            Assert.Equal(edited, File.ReadAllBytes(store.KeptAsidePath!));
            Assert.Contains("without a key or a kind", Assert.Single(log.Lines));
        }
        PlayerPrefs.UseMemory();
    }
}
