using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Sound;

public class SoundManagerTests
{
    private const float Dt = 1f / 60f;

    private static SoundManager NewManager()
    {
        SceneFixture.Reset();
        Rng.SeedShared(7);
        var sm = SoundManager.Create();
        GameLoop.RunFrame(Dt);
        return sm;
    }

    private static SilentAudioBackend Backend => (SilentAudioBackend)Audio.backend;

    [Fact]
    public void TwoBouncesInQuickSuccessionRestartTheBounceSoundEachAtItsOwnPitch()
    {
        var sm = NewManager();
        var rebote = sm.Rebote!;
        int plays = Backend.playCount;

        sm.REBOUND();
        float first = rebote.pitch;
        for (int i = 0; i < 3; i++) GameLoop.RunFrame(Dt);
        Assert.True(rebote.isPlaying);
        Assert.True(Backend.PlaybackTime(rebote) > 0.02f);

        sm.REBOUND();
        float second = rebote.pitch;
        Assert.Equal(plays + 2, Backend.playCount);
        Assert.Equal(0f, Backend.PlaybackTime(rebote)); // from the start again, not a second voice on top
        Assert.True(rebote.isPlaying);
        Assert.InRange(first, 0.5f, 1f);
        Assert.InRange(second, 0.5f, 1f);
        Assert.NotEqual(first, second);

        // The restarted bounce lasts its whole clip at the new pitch, then falls silent.
        float left = rebote.clip!.length / second;
        for (float t = 0; t < left - 2 * Dt; t += Dt) GameLoop.RunFrame(Dt);
        Assert.True(rebote.isPlaying);
        for (int i = 0; i < 4; i++) GameLoop.RunFrame(Dt);
        Assert.False(rebote.isPlaying);
    }

    public static TheoryData<string> Operations => new() { "REBOUND", "REBOTERED", "GOLPE", "PUNTO", "Victory" };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationPlaysItsOwnSourceAtPitchesSpreadOverHalfToOne(string operation)
    {
        var sm = NewManager();
        var sources = new[] { sm.GolpePala!, sm.Rebote!, sm.Punto!, sm.ReboteRed!, sm.Victory! };
        AudioSource expected = operation switch
        {
            "REBOUND" => sm.Rebote!, "REBOTERED" => sm.ReboteRed!, "GOLPE" => sm.GolpePala!, "PUNTO" => sm.Punto!, _ => sm.Victory!,
        };
        Action play = operation switch
        {
            "REBOUND" => sm.REBOUND, "REBOTERED" => sm.REBOTERED, "GOLPE" => sm.GOLPE, "PUNTO" => sm.PUNTO,
            _ => () => sm.RANDOMPITCH(sm.Victory),
        };
        float lo = 1f, hi = 0.5f;
        for (int i = 0; i < 200; i++)
        {
            play();
            lo = MathF.Min(lo, expected.pitch);
            hi = MathF.Max(hi, expected.pitch);
            Assert.InRange(expected.pitch, 0.5f, 1f);
        }
        Assert.True(lo < 0.52f && hi > 0.98f, $"pitches only from {lo} to {hi}");
        foreach (var s in sources)
            Assert.True(s.isPlaying == (s == expected), s.name);
    }

    [Fact]
    public void TheBuiltManagerHasFiveSourcesWithTheirClipsMixedUnderFullVolume()
    {
        var sm = NewManager();
        var sources = new[] { (sm.GolpePala, GameSounds.PaddleHit), (sm.Rebote, GameSounds.Bounce), (sm.Punto, GameSounds.Point),
            (sm.ReboteRed, GameSounds.Net), (sm.Victory, GameSounds.Victory) };
        foreach (var (source, clip) in sources)
        {
            Assert.NotNull(source);
            Assert.Same(clip, source!.clip);
            Assert.InRange(source.volume, 0.3f, 0.95f);
            Assert.False(source.loop);
            Assert.False(source.isPlaying); // nothing sounds until the match asks
        }
        Assert.Equal(5, sm.transform.children.Count(c => c.gameObject.GetComponent<AudioSource>() != null));
    }

    [Fact]
    public void MissingOrDestroyedSourcesAreSkipped()
    {
        var sm = NewManager();
        sm.RANDOMPITCH(null);
        GameObject.Destroy(sm.Punto!.gameObject);
        GameLoop.RunFrame(Dt);
        sm.PUNTO();
        sm.Rebote = null;
        sm.REBOUND();
        Assert.Equal(0, Backend.playCount);
    }

    public static TheoryData<string, Func<Component>, Func<Component?>> Singletons => new()
    {
        { "sound manager", () => SoundManager.Create(), () => SoundManager.instance },
        { "camera manager", () => CameraManager.Equip(new GameObject("cam")), () => CameraManager.instance },
        { "director", () => new GameObject("gm").AddComponent<myGameManager>(), () => myGameManager.instance },
        { "shot manager", () => new GameObject("pm").AddComponent<PlayerManager>(), () => PlayerManager.instance },
        { "stamina", () => new GameObject("tired").AddComponent<TiredSystem>(), () => TiredSystem.instance },
        { "finger", () => new GameObject("input").AddComponent<InputManager>(), () => InputManager.instance },
        { "ball", () => new GameObject("ball").AddComponent<BallPhysics>(), () => BallPhysics.instance },
    };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void TheFirstManagerIsTheInstanceALaterOneDestroysItselfAndDestroyingTheFirstClearsIt(string name, Func<Component> make, Func<Component?> instance)
    {
        SceneFixture.Reset();
        var first = make();
        var second = make();
        GameLoop.RunFrame(Dt);
        Assert.Same(first, instance());
        Assert.True(second.destroyed, name);
        Assert.False(first.destroyed, name);

        GameObject.Destroy(first.gameObject);
        GameLoop.RunFrame(Dt);
        Assert.Null(instance());

        // A new scene's manager takes the place.
        var third = make();
        GameLoop.RunFrame(Dt);
        Assert.Same(third, instance());
    }
}
