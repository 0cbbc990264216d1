using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Sound;

public class CameraManagerTests
{
    private const float Dt = 1f / 60f;

    private static (CameraManager manager, Camera cam) NewCamera(bool withVolume = true)
    {
        SceneFixture.Reset();
        var go = new GameObject("MainCamera");
        var cam = go.AddComponent<Camera>();
        CameraManager manager;
        if (withVolume) manager = CameraManager.Equip(go);
        else
        {
            manager = go.AddComponent<CameraManager>();
            manager.aberrationFollowsBall = true;
        }
        return (manager, cam);
    }

    private static Rigidbody NewBall(Vec3 velocity)
    {
        var go = new GameObject("Ball");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.isKinematic = true; // held where it is: only its velocity matters here
        rb.velocity = velocity;
        go.AddComponent<BallPhysics>();
        return rb;
    }

    public static TheoryData<float, float, float, float> Speeds => new()
    {
        // velocity x, y, z (m/s) → aberration intensity
        { 0f, 0f, 0f, 0f },
        { 0f, 0f, -20f, 1f },
        { 12f, 0f, -16f, 1f },     // 20 m/s along a diagonal
        { 0f, 5f, 0f, 0.25f },
        { 0f, 0f, 30f, 1f },       // a setting holds 0..1
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void AberrationGrowsWithTheBallsSpeedAndReachesTheCamera(float x, float y, float z, float intensity)
    {
        var (manager, cam) = NewCamera();
        NewBall(new Vec3(x, y, z));
        GameLoop.RunFrame(Dt);
        Assert.NotNull(manager.aberration);
        Assert.Equal(intensity, manager.aberration!.intensity, 4);
        Assert.Equal(intensity, cam.chromaticAberration, 4);
    }

    [Fact]
    public void WithoutAVolumeThereIsNoSettingAndSetChromaticAberrationDoesNothing()
    {
        var (manager, cam) = NewCamera(withVolume: false);
        NewBall(new Vec3(0, 0, -20f));
        GameLoop.RunFrame(Dt);
        manager.SetChromaticAberration();
        Assert.Null(manager.aberration);
        Assert.Equal(0f, cam.chromaticAberration);

        // A volume with an empty profile has no setting either.
        var (withEmpty, cam2) = NewCamera();
        withEmpty.myVolume!.profile!.RemoveSettings<ChromaticAberrationSetting>();
        NewBall(new Vec3(0, 0, -20f));
        GameLoop.RunFrame(Dt);
        withEmpty.SetChromaticAberration();
        Assert.Null(withEmpty.aberration);
        Assert.Equal(0f, cam2.chromaticAberration);
    }

    [Fact]
    public void TheVolumeTakesItsEffectOffTheCameraWhenSwitchedOff()
    {
        var (manager, cam) = NewCamera();
        var rb = NewBall(new Vec3(0, 0, -10f));
        GameLoop.RunFrame(Dt);
        Assert.Equal(0.5f, cam.chromaticAberration, 4);
        manager.myVolume!.weight = 0.5f;
        GameLoop.RunFrame(Dt);
        Assert.Equal(0.25f, cam.chromaticAberration, 4);
        manager.myVolume.enabled = false;
        Assert.Equal(0f, cam.chromaticAberration);
        // The ball gone, the last intensity stays; nothing breaks.
        manager.myVolume.enabled = true;
        GameObject.Destroy(rb.gameObject);
        GameLoop.RunFrame(Dt);
        GameLoop.RunFrame(Dt);
        Assert.Equal(0.25f, cam.chromaticAberration, 4);
    }

    [Fact]
    public void TheRemateTriggerPlaysAPunchyZoomAndShakeThatLeavesTheCameraAsFound()
    {
        var (manager, cam) = NewCamera();
        var home = new Vec3(0, 7f, 20f);
        cam.transform.localPosition = home;
        float fov = cam.fieldOfView;
        var player = cam.GetComponent<ClipPlayer>()!;
        GameLoop.RunFrame(Dt);
        Time.timeScale = 0.2f; // in slow motion near the glass the effect still takes its real time

        manager.LaunchRemateAnimation();
        GameLoop.RunFrame(Dt);
        Assert.True(player.isPlaying);
        Assert.Equal(CameraManager.RemateClip, player.currentClip);

        float maxShift = 0f, minFov = fov;
        int frames = 1;
        while (player.isPlaying && frames < 120)
        {
            GameLoop.RunFrame(Dt);
            frames++;
            maxShift = MathF.Max(maxShift, (cam.transform.localPosition - home).magnitude);
            minFov = MathF.Min(minFov, cam.fieldOfView);
        }
        Assert.InRange(frames * Dt, 0.3f, 0.6f); // short
        Assert.InRange(maxShift, 0.03f, 0.2f);  // a real shake, not a lurch
        Assert.InRange(fov - minFov, 3f, 6f);    // the punch-in
        Assert.Equal(home.x, cam.transform.localPosition.x, 4);
        Assert.Equal(home.y, cam.transform.localPosition.y, 4);
        Assert.Equal(fov, cam.fieldOfView, 4);
        Assert.False(cam.GetComponent<Animator>()!.GetTrigger(CameraManager.RemateTrigger)); // consumed: fires once
    }
}
