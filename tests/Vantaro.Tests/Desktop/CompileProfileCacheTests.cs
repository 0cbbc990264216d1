using Vantaro.Desktop;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The record of what a start compiled lives in the user's cache folder, one file per build, so that a new data folder
/// starts as quickly as a used one: where that folder is, how a build's file is named, and that old builds' files go.
/// </summary>
public sealed class CompileProfileCacheTests
{
    [Theory]
    [InlineData("/chosen/cache", "/xdg", "/home/p", "/chosen/cache")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/vantaro")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.cache/vantaro")] // a relative XDG_CACHE_HOME is ignored
    [InlineData(null, null, "/home/p", "/home/p/.cache/vantaro")]
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "relative/home", null)]
    public void The_cache_folder_follows_the_environment(string? chosen, string? xdg, string? home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return; // Windows and macOS use their own per-user folder
        var env = new Dictionary<string, string?> { ["VANTARO_CACHE_DIR"] = chosen, ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, CompileProfileCache.Folder(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Each_build_has_a_file_of_its_own_with_the_same_name_in_every_run()
    {
        var a = new Guid("0f8fad5b-d9cb-469f-a165-70867728950e");
        var b = new Guid("7c9e6679-7425-40de-944b-e07fc1f90ae7");
        string name = CompileProfileCache.FileName(new[] { a, b });
        Assert.Matches("^compile-[0-9a-f]{16}\\.profile$", name);
        Assert.Equal(name, CompileProfileCache.FileName(new[] { a, b }));
        Assert.NotEqual(name, CompileProfileCache.FileName(new[] { b, a }));
        Assert.NotEqual(name, CompileProfileCache.FileName(new[] { a, Guid.Empty }));
        Assert.Equal(CompileProfileCache.FileNameOfThisBuild(), CompileProfileCache.FileNameOfThisBuild());
        // Builds that differ in one assembly get different files (a hundred ids that differ in one byte each).
        var names = Enumerable.Range(0, 100).Select(i => CompileProfileCache.FileName(new[] { a, new Guid(i, 0, 0, new byte[8]) })).ToHashSet();
        Assert.Equal(100, names.Count);
    }

    [Fact]
    public void Only_this_build_and_the_two_last_written_others_are_kept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-compile-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(CompileProfileCache.Prepare(folder)); // makes the folder
            var start = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
            string[] others = { "compile-1111111111111111.profile", "compile-2222222222222222.profile", "compile-3333333333333333.profile", "compile-4444444444444444.profile" };
            for (int i = 0; i < others.Length; i++)
            {
                File.WriteAllText(Path.Combine(folder, others[i]), "x");
                File.SetLastWriteTimeUtc(Path.Combine(folder, others[i]), start.AddHours(i));
            }
            // This build's own file is the oldest of all, and stays; so does a file that is not a compile record.
            File.WriteAllText(Path.Combine(folder, "compile-0000000000000000.profile"), "x");
            File.SetLastWriteTimeUtc(Path.Combine(folder, "compile-0000000000000000.profile"), start.AddDays(-1));
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "x");

            CompileProfileCache.RemoveOlderBuilds(folder, "compile-0000000000000000.profile");
            Assert.Equal(new[] { "compile-0000000000000000.profile", "compile-3333333333333333.profile", "compile-4444444444444444.profile", "notes.txt" },
                Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_refused_without_an_error()
    {
        string file = Path.Combine(Path.GetTempPath(), "vantaro-compile-cache-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "a file where the folder would go");
        try
        {
            Assert.False(CompileProfileCache.Prepare(Path.Combine(file, "cache")));
            CompileProfileCache.RemoveOlderBuilds(Path.Combine(file, "cache"), "compile-0000000000000000.profile"); // nothing to list: no error either
        }
        finally { File.Delete(file); }
    }
}
