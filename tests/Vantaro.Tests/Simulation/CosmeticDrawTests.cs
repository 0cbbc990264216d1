using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Simulation;

/// <summary>What is only seen or heard draws from a generator of its own: it never changes what is played.</summary>
public class CosmeticDrawTests
{
    /// <summary>One whole match at <paramref name="seed"/>; without sound the match's sound manager is taken away before the first frame.</summary>
    private static List<PointRecord> PlayMatch(ulong seed, bool withSound)
    {
        SceneFixture.Reset(new() { Seed = seed, Width = MatchSimulation.ScreenWidth, Height = MatchSimulation.ScreenHeight, FirstRun = true, AllScenes = true });
        MatchSimulation.UseReturningPlayerProfile(5);
        SceneManager.LoadSceneNow(SceneNames.Game);
        if (!withSound) GameObject.Destroy(SoundManager.instance!.gameObject);
        MatchSimulation.AddAutoPlayer(new Rng(seed + 1));
        var watcher = new MatchWatcher();
        watcher.Begin();
        for (int frame = 0; frame < 60 * 60 * 30 && !watcher.decided; frame++)
        {
            GameLoop.RunFrame(MatchSimulation.FrameSeconds);
            watcher.AfterFrame();
        }
        Assert.True(watcher.decided);
        Assert.Equal(withSound, SoundManager.instance != null);
        return watcher.points;
    }

    [Fact]
    public void A_match_with_sound_plays_shot_for_shot_as_the_same_match_without_it()
    {
        var withSound = PlayMatch(31, withSound: true);
        var silent = PlayMatch(31, withSound: false);
        Assert.Equal(withSound.Count, silent.Count);
        for (int i = 0; i < withSound.Count; i++)
        {
            Assert.Equal(withSound[i] with { rally = null, leftCourtAfter = null }, silent[i] with { rally = null, leftCourtAfter = null });
            Assert.Equal(withSound[i].rallyShots, silent[i].rallyShots);
        }
    }

    [Fact]
    public void The_cosmetic_generator_follows_the_seed_and_draws_apart_from_the_rules()
    {
        Rng.SeedShared(8);
        float rules = Rng.Shared.Value;
        float first = Rng.Cosmetic.Value;
        Rng.SeedShared(8);
        for (int i = 0; i < 50; i++) Rng.Cosmetic.Value.ToString();
        Assert.Equal(rules, Rng.Shared.Value);
        Rng.SeedShared(8);
        Assert.Equal(first, Rng.Cosmetic.Value);
        Assert.NotEqual(rules, first);
    }
}
