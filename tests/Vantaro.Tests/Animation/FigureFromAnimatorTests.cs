using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Animation;

/// <summary>The figure's joints move from the animator parameters its character's animation component sets.</summary>
public class FigureFromAnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A user's character facing the computer's half (world −z), its animator and its figure.</summary>
    private static (Animator anim, CharacterFigure f) Character()
    {
        SceneFixture.Reset();
        var go = new GameObject("Character");
        go.transform.position = new Vec3(0, 0, 8);
        go.transform.rotation = Quat.Euler(0, 180, 0);
        var anim = go.AddComponent<Animator>();
        var f = CharacterFigure.Build(go.transform, FigureSide.User);
        return (anim, f);
    }

    private static void Frames(int n) { for (int i = 0; i < n; i++) GameLoop.RunFrame(Dt); }

    /// <summary>A point of the figure in its own frame: x toward its paddle side, z ahead.</summary>
    private static Vec3 Local(CharacterFigure f, Vec3 world) =>
        Quat.Rotate(System.Numerics.Quaternion.Inverse(f.transform.rotation), world - f.transform.position);

    [Theory]
    // world displacement per frame (x, z); the figure faces world −z, so its paddle side is world −x
    [InlineData(0f, -0.1f, 0)]   // straight ahead
    [InlineData(-0.1f, 0f, 1)]   // to its paddle side
    [InlineData(0.1f, 0f, -1)]   // to its free side
    public void A_run_strides_and_turns_the_hips_and_lean_toward_its_direction(float dx, float dz, int side)
    {
        var (anim, f) = Character();
        var swing = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            anim.SetFloat("_directionX", dx);
            anim.SetFloat("_directionZ", dz);
            Frames(1);
            // How far the knee swings ahead of and behind the hip along the run.
            var thigh = Local(f, f.kneeL.position) - Local(f, f.hipL.position);
            swing.Add(Vec3.Dot(thigh, f.rig.moveDirection));
        }
        Assert.Equal(CharacterRig.BasePose.Running, f.rig.basePose);
        Assert.True(Vec3.Dot(f.rig.moveDirection, new Vec3(side, 0, side == 0 ? 1 : 0)) > 0.95f, $"runs toward {f.rig.moveDirection}");
        Assert.True(swing.Max() > 0.12f && swing.Min() < -0.12f, $"the knee swung {swing.Min():0.00}..{swing.Max():0.00} m along the run");
        // The hips turn toward the run; the head stays over the run's side.
        float hipsYaw = Quat.YawDegrees(f.hips.localRotation);
        var head = Local(f, f.head.position);
        if (side == 0)
        {
            Assert.InRange(hipsYaw, -15f, 15f);
            Assert.True(head.z > 0.12f, $"leans forward: head {head.z:0.00} m ahead");
        }
        else
        {
            Assert.True(hipsYaw * side > 30f, $"hips turned {hipsYaw:0} degrees");
            Assert.True(head.x * side > 0.08f, $"leans to its side: head {head.x:0.00} m");
        }
    }

    [Fact]
    public void A_jump_of_the_character_in_one_frame_is_no_run()
    {
        var (anim, f) = Character();
        anim.SetFloat("_directionX", 4f); // placed four metres away
        Frames(1);
        Assert.Equal(CharacterRig.BasePose.Idle, f.rig.basePose);
    }

    [Fact]
    public void Running_in_the_ready_stance_keeps_the_legs_running_under_the_raised_paddle()
    {
        var (anim, f) = Character();
        anim.SetFloat("SwipeX", 1f);
        anim.SetBool("Normal", false);
        anim.SetTrigger("PreHit");
        Frames(30);
        float standingPaddle = f.paddle.position.y;
        var knees = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            anim.SetFloat("_directionZ", -0.1f);
            Frames(1);
            knees.Add(Local(f, f.kneeL.position).z - Local(f, f.kneeR.position).z);
        }
        Assert.Equal(CharacterRig.BasePose.Ready, f.rig.basePose);
        Assert.True(knees.Max() > 0.15f && knees.Min() < -0.15f, $"knees {knees.Min():0.00}..{knees.Max():0.00}");
        Assert.True(f.paddle.position.y > standingPaddle - 0.2f, "the paddle stays up");
    }

    [Theory]
    [InlineData(2f, 1)]   // the shot goes to world −x: the figure's paddle side, a forehand
    [InlineData(-2f, -1)] // to world +x: its free side, a backhand
    public void A_stroke_draws_the_paddle_back_on_the_shots_side_then_swings_through(float swipeX, int side)
    {
        var (anim, f) = Character();
        Frames(3);
        anim.SetFloat("SwipeX", swipeX);
        anim.SetBool("Hit", true);
        Frames(1);
        anim.SetBool("Hit", false);
        Assert.Equal(side > 0 ? StrokeKind.Forehand : StrokeKind.Backhand, f.rig.stroke);
        var xs = new List<float>();
        while (f.rig.stroke != StrokeKind.None && xs.Count < 100) { xs.Add(Local(f, f.handR.position).x); Frames(1); }
        float windUp = xs[(int)(xs.Count * 0.3f)];
        float through = xs[(int)(xs.Count * 0.7f)];
        Assert.True(windUp * side > 0.2f, $"paddle hand drawn back at {windUp:0.00} m");
        Assert.True((through - windUp) * side < -0.4f, $"swung through from {windUp:0.00} to {through:0.00} m");
    }

    [Fact]
    public void A_serve_drops_the_paddle_low_behind_and_finishes_high_in_front()
    {
        var (anim, f) = Character();
        Frames(3);
        anim.SetTrigger(CharacterAnimations.ServeTrigger);
        anim.SetBool("Hit", true);
        Frames(1);
        anim.SetBool("Hit", false);
        Assert.Equal(StrokeKind.Serve, f.rig.stroke);
        Assert.False(anim.GetTrigger(CharacterAnimations.ServeTrigger));
        var hands = new List<Vec3>();
        while (f.rig.stroke != StrokeKind.None && hands.Count < 100) { hands.Add(Local(f, f.handR.position)); Frames(1); }
        var back = hands[(int)(hands.Count * 0.3f)];
        var end = hands[(int)(hands.Count * 0.75f)];
        Assert.True(back.z < 0f && back.y < 1.0f, $"drawn back low at {back}");
        Assert.True(end.z > 0.25f && end.y > 1.3f, $"finishes high in front at {end}");
    }

    [Fact]
    public void A_smash_trigger_raises_the_paddle_over_the_head()
    {
        var (anim, f) = Character();
        anim.SetTrigger("Remate");
        float top = 0;
        for (int i = 0; i < 40; i++) { Frames(1); top = Math.Max(top, f.handR.position.y); }
        Assert.False(anim.GetTrigger("Remate"));
        Assert.True(top > 1.85f, $"hand reached {top:0.00} m");
    }
}
