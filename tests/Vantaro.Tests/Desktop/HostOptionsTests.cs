using Vantaro.Desktop;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Desktop;

public class HostOptionsTests
{
    [Theory]
    [InlineData("", 1280, 720, false, false, null, null, null, null)]
    [InlineData("--size 1920x1080 --fullscreen", 1920, 1080, true, false, null, null, null, null)]
    [InlineData("--size=800X600 --windowed", 800, 600, false, false, null, null, null, null)]
    [InlineData("--headless --frames 600 --seed 42", 1280, 720, false, true, null, 42UL, 600, null)]
    [InlineData("--scene Initial --frames 30 --screenshot out.png", 1280, 720, false, false, "Initial", null, 30, "out.png")]
    [InlineData("--scene 90 --seed=18446744073709551615", 1280, 720, false, false, "90", ulong.MaxValue, null, null)]
    [InlineData("--data-dir /tmp/x --data-dir /tmp/y", 1280, 720, false, false, null, null, null, null)]
    public void Accepted(string line, int w, int h, bool fullscreen, bool headless, string? scene, ulong? seed, int? frames, string? shot)
    {
        var o = HostOptions.Parse(Split(line));
        Assert.Equal((w, h, fullscreen, headless), (o.width, o.height, o.fullscreen, o.headless));
        Assert.Equal(scene, o.scene);
        Assert.Equal(seed, o.seed);
        Assert.Equal(frames, o.frames);
        Assert.Equal(shot, o.screenshot);
        Assert.False(o.help);
    }

    [Fact]
    public void LaterDataDirWinsAndHelpIsSeen()
    {
        Assert.Equal("/tmp/y", HostOptions.Parse(Split("--data-dir /tmp/x --data-dir /tmp/y")).dataDir);
        Assert.True(HostOptions.Parse(Split("--help")).help);
        Assert.True(HostOptions.Parse(Split("--seed 3 -h")).help);
    }

    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("stray", "unexpected argument")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 12x9", "out of range")]
    [InlineData("--size 99999x720", "out of range")]
    [InlineData("--size -5x720", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seed -1", "--seed needs a whole number")]
    [InlineData("--seed --frames 3", "--seed needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--screenshot out.jpg", "should end in .png")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen cannot be used with --headless")]
    [InlineData("--windowed --fullscreen", "cannot be used together")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--simulate 5 --skill 0", "--skill needs a whole number from 1")]
    [InlineData("--simulate 5 --skill 11", "--skill needs a whole number from 1")]
    [InlineData("--skill 3", "--skill goes with --demo or --simulate")]
    [InlineData("--demo --tactic lazy", "--tactic is one of mixed, short, nolob, flat, middle, drop, lob, glass")]
    [InlineData("--tactic mixed", "--tactic goes with --demo or --simulate")]
    public void Rejected(string line, string message)
    {
        var e = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(Split(line)));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("--simulate 5", null, null)]
    [InlineData("--simulate 5 --skill 1 --difficulty 10", 1, null)]
    [InlineData("--demo --skill=10 --tactic short", 10, AutoPlayerTactic.Short)]
    [InlineData("--simulate 5 --tactic nolob", null, AutoPlayerTactic.NoLob)]
    [InlineData("--simulate 5 --tactic flat", null, AutoPlayerTactic.Flat)]
    [InlineData("--simulate 5 --tactic middle", null, AutoPlayerTactic.Middle)]
    [InlineData("--simulate 5 --tactic drop", null, AutoPlayerTactic.Drop)]
    [InlineData("--simulate 5 --tactic lob", null, AutoPlayerTactic.Lob)]
    [InlineData("--simulate 5 --tactic=glass", null, AutoPlayerTactic.Glass)]
    [InlineData("--simulate 5 --tactic mixed", null, AutoPlayerTactic.Mixed)]
    public void The_auto_players_skill_and_tactic(string line, int? skill, AutoPlayerTactic? tactic)
    {
        var o = HostOptions.Parse(Split(line));
        Assert.Equal(skill, o.skill);
        Assert.Equal(tactic, o.tactic);
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        foreach (var option in new[] { "--help", "--headless", "--windowed", "--fullscreen", "--size", "--data-dir", "--scene", "--seed", "--frames", "--screenshot", "--skill", "--tactic" })
            Assert.Contains(option, HostOptions.Usage);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
