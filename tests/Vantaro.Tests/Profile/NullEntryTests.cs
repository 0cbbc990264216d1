using Microsoft.Data.Sqlite;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Storage;
using Xunit;

namespace Vantaro.Tests.Profile;

/// <summary>
/// An entry the store cannot read (a NULL value, or a value of the wrong kind) falls back and is said once: the next
/// save writes the value the game now holds, or removes an entry the game does not write, so the next start is quiet.
/// </summary>
public sealed class NullEntryTests : IDisposable
{
    public void Dispose()
    {
        PlayerPrefs.UseMemory();
        GameData.ResetInMemory();
    }

    [Theory]
    // key, kind stored with the NULL or wrong value (0 int, 2 text), the value SQL puts there
    [InlineData("Money", 0, "NULL")] // a profile field: the save writes the game's value
    [InlineData("StakeMatch", 0, "NULL")] // a key the game writes only now and then: the save removes it
    [InlineData("TotalMoney", 0, "'lots'")]
    [InlineData("currentMisions", 2, "NULL")]
    public void AnUnreadableEntryIsSaidOnceAndPutRightByTheNextSave(string key, int kind, string value)
    {
        using var dir = new TempDir();
        string path = dir.File("profile.db");
        using (var s = SqlitePreferenceStore.Open(path))
        {
            PlayerPrefs.Use(s);
            GameData.GetAllData();
            GameData.Money = 700;
            GameData.SaveAllData();
        }
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"INSERT INTO prefs (key, kind, value) VALUES ('{key}', {kind}, {value}) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            cmd.ExecuteNonQuery();
        }

        for (int start = 0; start < 2; start++)
        {
            using var log = new LogCapture();
            GameData.ResetInMemory();
            using (var s = SqlitePreferenceStore.Open(path))
            {
                PlayerPrefs.Use(s);
                GameData.GetAllData();
                Assert.Null(s.KeptAsidePath); // the rest of the profile is kept
                if (key != "Money") Assert.Equal(700, GameData.Money);
                GameData.SaveAllData();
            }
            PlayerPrefs.UseMemory();
            Assert.Equal(start == 0 ? 1 : 0, log.Lines.Count(l => l.Contains("unknown form", StringComparison.Ordinal)));
        }
    }
}
