/*
 * Checks that a venue's colours, crowd, sky and lights follow the match's mode, then covers the
 * small scene effects and the camera handed to advertising. SceneFixture.Match sets up a whole
 * match from a difficulty and needs a frame before its result is read, while CourtBuilder.Build
 * makes a court alone for a given venue index. Modes count from 1 and venues from 0, so mode 7
 * wears venue 6. Render settings and the random generator are shared by the process, so tests that
 * build their own objects reset first.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Scenes;

/// <summary>The venue follows the mode: its materials, its crowd, its sky and its light; and the small scene effects.</summary>
public class VenueTests
{
    private static bool[] Visitors(CourtBuild court) => court.extraVisitors.Select(g => g.activeSelf).ToArray();

    /// <summary>
    /// The rows sit on both sides of each threshold: the first group appears at 4, the second at 6
    /// and the last at 8.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(3, false, false, false)]
    [InlineData(4, true, false, false)]
    [InlineData(5, true, false, false)]
    [InlineData(6, true, true, false)]
    [InlineData(7, true, true, false)]
    [InlineData(8, true, true, true)]
    [InlineData(10, true, true, true)]
    public void The_crowd_grows_with_the_mode(int level, bool first, bool second, bool last)
    {
        var s = SceneFixture.Match(new() { Difficulty = level });
        SceneFixture.Frames(1);
        Assert.Equal(new[] { first, second, last }, Visitors(s.court));
        Assert.Equal(level - 1, s.court.mapEditor.venueIndex);
    }

    [Fact]
    public void The_venue_is_dressed_once_when_the_scene_starts_and_everything_drawn_with_a_material_follows_it()
    {
        var s = SceneFixture.Match(new() { Difficulty = 7 });
        SceneFixture.Frames(1);
        var look = Venues.Look(6);
        var map = s.court.mapEditor;
        Assert.Equal(look.court, map.currentCourt.color);
        Assert.All(s.court.courtRenderers, r => Assert.Equal(look.court, r.color));
        Assert.All(s.court.surroundRenderers, r => Assert.Equal(look.surround, r.color));
        // Compares the instance, not the colour: the stands share one material, so a change to it
        // reaches them together.
        Assert.All(s.court.standRenderers, r => Assert.Same(map.currentGrada, r.sharedMaterial));
        Assert.Equal(look.sky, Camera.main!.backgroundColor);
        // The fences keep their own see-through: the one in front of the camera stays lighter than the far one.
        var alphas = s.court.fenceRenderers.Select(r => r.color.a).Distinct().OrderBy(a => a).ToArray();
        // Sorted by alpha, index 0 is the lighter fence in front of the camera and index 1 the far
        // one, which has the look's own alpha.
        Assert.Equal(2, alphas.Length);
        Assert.Equal(look.fence.a, alphas[1], 4);

        // Changing the mode later does nothing to this scene.
        GameData.currentDificult = 2;
        // Gives the scene 30 frames in which it could react to the new mode.
        SceneFixture.Frames(30);
        Assert.Equal(look.court, map.currentCourt.color);
        Assert.Equal(6, map.venueIndex);
    }

    [Fact]
    public void A_stake_match_with_no_mode_keeps_the_default_venue()
    {
        // A stake match leaves the mode at 0 (a stored mode beyond 10 is put back by the profile's own checks).
        var s = SceneFixture.Match(new() { Difficulty = 0 });
        SceneFixture.Frames(1);
        var map = s.court.mapEditor;
        // Mode 0 gives 0 - 1 = -1, which selects no venue; the court then wears the colours of
        // venue 0, with no extra spectators and no floodlights.
        Assert.Equal(-1, map.venueIndex);
        Assert.Equal(Venues.Look(0).court, map.currentCourt.color);
        Assert.Equal(new[] { false, false, false }, Visitors(s.court));
        Assert.NotNull(s.court.root.transform.Find("Backdrop"));
        Assert.NotNull(s.court.root.transform.Find("Sky"));
        Assert.Empty(RenderSettings.floodlights);
    }

    [Fact]
    public void Set_materials_copies_each_venues_material_and_ignores_an_index_outside_the_lists()
    {
        SceneFixture.Reset();
        var court = CourtBuilder.Build(venueIndex: 2, withCrowd: false);
        var map = court.mapEditor;
        Assert.All(new[] { map.CourtMaterials, map.MoquetaMaterials, map.GradasMaterials, map.VerjasMaterials }, l => Assert.Equal(10, l.Count));
        Assert.Equal(map.MoquetaMaterials[2].color, map.currentMoqueta.color);
        // The current material is a copy, so changing it leaves the list's entry as it was.
        Assert.NotSame(map.MoquetaMaterials[2], map.currentMoqueta);

        // The lists hold indices 0 to 9, so 10 is one past the end and -1 one before the start;
        // both calls must leave venue 2 in place.
        map.SetMaterials(10);
        map.SetMaterials(-1);
        Assert.Equal(2, map.venueIndex);
        Assert.Equal(Venues.Look(2).court, court.courtRenderers[0].color);
    }

    [Fact]
    public void Night_venues_are_floodlit_and_the_next_scene_starts_in_daylight()
    {
        for (int i = 0; i < Venues.Count; i++)
        {
            SceneFixture.Reset();
            CourtBuilder.Build(venueIndex: i, withCrowd: false);
            // An exact count also shows that lights don't pile up from one venue to the next.
            Assert.Equal(Venues.Look(i).night ? 4 : 0, RenderSettings.floodlights.Count);
            Assert.Equal(Venues.Look(i).sunColor, RenderSettings.sunColor);
        }
        // The loop ends on venue 9. It has to be a night venue, or the empty list below would
        // prove nothing.
        Assert.True(Venues.Look(9).night);
        SceneManager.Register("Bare", 90, () => new GameObject("Nothing"));
        // The bare scene sets no light itself, so the daylight has to come from loading it.
        SceneManager.LoadSceneNow("Bare");
        Assert.Empty(RenderSettings.floodlights);
        Assert.NotEqual(Venues.Look(9).sunColor, RenderSettings.sunColor);
    }

    [Fact]
    public void The_ten_venues_differ_from_one_another()
    {
        var looks = Enumerable.Range(0, Venues.Count).Select(Venues.Look).ToList();
        Assert.Equal(10, looks.Select(l => (l.court, l.surround, l.sky)).Distinct().Count());
        Assert.True(looks.Select(l => l.skyline).Distinct().Count() >= 6);
        // Look accepts an index past the end and gives venue 0, whereas SetMaterials ignores the
        // same index.
        Assert.Equal(Venues.Look(0), Venues.Look(10));
    }

    [Fact]
    public void The_sky_turns_a_fixed_angle_each_drawn_frame_whatever_the_frame_time()
    {
        SceneFixture.Reset();
        var go = new GameObject("Sky");
        var sky = go.AddComponent<SkyMovement>();
        sky.RotPerSec = 2f;
        SceneFixture.Frames(1);                   // starts the routine
        var before = go.transform.localRotation;
        // Five frames at 2 degrees give 10, although their lengths differ. Turning by elapsed time
        // would give only 2 × (0.05 + 0.5) = 1.1 degrees.
        SceneFixture.Frames(3, 1f / 60f);
        SceneFixture.Frames(2, 0.25f);
        // The angle between two unit rotations is twice the arccosine of their dot product.
        // Rounding can push that product just past 1, where Acos returns NaN, hence the clamp.
        float turned = 2f * MathF.Acos(Math.Clamp(System.Numerics.Quaternion.Dot(before, go.transform.localRotation), -1f, 1f)) * Quat.Rad2Deg;
        Assert.Equal(10f, turned, 2);
        Assert.Equal(0f, go.transform.right.y, 4);  // about its own x axis: that axis itself stays put

        GameLoop.drawsFrames = false;             // headless: nothing to see, nothing turns
        var still = go.transform.localRotation;
        SceneFixture.Frames(5);
        Assert.Equal(still, go.transform.localRotation);
    }

    [Fact]
    public void Small_effects_rise_expire_and_vary_their_pitch_from_the_cosmetic_generator()
    {
        SceneFixture.Reset();
        var go = new GameObject("Cheer");
        go.transform.rotation = Quat.Euler(0, 0, 90f);  // its up is world −x
        go.AddComponent<MoveUp>().speed = 2f;
        go.AddComponent<Lifetime>().lifetime = 1f;
        // Half a second at 2 m/s moves the object 1 m along its own up axis. The next 40 frames
        // take it past its lifetime of 1 s.
        SceneFixture.Frames(30);
        Assert.Equal(-1f, go.transform.position.x, 1);
        Assert.False(go.destroyed);
        SceneFixture.Frames(40);
        Assert.True(go.destroyed);

        var voice = new GameObject("Voice");
        var source = voice.AddComponent<AudioSource>();
        var pitch = voice.AddComponent<RandomPitch>();
        (pitch.min, pitch.max) = (0.8f, 1.2f);
        SceneFixture.Frames(1);
        // A separate generator with seed 7 foretells the next value of the shared one. The two
        // agree at the end only if the shared one starts from the same seed and nothing here draws
        // from it.
        uint rulesNext = new Rng(7).NextUInt();
        var pitches = Enumerable.Range(0, 20).Select(_ => { pitch.Set(); return source.pitch; }).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        Assert.True(pitches.Distinct().Count() > 10);
        Assert.Equal(rulesNext, Rng.Shared.NextUInt());   // the rules' generator was not drawn from
    }

    [Fact]
    public void The_match_hands_its_camera_to_the_advertising_service()
    {
        var s = SceneFixture.Match();
        SceneFixture.Frames(1);
        // Must be the same camera object, not an equal one.
        Assert.Same(s.camera.cam, Advertising.camera);
    }
}
