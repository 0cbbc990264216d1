/*
 * Tests what a match draws: the character figure with its rig, the ball's shadow, trail and
 * markers, and the camera. A test resets the scene, builds one piece, mostly steps
 * GameLoop.RunFrame, and reads transforms and colours back, so many results depend on the number
 * of frames run. The rig is driven in two ways: directly through SetRunning, SetReady, Swing and
 * Hold, or by parameters of an Animator on the character's object, which the rig reads during a
 * frame. Screen size is shared by the whole process, so the camera tests put it back to 1920 by
 * 1080.
 */
using Vantaro.Engine;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Scenes;

public class CharacterFigureTests
{
    /// <summary>
    /// The figure hangs under a separate parent object, which lets tests tell the turning of the
    /// body from that of the character. A second call resets the scene that holds the first figure.
    /// </summary>
    private static CharacterFigure Make(FigureSide side = FigureSide.User)
    {
        SceneFixture.Reset();
        var go = new GameObject("Character");
        return CharacterFigure.Build(go.transform, side);
    }

    /// <summary>
    /// Measures from renderers, not colliders. World y scale is taken as vertical size, so for a
    /// tilted part the result is an approximation.
    /// </summary>
    private static (float bottom, float top) VerticalExtent(CharacterFigure f)
    {
        // Starting from the opposite extremes lets the first visible part set both ends.
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var r in f.gameObject.GetComponentsInChildrenList())
        {
            // Hats that are switched off must not add to the height.
            if (!r.gameObject.activeInHierarchy) continue;
            // Capsule and cylinder primitives are 2 units tall at scale 1, the others 1 unit. A y
            // scale of 0.5 therefore gives a half height of 0.5 for a capsule but 0.25 for a cube.
            float half = MathF.Abs(r.transform.lossyScale.y) * (r.shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 1f : 0.5f);
            lo = MathF.Min(lo, r.transform.position.y - half);
            hi = MathF.Max(hi, r.transform.position.y + half);
        }
        return (lo, hi);
    }

    [Fact]
    public void Figure_stands_on_the_floor_about_175_m_tall_with_its_joints_named()
    {
        var f = Make();
        // Takes the hat off so that the height is that of the body alone.
        f.SetHat(-1);
        var (bottom, top) = VerticalExtent(f);
        Assert.InRange(bottom, -0.03f, 0.03f);
        Assert.InRange(top, 1.7f, 1.8f);
        foreach (var j in new[] { "Hips", "Torso", "Neck", "ShoulderL", "ElbowL", "ShoulderR", "ElbowR", "HipL", "KneeL", "HipR", "KneeR", "Paddle" })
            Assert.NotNull(FindDeep(f.transform, j));
        // With the right hand as its parent, the paddle follows the arm without code of its own.
        Assert.Same(f.handR, f.paddle.parent);
        Assert.Same(f.transform.parent, f.ring.transform.parent); // the ring does not turn with the body
    }

    /// <summary>
    /// Depth-first search that includes the starting transform and returns the first match, or null
    /// if the name is absent.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        foreach (var c in t.children) { var r = FindDeep(c, name); if (r != null) return r; }
        return null;
    }

    /// <summary>
    /// Indices 0 and 1 share a shape, as do 2 and 3, so the colour check is what ties an index to
    /// its own catalogue entry. -1 and 7 lie outside the catalogue and show nothing.
    /// </summary>
    [Theory]
    [InlineData(0, HatShape.Cap)]
    [InlineData(1, HatShape.Cap)]
    [InlineData(2, HatShape.HighHat)]
    [InlineData(3, HatShape.HighHat)]
    [InlineData(4, HatShape.CowboyHat)]
    [InlineData(-1, HatShape.None)]
    [InlineData(7, HatShape.None)]
    public void Hat_index_shows_one_hat_in_its_catalogue_colour(int index, HatShape shape)
    {
        var f = Make();
        f.SetHat(index);
        var shown = new[] { f.myHat, f.HighHat, f.CowboyHat }.Where(h => h.activeSelf).ToList();
        // An index that is out of range is stored as -1, not kept as given: SetHat(7) leaves
        // hatIndex at -1.
        if (shape == HatShape.None) { Assert.Empty(shown); Assert.Equal(-1, f.hatIndex); return; }
        // Assert.Single fails on none or several and returns the one hat, which must be the object
        // for the expected shape.
        Assert.Equal(f.HatObject(shape), Assert.Single(shown));
        var crown = shown[0].transform.Find("Crown")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(CostumeCatalogue.Hats[index].color, crown.color);
    }

    [Fact]
    public void Outfit_colours_the_shirt_trousers_and_paddle_and_the_ring_shows_the_pair()
    {
        var f = Make(FigureSide.Computer);
        // The four numbers differ, so swapped arguments would show up as wrong colours: 3 is the
        // shirt, 2 the trousers, 1 the paddle. The first isn't asserted here.
        f.SetOutfit(4, 3, 2, 1);
        Assert.All(f.shirtParts, r => Assert.Equal(CostumeCatalogue.Shirts[3].main, r.color));
        Assert.All(f.shirtAccentParts, r => Assert.Equal(CostumeCatalogue.Shirts[3].accent, r.color));
        Assert.All(f.trouserParts, r => Assert.Equal(CostumeCatalogue.Trousers[2], r.color));
        Assert.Equal(CostumeCatalogue.Paddles[1].face, f.paddleFace.color);
        Assert.Equal(Palette.RingComputer, f.ringColor);
        Assert.All(f.ringParts, r => Assert.Equal(Palette.RingComputer, r.color));
        f.SetHighlighted(true);
        Assert.Equal(Palette.RingHighlight, f.ringColor);
        // The highlight only covers the side's colour, which must come back when it ends.
        f.SetHighlighted(false);
        Assert.Equal(Palette.RingComputer, f.ringColor);
        // Comes last because Make resets the scene that f belongs to.
        Assert.Equal(Palette.RingUser, Make(FigureSide.User).ringColor);
    }

    [Fact]
    public void The_highlighted_ring_beats_until_its_animator_pauses_it()
    {
        var f = Make();
        f.SetHighlighted(true);
        var scales = new List<float>();
        // Samples 40 frames, about 0.67 s, to catch both the large and the small end of the beat.
        for (int i = 0; i < 40; i++) { Frames(1); scales.Add(f.ring.transform.localScale.x); }
        Assert.True(scales.Max() - scales.Min() > 0.08f);
        Assert.True(scales.Min() > 1f, "a highlighted ring stays larger than a plain one");

        f.ring.AddComponent<Animator>().SetBool("Paused", true);
        // One frame lets the rig see the pause before the held size is read; after that the size
        // must not change at all.
        Frames(1);
        float held = f.ring.transform.localScale.x;
        Frames(20);
        Assert.Equal(held, f.ring.transform.localScale.x);

        f.SetHighlighted(false);
        Frames(1);
        // Ending the highlight restores the plain size exactly, even though Paused is still set.
        Assert.Equal(1f, f.ring.transform.localScale.x);
    }

    private static void Frames(int n, float dt = 1f / 60f) { for (int i = 0; i < n; i++) GameLoop.RunFrame(dt); }

    [Fact]
    public void Running_swings_the_legs_back_and_forth_and_stops_with_time()
    {
        var f = Make();
        f.rig.SetRunning(1f);
        var seen = new List<float>();
        // The difference changes sign as the legs trade places, so both a clear positive and a
        // clear negative value must turn up within one second.
        for (int i = 0; i < 60; i++) { Frames(1); seen.Add(f.kneeL.position.z - f.kneeR.position.z); }
        Assert.True(seen.Max() > 0.15f && seen.Min() < -0.15f, $"knees moved {seen.Min():0.00}..{seen.Max():0.00}");

        // A paused match freezes the figure.
        Time.timeScale = 0;
        // Read after time has stopped, then compared exactly: frames still run but must add no
        // movement.
        var knee = f.kneeL.position;
        Frames(10);
        Assert.Equal(knee, f.kneeL.position);
    }

    [Fact]
    public void Ready_stance_lowers_the_hips_and_raises_the_paddle()
    {
        var f = Make();
        // Lets the figure settle in its idle pose, the baseline for the comparisons below.
        Frames(5);
        float hips = f.hips.position.y, paddle = f.paddle.position.y;
        f.rig.SetReady();
        // The stance is blended in over frames, so a full second passes before it is measured.
        Frames(60);
        Assert.True(f.hips.position.y < hips - 0.08f);
        Assert.True(f.paddle.position.z - f.transform.position.z > 0.2f, "paddle held in front");
        Assert.True(f.paddle.position.y > paddle - 0.2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_groundstroke_sweeps_the_paddle_across_the_body_and_ends(float side)
    {
        var f = Make();
        Frames(3);
        f.rig.Swing(side);
        var xs = new List<float>();
        // The limit of 200 keeps a stroke that never ends from hanging the test; the count check
        // below then fails.
        while (f.rig.stroke != StrokeKind.None && xs.Count < 200) { Frames(1); xs.Add(f.handR.position.x); }
        Assert.InRange(xs.Count, 25, 40); // about half a second at 60 frames a second
        // Forehand: from the right (+x) across to the left; backhand the other way.
        int startQ = xs.Count / 5, endQ = xs.Count * 3 / 4;
        // Sampling at one fifth and three quarters skips the start and end of the motion: with 30
        // frames, indices 6 and 22. Multiplying by side gives both cases the same sign: a forehand
        // from 0.4 to -0.3 gives -0.7, and a backhand from -0.4 to 0.3 gives 0.7 × -1 = -0.7.
        float travel = (xs[endQ] - xs[startQ]) * side;
        Assert.True(travel < -0.5f, $"hand travelled {travel:0.00} m");
    }

    [Fact]
    public void A_smash_lifts_the_paddle_over_the_head_then_brings_it_down()
    {
        var f = Make();
        // Hold poses the figure at a chosen point of the stroke at once, so no frames are needed.
        f.rig.Hold(StrokeKind.Smash, 0.47f); // the moment of the strike
        Assert.True(f.handR.position.y > 1.85f, $"hand at {f.handR.position.y:0.00} m");
        f.rig.Hold(StrokeKind.Smash, 0.85f);
        Assert.True(f.handR.position.y < 1.5f, $"hand at {f.handR.position.y:0.00} m after the strike");
    }

    [Fact]
    public void The_rig_follows_the_animator_parameters_of_its_character()
    {
        SceneFixture.Reset();
        var go = new GameObject("Character");
        go.transform.rotation = Quat.Euler(0, 180, 0); // a user's character, facing the net
        var anim = go.AddComponent<Animator>();
        var f = CharacterFigure.Build(go.transform, FigureSide.User);

        anim.SetFloat("_directionX", 0.1f); // 6 m/s at 60 frames a second
        Frames(2);
        Assert.Equal(CharacterRig.BasePose.Running, f.rig.basePose);
        Assert.InRange(f.rig.speed01, 0.7f, 0.9f);

        // Movement has to stop before the stance is asked for, so that running doesn't decide the
        // base pose.
        anim.SetFloat("_directionX", 0);
        anim.SetFloat("SwipeX", 0.8f); // the stance's side: positive is the character's left
        anim.SetBool("Normal", false);
        anim.SetTrigger("PreHit");
        Frames(1);
        Assert.Equal(CharacterRig.BasePose.Ready, f.rig.basePose);
        // The stance reads SwipeX relative to the character, so a positive 0.8 becomes -1, its
        // left side.
        Assert.Equal(-1f, f.rig.readySide);
        // The rig consumes the trigger, so one PreHit asks for one stance.
        Assert.False(anim.GetTrigger("PreHit"));

        anim.SetFloat("SwipeX", 0.5f); // the stroke's side: world −x, the right of a figure facing −z
        anim.SetBool("Hit", true);
        Frames(1);
        // Also a positive SwipeX, yet here it means the right-hand side: the stroke reads it as a
        // world direction, so the figure's facing matters.
        Assert.Equal(StrokeKind.Forehand, f.rig.stroke);
        // Hit is cleared first, so the smash can only come from the Remate trigger. It replaces
        // the forehand, which began just a frame earlier.
        anim.SetBool("Hit", false);
        anim.SetTrigger("Remate");
        Frames(1);
        Assert.Equal(StrokeKind.Smash, f.rig.stroke);

        anim.SetBool("Normal", true);
        Frames(1);
        Assert.Equal(CharacterRig.BasePose.Idle, f.rig.basePose);
    }

    [Fact]
    public void Facing_the_ball_turns_the_body_only()
    {
        var f = Make();
        f.FaceTowards(new Vec3(5, 0, 0), 1f);
        // A dot product above 0.999 means within about 2.6 degrees of the target. The parent's
        // rotation must stay untouched.
        Assert.True(Vec3.Dot(f.transform.forward, Vec3.right) > 0.999f);
        Assert.Equal(System.Numerics.Quaternion.Identity, f.transform.parent!.rotation);
    }
}

public class BallVisualsTests
{
    [Fact]
    public void Shadow_sits_under_the_ball_and_shrinks_and_fades_as_it_climbs()
    {
        SceneFixture.Reset();
        var v = BallVisuals.Build(null, new Vec3(1, 0.2f, 4));
        // The shadow is placed during a frame, so one has to run after the build and again after
        // the ball is moved.
        GameLoop.RunFrame(1f / 60f);
        var lowScale = v.shadow.transform.lossyScale.x; var lowAlpha = v.shadow.color.a;
        Assert.Equal(1f, v.shadow.transform.position.x, 4);
        Assert.Equal(4f, v.shadow.transform.position.z, 4);
        Assert.InRange(v.shadow.transform.position.y, 0.001f, 0.02f);
        v.transform.position = new Vec3(-2, 5, 7);
        GameLoop.RunFrame(1f / 60f);
        Assert.Equal(-2f, v.shadow.transform.position.x, 4);
        // From 0.2 m up to 5 m the shadow gets fainter and, by this check, wider.
        Assert.True(v.shadow.color.a < lowAlpha && v.shadow.transform.lossyScale.x > lowScale);
        Assert.Equal(Vec3.one, v.transform.localScale); // the collider is never scaled by the drawn size
    }

    [Fact]
    public void Each_kind_of_shot_has_its_own_trail_colour_and_markers_sit_on_the_floor()
    {
        SceneFixture.Reset();
        var v = BallVisuals.Build();
        // As many distinct colours as enum values means no two kinds of shot look alike, also for
        // a kind added later.
        var colours = Enum.GetValues<TrailKind>().Select(k => { v.SetTrailKind(k); return v.trail.color; }).ToList();
        Assert.Equal(colours.Count, colours.Distinct().Count());
        // The height is dropped: y = 1.3 becomes 0, while x and z are kept.
        v.MoveMarkers(new Vec3(2, 1.3f, -4));
        Assert.Equal(new Vec3(2, 0, -4), v.PredictedBack.transform.position);
        Assert.Equal(new Vec3(2, 0, -4), v.PredictedVisual.transform.position);
        // PredictedBack only marks a position; PredictedVisual is the one that is drawn.
        Assert.Empty(v.PredictedBack.GetComponents<MeshRenderer>());
        Assert.NotNull(v.PredictedVisual.GetComponentInChildren<MeshRenderer>());
    }
}

public class MatchCameraTests
{
    /// <summary>
    /// Width over height decides the pose: 1.78 and 2.37 give near, 1.33 medium, 0.56 and 0.45 far.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "near")]
    [InlineData(1024, 768, "medium")]
    [InlineData(1080, 1920, "far")]
    [InlineData(2560, 1080, "near")]
    [InlineData(900, 2000, "far")]
    public void The_whole_court_and_the_net_posts_are_on_screen(int w, int h, string poseName)
    {
        SceneFixture.Reset();
        // Has to come before Build, which picks the pose from the screen's shape. The finally
        // block restores the size even when an assertion fails.
        Input.SetScreenSize(w, h);
        try
        {
            var mc = MatchCamera.Build();
            Assert.Equal(poseName, mc.pose.name);
            Assert.Same(mc.cam, Camera.main);
            foreach (var p in CourtLayout.KeyPoints)
            {
                var s = mc.cam.WorldToScreenPoint(p);
                // z > 0 means in front of the camera; without it a point behind could still
                // project to coordinates within the screen.
                Assert.True(s.z > 0 && s.x > 0 && s.x < w && s.y > 0 && s.y < h, $"{p} lands at {s} on {w}x{h}");
            }
            // Behind and above the user's back wall, looking toward smaller z.
            Assert.True(mc.cam.transform.position.z > CourtLayout.MaxZ && mc.cam.transform.position.y > 5f);
            Assert.True(mc.cam.transform.forward.z < -0.5f);
            // Screen-right is world −x, and farther into the computer's half is higher on the screen.
            Assert.True(mc.cam.WorldToScreenPoint(new Vec3(-4, 0, 3)).x > mc.cam.WorldToScreenPoint(new Vec3(4, 0, 3)).x);
            Assert.True(mc.cam.WorldToScreenPoint(new Vec3(0, 0, -5)).y > mc.cam.WorldToScreenPoint(new Vec3(0, 0, 10)).y);
        }
        finally { Input.SetScreenSize(1920, 1080); }
    }

    [Fact]
    public void Camera_follows_a_change_of_window_shape()
    {
        SceneFixture.Reset();
        Input.SetScreenSize(1920, 1080);
        var mc = MatchCamera.Build();
        GameLoop.RunFrame(1f / 60f);
        Assert.Equal("near", mc.pose.name);
        Input.SetScreenSize(1080, 1920);
        // The new shape is picked up by the next frame, and the camera is then exactly at the new
        // pose, with no glide.
        GameLoop.RunFrame(1f / 60f);
        Assert.Equal("far", mc.pose.name);
        Assert.Equal(MatchCamera.PoseFor(1080f / 1920f).position, mc.transform.position);
        Input.SetScreenSize(1920, 1080);
        // A 0 by 0 window gives 0 / 0, which is NaN; the lookup must still return a usable pose.
        Assert.Equal("near", MatchCamera.PoseFor(float.NaN).name);
    }
}

internal static class SceneTestExtensions
{
    /// <summary>
    /// Walks the tree depth-first from the object itself and keeps inactive parts too, so callers
    /// that want only visible ones must filter.
    /// </summary>
    public static List<MeshRenderer> GetComponentsInChildrenList(this GameObject go)
    {
        var list = new List<MeshRenderer>();
        void Walk(Transform t)
        {
            list.AddRange(t.gameObject.GetComponents<MeshRenderer>());
            foreach (var c in t.children) Walk(c);
        }
        Walk(go.transform);
        return list;
    }
}
