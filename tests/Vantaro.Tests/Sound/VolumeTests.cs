using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Sound;

public class VolumeTests
{
    public static TheoryData<float, float> Volumes => new()
    {
        // profile volume → master volume
        { 1f, 1f }, { 0.5f, 0.5f }, { 0f, 0f }, { 1.7f, 1f }, { -0.3f, 0f },
        { float.NaN, 1f }, // a damaged value plays at the first-run volume rather than muting the game
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void TheProfileVolumeBecomesTheMasterVolume(float stored, float master)
    {
        SceneFixture.Reset();
        GameData.Volume = stored;
        Assert.Equal(master, SoundSettings.ApplyProfileVolume());
        Assert.Equal(master, Audio.masterVolume);
    }

    [Fact]
    public void TheMatchSceneStartsWithTheStoredVolumeItsSoundsAndItsCameraEffects()
    {
        SceneFixture.Reset(new() { Seed = 3, Profile = () => GameData.Volume = 0.4f });
        GameData.Volume = 1f; // only what the store holds counts: the director reads the profile at scene start
        SceneFixture.LoadMatch();
        SceneFixture.Frames(1);

        Assert.Equal(0.4f, Audio.masterVolume, 4);
        var sm = SoundManager.instance!;
        Assert.NotNull(sm.GolpePala?.clip);
        Assert.Equal(SoundManager.GolpePalaVolume * 0.4f, sm.GolpePala!.effectiveVolume, 4);

        // A hit of the ball sounds the paddle.
        sm.GOLPE();
        Assert.True(sm.GolpePala.isPlaying);

        var cm = CameraManager.instance!;
        Assert.Same(Camera.main, cm.GetComponent<Camera>());
        Assert.NotNull(cm.aberration);
        Assert.Same(BallPhysics.instance, World.FindObjectOfType<BallPhysics>());
    }
}
