using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using static Vantaro.Tests.UserPlay.UserPlayRig;

namespace Vantaro.Tests.UserPlay;

/// <summary>The match as a desktop player meets it: windows that change shape, the help's scrolling, two pairs told apart.</summary>
public class DesktopMatchTests
{
    /// <summary>The court's corners and net posts where the match camera puts them on the window, in pixels.</summary>
    private static List<Vec3> ProjectedCourt() => MatchCamera.CourtKeyPoints.Select(p => Camera.main!.WorldToScreenPoint(p)).ToList();

    [Theory]
    [InlineData(720, 1280)]   // a tall window
    [InlineData(1000, 1000)]  // a square one
    [InlineData(2560, 1080)]  // a wide one
    public void A_window_resized_mid_match_keeps_the_whole_court_in_view(int w, int h)
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        // The match starts in a 16:9 window; the rally is under way when the window changes.
        ComputerShot(s, new Vec3(1f, 1f, -3f), new Vec3(1f, 0f, 8f), 1.5f);
        Frames(10);
        Input.SetScreenSize(w, h);
        Frames(2);
        foreach (var p in ProjectedCourt())
        {
            Assert.True(p.z > 0, "a court point is behind the camera");
            Assert.InRange(p.x, 0f, w);
            Assert.InRange(p.y, 0f, h);
        }
        // The court fills the window reasonably: its corners are not huddled in the middle.
        var xs = ProjectedCourt().Select(p => p.x).ToList();
        var ys = ProjectedCourt().Select(p => p.y).ToList();
        Assert.True(xs.Max() - xs.Min() > w * 0.45f || ys.Max() - ys.Min() > h * 0.45f, "the court is drawn too small");
        Assert.Equal(w / (float)h, s.screen.Proporcion, 3);
    }

    [Fact]
    public void The_help_opens_at_its_top_on_the_controls_and_scrolls_by_the_wheel()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var ui = s.screen;
        ui.PauseGame();
        ui.Help();
        Frames(1);
        Assert.StartsWith("CONTROLS\nWith a mouse", ui.HelpTextLabel!.text);
        Assert.Contains("Smash", ui.HelpTextLabel.text);
        Assert.EndsWith(LanguajeManager.HelpText, ui.HelpTextLabel.text);
        Assert.Equal(0f, ui.mySlider!.value);
        Assert.Equal(1f, ui.HelpScrollView!.verticalNormalizedPosition, 3);

        // One notch toward the user scrolls down a few lines; away scrolls back and stops at the top.
        Input.ScrollWheel(-1f);
        Frames(1);
        float one = ui.mySlider.value;
        float hidden = ui.HelpText!.sizeDelta.y - ui.HelpScrollView.viewport.rect.height;
        Assert.Equal(UIManager.HelpWheelStep / hidden, one, 3);
        Input.ScrollWheel(-2f);
        Frames(1);
        Assert.Equal(3 * one, ui.mySlider.value, 3);
        Input.ScrollWheel(10f);
        Frames(1);
        Assert.Equal(0f, ui.mySlider.value);
        Input.ScrollWheel(-1000f);
        Frames(1);
        Assert.Equal(1f, ui.mySlider.value);

        // Closed at its end and opened again, it starts at its top.
        ui.CloseHelp();
        ui.Help();
        Frames(1);
        Assert.Equal(0f, ui.mySlider.value);
        Assert.Equal(1f, ui.HelpScrollView.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_computer_never_wears_a_shirt_colour_of_the_users_pair()
    {
        var shirts = CostumeCatalogue.Shirts;
        var rng = new Rng(5);
        for (int a = 0; a < shirts.Length; a++)
        for (int b = 0; b < shirts.Length; b++)
        {
            var seen = new HashSet<int>();
            for (int k = 0; k < 200; k++)
            {
                int c = CostumeSetter.ComputerShirt(rng, shirts, a, b);
                seen.Add(c);
                Assert.NotEqual(shirts[a].main, shirts[c].main);
                Assert.NotEqual(shirts[b].main, shirts[c].main);
                Assert.NotEqual(shirts.Length - 1, c); // nor the last shirt
            }
            Assert.True(seen.Count >= 2, $"users in {a} and {b}: the computer always wears the same shirt");
        }
        // An index the catalogue does not have asks nothing of the draw.
        Assert.InRange(CostumeSetter.ComputerShirt(rng, shirts, 99, -1), 0, shirts.Length - 2);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(1, 1)]
    public void On_court_the_pairs_differ_in_shirt_and_in_the_shape_of_their_rings(int shirt1, int shirt2)
    {
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var s = SceneFixture.Match(User() with { Seed = seed, Profile = () => { GameData.currentCamiseta = shirt1; GameData.currentCamiseta2 = shirt2; } });
            Frames(1);
            var userShirts = s.players.Select(p => p.GetComponentInChildren<CharacterFigure>()!.shirtParts[0].color).ToList();
            foreach (var rival in s.rivals)
            {
                var figure = rival.GetComponentInChildren<CharacterFigure>()!;
                Assert.DoesNotContain(figure.shirtParts[0].color, userShirts);
                Assert.Equal(4, figure.ringParts.Count); // a diamond
            }
            foreach (var player in s.players)
                Assert.Equal(24, player.GetComponentInChildren<CharacterFigure>()!.ringParts.Count); // a circle
        }
    }
}
