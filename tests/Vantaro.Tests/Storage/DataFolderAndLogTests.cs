using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Storage;

public class DataFolderAndLogTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        DataPaths.Reset();
        _dir.Dispose();
    }

    public static TheoryData<string?, string?, string?, string> Folders => new()
    {
        // --data-dir, VANTARO_DATA_DIR, XDG_DATA_HOME → folder (HOME is /home/ana)
        { "/games/vantaro-data", "/env/dir", "/xdg", "/games/vantaro-data" },
        { null, "/env/dir", "/xdg", "/env/dir" },
        { "", "  ", "/xdg", "/xdg/vantaro" },
        { null, null, "relative/xdg", "/home/ana/.local/share/vantaro" }, // a relative XDG_DATA_HOME is ignored
        { null, null, null, "/home/ana/.local/share/vantaro" },
        { "~/saves", null, null, "/home/ana/saves" },
        { null, "~", null, "/home/ana" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_data_folder_follows_option_then_environment_then_xdg_then_home(string? option, string? env, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows() || (OperatingSystem.IsMacOS() && xdg == null && env == null && string.IsNullOrEmpty(option))) return;
        var vars = new Dictionary<string, string?> { ["HOME"] = "/home/ana", ["VANTARO_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataPaths.Resolve(option, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void Configure_creates_the_folder_and_places_the_files_in_it()
    {
        string folder = Path.Combine(_dir.Path, "a", "b");
        Assert.Equal(folder, DataPaths.Configure(folder));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(folder, "profile.db"), DataPaths.ProfilePath);
        Assert.Equal(Path.Combine(folder, "vantaro.log"), DataPaths.LogPath);
        Assert.Equal(folder, Application.persistentDataPath);
    }

    [Fact]
    public void The_log_file_is_capped_and_keeps_one_older_file()
    {
        string path = _dir.File("vantaro.log");
        File.WriteAllText(path, "line from an earlier run\n");
        using (var sink = Log.AddFileSink(path, maxBytes: 4096))
        {
            Assert.NotNull(sink);
            for (int i = 0; i < 200; i++) Log.Info($"line {i:D3} " + new string('x', 40));
        }
        Log.Info("after the sink was closed");

        string current = File.ReadAllText(path), older = File.ReadAllText(path + ".1");
        Assert.True(new FileInfo(path).Length <= 4096, "capped");
        Assert.EndsWith("line 199 " + new string('x', 40) + "\n", current);
        Assert.Contains("INFO line", older);
        Assert.DoesNotContain("earlier run", older + current); // two generations only: the oldest lines went
        Assert.DoesNotContain("after the sink", current);
        var lines = (older + current).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO line \d{3} x{40}$", l)); // no line cut in two
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_the_game_goes_on()
    {
        string blocker = _dir.File("file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        Assert.Null(Log.AddFileSink(Path.Combine(blocker, "vantaro.log")));
        Assert.Contains("ERROR", Assert.Single(log.Lines));
        Log.Info("still logging");
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void The_desktop_start_opens_the_profile_and_the_log_in_the_data_folder_and_flushes_at_the_end()
    {
        string folder = Path.Combine(_dir.Path, "data");
        using (var platform = DesktopPlatform.Start(folder, logToStandardError: false))
        {
            Assert.IsType<SqlitePreferenceStore>(PlayerPrefs.Store);
            PlayerPrefs.SetInt("Money", 12); // never saved by the game: the clean close still keeps it
        }
        Assert.IsType<MemoryPreferenceStore>(PlayerPrefs.Store);
        Assert.Contains("Data folder: " + folder, File.ReadAllText(Path.Combine(folder, "vantaro.log")));
        using var reopened = SqlitePreferenceStore.Open(Path.Combine(folder, "profile.db"));
        Assert.Equal(12, reopened.GetInt("Money"));
    }
}
