using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Engine;

public class AnimTests
{
    private const float Dt = 0.02f;

    private static void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < n; i++) GameLoop.RunFrame(Dt);
    }

    [Fact]
    public void AnimatorParametersReadBackAndUnknownNamesReadZero()
    {
        GameLoop.ResetAll();
        var anim = new GameObject("player").AddComponent<Animator>();
        Assert.Equal(0f, anim.GetFloat("_directionX"));
        Assert.Equal(0, anim.GetInteger("Mode"));
        Assert.False(anim.GetBool("Hit"));
        Assert.False(anim.ConsumeTrigger("PreHit"));

        anim.SetFloat("SwipeX", -0.4f);
        anim.SetFloat("SwipeY", float.NaN);
        anim.SetInteger("Mode", 3);
        anim.SetBool("Normal", true);
        anim.SetBool("Hit", true);
        anim.SetBool("Hit", false);
        Assert.Equal(-0.4f, anim.GetFloat("SwipeX"));
        Assert.Equal(0f, anim.GetFloat("SwipeY"));
        Assert.Equal(3, anim.GetInteger("Mode"));
        Assert.True(anim.GetBool("Normal"));
        Assert.False(anim.GetBool("Hit"));
        Assert.Equal(0f, anim.GetFloat("Normal")); // kinds do not mix
        Assert.True(anim.HasParameter("Hit"));
        Assert.False(anim.HasParameter("Remate"));

        anim.speed = -1f;
        Assert.Equal(0f, anim.speed);
    }

    [Fact]
    public void TriggersStaySetUntilConsumedOnceOrReset()
    {
        GameLoop.ResetAll();
        var anim = new GameObject("player").AddComponent<Animator>();
        anim.SetTrigger("PreHit");
        anim.SetTrigger("PreHit"); // firing twice before anyone reads it is one firing
        Run(0.1f);
        Assert.True(anim.GetTrigger("PreHit"));
        Assert.True(anim.ConsumeTrigger("PreHit"));
        Assert.False(anim.ConsumeTrigger("PreHit"));
        Assert.False(anim.GetTrigger("PreHit"));

        anim.SetTrigger("Remate");
        anim.ResetTrigger("Remate");
        Assert.False(anim.ConsumeTrigger("Remate"));
    }

    [Fact]
    public void TriggerWiredToAClipShakesAndZoomsTheCameraThenLeavesItAsFound()
    {
        GameLoop.ResetAll();
        var go = new GameObject("Main Camera");
        var home = new Vec3(0f, 6f, 20f);
        go.transform.position = home;
        var cam = go.AddComponent<Camera>();
        var anim = go.AddComponent<Animator>();
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.Shake("Remate", 0.5f, 0.2f, 25f, zoomDegrees: 6f, seed: 7));
        anim.PlayClipOnTrigger("Remate", "Remate");
        string? done = null;
        player.finished += n => done = n;
        GameLoop.RunFrame(Dt);

        anim.SetTrigger("Remate");
        float maxShift = 0f, minFov = cam.fieldOfView;
        for (int i = 0; i < 20; i++)
        {
            GameLoop.RunFrame(Dt);
            maxShift = MathF.Max(maxShift, Vec3.Distance(go.transform.position, home));
            minFov = MathF.Min(minFov, cam.fieldOfView);
            Assert.True(player.isPlaying);
        }
        Assert.False(anim.GetTrigger("Remate")); // consumed by the wiring
        Assert.InRange(maxShift, 0.02f, 0.2f * MathF.Sqrt(2f));
        Assert.InRange(minFov, 50f - 6.5f, 50f - 3f);
        Run(0.2f);
        Assert.False(player.isPlaying);
        Assert.Equal("Remate", done);
        Assert.True(Vec3.Distance(home, go.transform.position) < 1e-5f, $"back at {go.transform.position}");
        Assert.Equal(50f, cam.fieldOfView, 4);

        // The same seed gives the same clip.
        var again = AnimationClip.Shake("x", 0.5f, 0.2f, 25f, 6f, seed: 7);
        Assert.Equal(player.GetClip("Remate")!.curves[0].curve.Evaluate(0.13f), again.curves[0].curve.Evaluate(0.13f));
    }

    [Fact]
    public void ClipOffsetsRideOnTopOfOtherMovementAndStopRemovesThem()
    {
        GameLoop.ResetAll();
        var go = new GameObject("thing");
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("bob", ClipWrap.Loop)
            .SetCurve("localPosition.y", AnimationCurve.Linear((0f, 0f), (0.5f, 1f), (1f, 0f)))
            .SetCurve("localEulerAngles.y", AnimationCurve.Linear((0f, 0f), (1f, 90f))));
        Assert.True(player.Play("bob"));
        Run(0.26f); // 13 frames: t = 0.26
        Assert.Equal(0.52f, go.transform.position.y, 3);
        go.transform.position += new Vec3(3f, 0f, 0f); // someone else moves it meanwhile
        Run(1.0f); // loops round: t = 0.26 again
        Assert.Equal(0.52f, go.transform.position.y, 3);
        Assert.Equal(3f, go.transform.position.x, 4);
        Assert.Equal(0.52f, player.GetValue("localPosition.y"), 3);
        player.Stop();
        Assert.Equal(0f, go.transform.position.y, 4);
        Assert.Equal(3f, go.transform.position.x, 4);
        Assert.Equal(0f, Quat.YawDegrees(go.transform.rotation), 3);
        Assert.Equal(0f, player.GetValue("localPosition.y"));

        Assert.False(player.Play("missing"));
        player.enabled = false;
        Assert.False(player.Play("bob"));
    }

    [Theory]
    [InlineData(false, 0.0f)] // scaled: a pause holds the clip
    [InlineData(true, 0.5f)]  // real time: it plays on through the pause
    public void ClipsRunInScaledOrRealTime(bool unscaled, float expected)
    {
        GameLoop.ResetAll();
        var go = new GameObject("panel");
        var player = go.AddComponent<ClipPlayer>();
        player.useUnscaledTime = unscaled;
        float seen = -1f;
        player.Bind("alpha", v => seen = v);
        player.AddClip(new AnimationClip("fade").SetCurve("alpha", AnimationCurve.Linear((0f, 0f), (1f, 1f))));
        player.Play("fade");
        Assert.Equal(0f, seen);
        Time.timeScale = 0f;
        Run(0.5f);
        Assert.Equal(expected, seen, 3);
        Assert.True(player.isPlaying);
    }

    public static TheoryData<string, float, float> CurveCases => new()
    {
        { "before the first key holds it", -1f, 2f },
        { "on a key", 1f, 4f },
        { "halfway along a straight piece", 0.5f, 3f },
        { "after the last key holds it", 9f, 0f },
        { "not a number reads as the start", float.NaN, 2f },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void CurvesEvaluateBetweenAndBeyondTheirKeys(string name, float t, float expected)
    {
        var linear = AnimationCurve.Linear((2f, 0f), (0f, 2f), (1f, 4f)); // keys in any order
        Assert.True(MathF.Abs(expected - linear.Evaluate(t)) < 1e-4f, name);
        var smooth = AnimationCurve.Smooth((0f, 2f), (1f, 4f), (2f, 0f));
        if (t == 1f || t == -1f || t == 9f) Assert.True(MathF.Abs(expected - smooth.Evaluate(t)) < 1e-4f, name);
        Assert.Equal(0f, new AnimationCurve().Evaluate(t));
    }

    /// <summary>A curve's keys come sorted by time, keys of the same time in the order given; a key that is not finite is dropped.</summary>
    [Fact]
    public void CurveKeysAreSortedByTimeKeepingTiesInOrderAndDroppingWhatIsNotFinite()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 5f), new Keyframe(1f, 1f), new Keyframe(float.NaN, 9f), new Keyframe(1f, 2f),
            new Keyframe(0f, 0f, float.PositiveInfinity), new Keyframe(-1f, 7f), new Keyframe(1f, 3f));
        Assert.Equal(new[] { (-1f, 7f), (1f, 1f), (1f, 2f), (1f, 3f), (2f, 5f) }, curve.keys.Select(k => (k.time, k.value)));
        var linear = AnimationCurve.Linear((3f, 1f), (float.NegativeInfinity, 4f), (1f, 2f), (1f, 6f), (2f, float.NaN));
        Assert.Equal(new[] { (1f, 2f), (1f, 6f), (3f, 1f) }, linear.keys.Select(k => (k.time, k.value)));
        // Straight pieces between neighbours in time: none between the two keys at 1 s, a slope of -2.5 from 1 s to 3 s.
        Assert.Equal(new[] { (0f, 0f), (0f, -2.5f), (-2.5f, 0f) }, linear.keys.Select(k => (k.inTangent, k.outTangent)));
        Assert.Empty(AnimationCurve.Smooth((float.NaN, 0f)).keys);
    }
}
