using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Storage;
using Xunit;

namespace Vantaro.Tests.Profile;

public class GameDataTests : IDisposable
{
    private static readonly string[] MainRecord =
    {
        "currentGorro", "currentGorro2", "currentCamiseta", "currentCamiseta2", "currentPantalones", "currentPantalones2",
        "ActivePlayers", "Money", "currentDificult", "Date", "ItemsList", "Volume", "TutorialCompleted", "DaysLoged",
        "SendNotifications", "TargetFPS", "currentQuality", "round", "currentIcon", "Tournament", "fromGame", "win",
        "reward", "Name", "AiName", "currentPala", "currentPala2", "hour", "namedone", "currentLanguage",
    };

    private static readonly string[] MissionGroup =
    {
        "globos", "remates", "voleas", "dejadas", "puntos", "partidas", "torneos", "pala", "camiseta", "accesorio",
        "compra", "total", "currentMisions", "completedMisions", "hour",
    };

    private static readonly string[] StringKeys = { "ActivePlayers", "Date", "ItemsList", "Name", "AiName", "currentMisions", "completedMisions" };

    public GameDataTests()
    {
        GameData.ResetInMemory();
        PlayerPrefs.UseMemory();
    }

    public void Dispose()
    {
        GameData.ResetInMemory();
        PlayerPrefs.UseMemory();
    }

    /// <summary>The profile as key → value, read from the fields by reflection (the field name is the store key).</summary>
    private static Dictionary<string, object> InMemory() =>
        typeof(GameData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => !f.IsLiteral)
            .ToDictionary(f => f.Name, f => f.GetValue(null)!);

    private static Dictionary<string, object> Stored(IPreferenceStore s, IEnumerable<string> keys) =>
        keys.Distinct().ToDictionary(k => k, k => k == "Volume" ? s.GetFloat(k) : StringKeys.Contains(k) ? s.GetString(k) : (object)s.GetInt(k));

    [Fact]
    public void Fields_are_exactly_the_profile_keys()
    {
        Assert.Equal(MainRecord.Concat(MissionGroup).Distinct().OrderBy(k => k), InMemory().Keys.OrderBy(k => k));
    }

    [Fact]
    public void Before_any_load_only_completedMisions_holds_a_value()
    {
        foreach (var (key, value) in InMemory())
        {
            object expected = key == "completedMisions" ? "000000" : key == "Volume" ? 0f : StringKeys.Contains(key) ? "" : 0;
            Assert.True(expected.Equals(value), $"{key} = {value}");
        }
    }

    [Fact]
    public void First_run_writes_the_defaults_and_memory_equals_the_store()
    {
        var store = PlayerPrefs.UseMemory();
        GameData.GetAllData();

        var expected = new Dictionary<string, object>
        {
            ["currentDificult"] = 1, ["Volume"] = 1f, ["SendNotifications"] = 1, ["TargetFPS"] = 30, ["currentQuality"] = 2,
            ["ItemsList"] = "1000010000100001000010000", ["ActivePlayers"] = " ", ["completedMisions"] = "000000",
        };
        var all = MainRecord.Concat(MissionGroup).Distinct();
        Assert.Equal(1, store.GetInt("AlreadySaved"));
        foreach (string key in all)
        {
            Assert.True(store.HasKey(key), $"{key} not written on first run");
            object want = expected.TryGetValue(key, out var w) ? w : StringKeys.Contains(key) ? "" : 0;
            Assert.True(want.Equals(Stored(store, new[] { key })[key]), $"stored {key}");
            Assert.True(want.Equals(InMemory()[key]), $"in memory {key}");
        }
        Assert.Equal(all.Count() + 1, store.Snapshot().Count); // nothing else
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void Second_load_reads_the_same_values_and_keeps_the_mission_counters()
    {
        GameData.GetAllData();
        GameData.globos = 3;
        GameData.partidas = 2;
        GameData.completedMisions = "100100";
        GameData.Money = 250;
        GameData.SaveAllData();
        var before = InMemory();

        GameData.ResetInMemory();
        GameData.GetAllData();

        Assert.Equal(before, InMemory());
        Assert.Equal(3, PlayerPrefs.GetInt("globos"));
    }

    [Fact]
    public void Every_field_survives_a_save_and_a_reopened_sqlite_file()
    {
        using var dir = new TempDir();
        string path = dir.File("profile.db");
        using (var store = SqlitePreferenceStore.Open(path))
        {
            PlayerPrefs.Use(store);
            GameData.GetAllData();
            // A distinct value in every field, so a swapped key would show.
            int n = 10;
            foreach (var f in typeof(GameData).GetFields().Where(f => !f.IsLiteral))
            {
                n++;
                if (f.FieldType == typeof(int)) f.SetValue(null, n * 7 - 40);
                else if (f.FieldType == typeof(float)) f.SetValue(null, 0.7f + n * 1e-7f); // a float no short decimal spells
                else f.SetValue(null, $"{f.Name} ñ ü {n}");
            }
            GameData.ItemsList = "1100010100100011000111000"; // the list of owned items has a form of its own: one flag per item
            GameData.SaveAllData();
        }
        var saved = InMemory();
        GameData.ResetInMemory();

        using (var reopened = SqlitePreferenceStore.Open(path))
        {
            PlayerPrefs.Use(reopened);
            Assert.Equal(saved, Stored(reopened, saved.Keys)); // the file holds every value as it was written
            GameData.GetAllData();
        }
        // Loading keeps every value the game can use; the ones outside their ranges take their fallbacks.
        foreach (var r in GameData.IntRanges)
            if (!r.Holds((int)saved[r.key])) saved[r.key] = r.Replacement((int)saved[r.key]);
        Assert.Equal(saved, InMemory());
    }

    [Fact]
    public void SetMisionValues_clears_the_group_and_keeps_hour()
    {
        var store = PlayerPrefs.UseMemory();
        GameData.GetAllData();
        GameData.hour = 17;
        GameData.SaveAllData();
        GameData.globos = GameData.remates = GameData.voleas = GameData.dejadas = GameData.puntos = 4;
        GameData.partidas = GameData.torneos = GameData.pala = GameData.camiseta = GameData.accesorio = GameData.compra = GameData.total = 1;
        GameData.currentMisions = "031425";
        GameData.completedMisions = "110000";
        GameData.SaveMisionsValues();
        Assert.Equal(4, store.GetInt("puntos"));

        GameData.SetMisionValues();

        foreach (string key in MissionGroup.Where(k => k != "hour"))
        {
            object want = key == "completedMisions" ? "000000" : key == "currentMisions" ? "" : 0;
            Assert.True(want.Equals(InMemory()[key]), $"in memory {key}");
            Assert.True(want.Equals(Stored(store, new[] { key })[key]), $"stored {key}");
        }
        Assert.Equal(17, GameData.hour);
        Assert.Equal(17, store.GetInt("hour"));
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void GetMisionValues_discards_unsaved_counters_and_reads_hour()
    {
        var store = PlayerPrefs.UseMemory();
        GameData.GetAllData();
        store.SetInt("hour", 9);
        store.SetInt("voleas", 5);
        GameData.dejadas = 8;

        GameData.GetMisionValues();

        Assert.Equal((9, 5, 0), (GameData.hour, GameData.voleas, GameData.dejadas));
    }

    [Fact]
    public void An_old_profile_missing_keys_loads_their_zero_values()
    {
        var store = PlayerPrefs.UseMemory();
        store.SetInt("AlreadySaved", 1);
        store.SetInt("Money", 90);
        store.SetString("Name", "Lucia");
        GameData.completedMisions = "111111";
        GameData.Volume = 0.5f;

        GameData.GetAllData();

        Assert.Equal((90, "Lucia"), (GameData.Money, GameData.Name));
        Assert.Equal(0f, GameData.Volume);
        Assert.Equal("", GameData.ItemsList);
        Assert.Equal("", GameData.completedMisions);
        Assert.Equal(0, GameData.currentDificult);
        Assert.False(store.HasKey("ItemsList")); // loading writes nothing
    }

    [Fact]
    public void Writes_come_in_the_documented_order_with_their_flushes()
    {
        var log = new CallLog(new MemoryPreferenceStore());
        PlayerPrefs.Use(log);
        GameData.GetAllData();

        var mainWithoutHour = MainRecord.Where(k => k != "hour");
        var clearMissions = MissionGroup;
        Assert.Equal(new[] { "AlreadySaved" }.Concat(mainWithoutHour).Append("|").Concat(clearMissions).Append("|"), log.Writes);

        log.Calls.Clear();
        GameData.SaveAllData();
        Assert.Equal(new[] { "AlreadySaved" }.Concat(MainRecord).Concat(MissionGroup).Append("|").Append("|"), log.Writes);

        // Each value goes through the writer of its type.
        Assert.Contains("setFloat Volume", log.Calls);
        Assert.All(StringKeys, k => Assert.Contains("setString " + k, log.Calls));
        Assert.Equal(MainRecord.Length + MissionGroup.Length + 1 - 1 - StringKeys.Length, log.Calls.Count(c => c.StartsWith("setInt", StringComparison.Ordinal)));
    }
}
