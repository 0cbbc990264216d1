/*
 * Checks the outfit a CostumeSetter puts on a CharacterFigure and the way it turns that figure
 * toward the ball. The outfit tests reset the scene, write item indices into the static GameData,
 * attach a setter and call one of its SetCostume methods. They then read the figure's pieces back
 * through Worn and compare them with the catalogue. The turning tests move the ball and the match
 * phase by hand, run frames and measure the figure's forward direction. GameData and the shared
 * random generator outlive a single figure, so the reset has to come before the values are
 * written.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;
using Vantaro.Tests.Match;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;

namespace Vantaro.Tests.Animation;

/// <summary>Outfits on the characters, and characters turning to face the ball.</summary>
public class CostumeSetterTests
{
    /// <summary>What a figure wears, read back from its pieces: hat index shown (-1 none) by shape and colour, and the other three by colour.</summary>
    internal static (HatShape hat, Color hatColor, Color shirt, Color trousers, Color paddle) Worn(CharacterFigure f)
    {
        var shown = new[] { (f.myHat, HatShape.Cap), (f.HighHat, HatShape.HighHat), (f.CowboyHat, HatShape.CowboyHat) }
            .Where(h => h.Item1.activeSelf).ToList();
        // With two hats showing, the tuple below would report only the first and hide the other.
        Assert.True(shown.Count <= 1, "at most one hat at a time");
        var hat = shown.Count == 0 ? HatShape.None : shown[0].Item2;
        // A bare head gives the default colour, the same value Expected uses for no hat, so the
        // two tuples compare equal.
        var hatColor = shown.Count == 0 ? default : shown[0].Item1.transform.Find("Crown")!.gameObject.GetComponent<MeshRenderer>()!.color;
        return (hat, hatColor, f.shirtParts[0].color, f.trouserParts[0].color, f.paddleFace.color);
    }

    /// <summary>
    /// Arguments run hat, shirt, trousers, paddle. The first four fill the first player's static
    /// fields, the last four the second player's.
    /// </summary>
    private static void Profile(int g1, int s1, int t1, int p1, int g2, int s2, int t2, int p2)
    {
        GameData.currentGorro = g1; GameData.currentCamiseta = s1; GameData.currentPantalones = t1; GameData.currentPala = p1;
        GameData.currentGorro2 = g2; GameData.currentCamiseta2 = s2; GameData.currentPantalones2 = t2; GameData.currentPala2 = p2;
    }

    private static CharacterFigure Figure(string name = "Character")
    {
        var go = new GameObject(name);
        return CharacterFigure.Build(go.transform, FigureSide.User);
    }

    /// <summary>What the catalogue says an index wears; an index outside it leaves the built look: no hat, the first shirt, trousers and paddle.</summary>
    private static (HatShape, Color, Color, Color, Color) Expected(int g, int s, int t, int p)
    {
        // Relies on the catalogue lookups accepting an index out of range: for the row with hat 7,
        // Hat must answer with shape None, which then selects the default colour.
        var hat = CostumeCatalogue.Hat(g);
        return (hat.shape, hat.shape == HatShape.None ? default : hat.color, CostumeCatalogue.Shirt(s).main, CostumeCatalogue.Trouser(t), CostumeCatalogue.Paddle(p).face);
    }

    /// <summary>
    /// The rows mix different indices within a player and between the two, so an item taken from
    /// the wrong slot or the wrong player shows up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 4, 4, 4, 4)]
    [InlineData(1, 2, 3, 4, 2, 1, 0, 3)]
    [InlineData(3, 4, 1, 2, 0, 3, 2, 1)]
    [InlineData(7, -1, 5, 99, -3, 12, -1, 5)] // indices outside the catalogue: no crash, the built look stays
    public void The_users_two_players_wear_the_profiles_items(int g1, int s1, int t1, int p1, int g2, int s2, int t2, int p2)
    {
        SceneFixture.Reset();
        Profile(g1, s1, t1, p1, g2, s2, t2, p2);
        // Both figures are dressed before either is checked, so dressing the second must leave the
        // first one's pieces alone.
        var one = Figure("One"); var two = Figure("Two");
        CostumeSetter.Attach(one, true, CostumeSetter.PlayerNum.Player1).SetCostume();
        CostumeSetter.Attach(two, true, CostumeSetter.PlayerNum.Player2).SetCostume();
        Assert.Equal(Expected(g1, s1, t1, p1), Worn(one));
        Assert.Equal(Expected(g2, s2, t2, p2), Worn(two));
    }

    [Fact]
    public void The_match_dresses_its_characters_when_it_starts_from_the_loaded_profile()
    {
        // The Profile callback supplies the values of the load, while the zeros written next are
        // what a match dressing too early would pick up. The call must therefore stay between the
        // reset and LoadMatch.
        SceneFixture.Reset(new() { Seed = 5, Profile = () => Profile(4, 3, 2, 1, 2, 1, 0, 4) });
        Profile(0, 0, 0, 0, 0, 0, 0, 0); // stale values in memory: the match reads what the director loads
        var parts = SceneFixture.LoadMatch();
        var f0 = parts.players[0].GetComponentInChildren<CharacterFigure>()!;
        var f1 = parts.players[1].GetComponentInChildren<CharacterFigure>()!;
        Assert.Equal(Expected(4, 3, 2, 1), Worn(f0));
        Assert.Equal(Expected(2, 1, 0, 4), Worn(f1));
        foreach (var r in parts.rivals)
        {
            var c = r.GetComponentInChildren<CostumeSetter>()!;
            Assert.False(c.isPlayer);
            Assert.NotNull(r.GetComponent<CharacterAnimations>());
        }
    }

    /// <summary>
    /// Seeds the shared generator once and dresses two figures in turn, so the second outfit
    /// continues the random sequence of the first. Seeding follows the reset, so the draws start
    /// from the given seed.
    /// </summary>
    private static List<(HatShape, Color, Color, Color, Color)> ComputerOutfits(ulong seed)
    {
        SceneFixture.Reset();
        Rng.SeedShared(seed);
        var list = new List<(HatShape, Color, Color, Color, Color)>();
        for (int i = 0; i < 2; i++)
        {
            var f = Figure("Rival" + i);
            CostumeSetter.Attach(f, false, CostumeSetter.PlayerNum.Player1).SetCostumeAI();
            list.Add(Worn(f));
        }
        return list;
    }

    /// <summary>
    /// Gathers 240 outfits, two for each of 120 seeds, into sets. Comparing whole sets proves both
    /// directions: each permitted item turns up at least once, and no excluded one does.
    /// </summary>
    [Fact]
    public void The_computers_outfit_comes_from_the_shared_generator_never_the_last_shirt_or_trousers_nor_the_users_shirt()
    {
        Assert.Equal(ComputerOutfits(77), ComputerOutfits(77));
        var hats = new HashSet<HatShape>();
        var hatColours = new HashSet<Color>();
        var shirts = new HashSet<Color>();
        var trousers = new HashSet<Color>();
        for (ulong seed = 1; seed <= 120; seed++)
            foreach (var o in ComputerOutfits(seed))
            {
                hats.Add(o.Item1); hatColours.Add(o.Item2); shirts.Add(o.Item3); trousers.Add(o.Item4);
                Assert.Equal(CostumeCatalogue.Paddles[0].face, o.Item5); // the paddle is not changed
            }
        // Sorting follows the enum's values, so the expected array must list the shapes in that
        // order. None is missing from it, so a computer player must always get a hat.
        Assert.Equal(new[] { HatShape.Cap, HatShape.HighHat, HatShape.CowboyHat }, hats.OrderBy(h => h));
        Assert.Equal(CostumeCatalogue.Hats.Select(h => h.color).ToHashSet(), hatColours); // every hat, each in its colour
        // Every shirt but the last, and but the one the user's pair wears (both players of a new profile wear shirt 0).
        Assert.Equal(CostumeCatalogue.Shirts.Take(4).Skip(1).Select(s => s.main).ToHashSet(), shirts);
        // Take(4) keeps trousers 0 to 3, so index 4 must not appear in any outfit.
        Assert.Equal(CostumeCatalogue.Trousers.Take(4).ToHashSet(), trousers);
    }

    [Fact]
    public void A_seed_gives_the_same_computer_outfits_in_the_match()
    {
        List<(HatShape, Color, Color, Color, Color)> Load(ulong seed)
        {
            var parts = SceneFixture.Match(new() { Seed = seed, FirstRun = true });
            return parts.rivals.Select(r => Worn(r.GetComponentInChildren<CharacterFigure>()!)).ToList();
        }
        var first = Load(9);
        Assert.Equal(first, Load(9));
        // Two seeds may happen to draw equal outfits, so it is enough that one of the seeds 10 to
        // 17 differs from seed 9.
        Assert.Contains(Enumerable.Range(10, 8), s => !Load((ulong)s).SequenceEqual(first));
    }

    /// <summary>
    /// One index covers three kinds of item: 0 to 4 are hats, 5 to 9 shirts and 10 to 14 trousers.
    /// Index 7 therefore previews shirt 7 - 5 = 2. Negative values and 15 upward preview nothing.
    /// </summary>
    [Theory]
    [InlineData(1, HatShape.Cap)]
    [InlineData(3, HatShape.HighHat)]
    [InlineData(4, HatShape.CowboyHat)]
    [InlineData(7, HatShape.Cap)]   // a shirt preview keeps the player's own hat (cap 0 here)
    [InlineData(12, HatShape.Cap)]
    [InlineData(15, HatShape.HighHat)] // nothing previewed: the look stays as it was, only the paddle is set
    [InlineData(-2, HatShape.HighHat)]
    public void A_shop_preview_shows_one_item_over_the_players_outfit(int index, HatShape hat)
    {
        SceneFixture.Reset();
        // The player's own hat, shirt, trousers and paddle have the different indices 0, 1, 2 and
        // 3, unlike the look set below, so each piece reveals where it came from.
        Profile(0, 1, 2, 3, 0, 0, 0, 0);
        var f = Figure();
        f.SetOutfit(2, 4, 4, 4); // the look before the preview: a high hat and the last of everything
        var c = CostumeSetter.Attach(f, true, CostumeSetter.PlayerNum.Player1);
        c.inShop = true;
        c.SetCostumeShop(index);
        var worn = Worn(f);
        Assert.Equal(hat, worn.hat);
        bool nothing = index < 0 || index >= 15;
        // Index 7 expects shirt 2, index 3 falls back to the player's own shirt 1, and index 15
        // keeps shirt 4 from the earlier look.
        Assert.Equal(nothing ? CostumeCatalogue.Shirts[4].main : CostumeCatalogue.Shirts[index is >= 5 and <= 9 ? index - 5 : 1].main, worn.shirt);
        Assert.Equal(nothing ? CostumeCatalogue.Trousers[4] : CostumeCatalogue.Trousers[index is >= 10 and <= 14 ? index - 10 : 2], worn.trousers);
        Assert.Equal(CostumeCatalogue.Paddles[3].face, worn.paddle); // always the player's own paddle
        // Hats 2 and 3 are both high hats, so the shape alone cannot tell which one is shown.
        if (index is >= 0 and <= 4) Assert.Equal(CostumeCatalogue.Hats[index].color, worn.hatColor);
    }

    // ---------------------------------------------------------------- facing the ball

    private static (MatchRig rig, CostumeSetter setter) Facing(bool initial = false)
    {
        var rig = new MatchRig();
        var go = new GameObject("Model");
        go.transform.position = new Vec3(0, 0, 8);
        go.transform.rotation = Quat.Euler(0, 180, 0); // facing the computer's half
        var f = CharacterFigure.Build(go.transform, FigureSide.User);
        var c = CostumeSetter.Attach(f, true, CostumeSetter.PlayerNum.Player1);
        // Set before the first frame runs, so the setter already has the flag at its first update.
        c.initial = initial;
        rig.Frames(1);
        return (rig, c);
    }

    [Fact]
    public void During_the_rally_a_character_turns_to_the_ball_and_back_when_it_is_close_or_the_point_is_over()
    {
        var (rig, c) = Facing();
        Assert.True(Vec3.Dot(c.initialForward, new Vec3(0, 0, -1)) > 0.999f);
        rig.gm.currentPhase = Phase.juego;
        // The ball is level with the character in z, so the flat direction to it is exactly world
        // +x. Its height of 1 must not tilt the model, which the check on forward.y covers.
        rig.ball.transform.position = new Vec3(6, 1, 8); // to the character's side, world +x
        rig.Frames(90);
        Assert.True(Vec3.Dot(c.transform.forward, Vec3.right) > 0.99f, $"faces {c.transform.forward}");
        Assert.Equal(0f, c.transform.forward.y, 4);
        Assert.True(Vec3.Dot(c.transform.parent!.forward, new Vec3(0, 0, -1)) > 0.999f, "the character object itself does not turn");

        rig.ball.transform.position = new Vec3(1.5f, 1, 8); // within 2 m
        rig.Frames(90);
        Assert.True(Vec3.Dot(c.transform.forward, c.initialForward) > 0.99f);

        // Turns the character away again first; otherwise it would already face its initial
        // direction and the phase change below would prove nothing.
        rig.ball.transform.position = new Vec3(-6, 1, 8);
        rig.Frames(90);
        Assert.True(c.transform.forward.x < -0.99f);
        rig.gm.currentPhase = Phase.punto;
        rig.Frames(90);
        Assert.True(Vec3.Dot(c.transform.forward, c.initialForward) > 0.99f);
    }

    [Fact]
    public void A_model_marked_initial_never_turns()
    {
        var (rig, c) = Facing(initial: true);
        rig.gm.currentPhase = Phase.juego;
        rig.ball.transform.position = new Vec3(6, 1, 8);
        rig.Frames(60);
        Assert.True(Vec3.Dot(c.transform.forward, new Vec3(0, 0, -1)) > 0.999f);
    }

    [Fact]
    public void In_the_match_every_character_faces_the_ball_during_the_rally()
    {
        var s = SceneFixture.Match(new() { Seed = 3, FirstRun = true });
        for (int i = 0; i < 3; i++) GameLoop.RunFrame(1f / 60f);
        s.director.currentPhase = Phase.juego;
        // Without gravity or speed the ball keeps its place for the 120 frames, which are two
        // seconds of play.
        s.ball.myRb!.useGravity = false;
        s.ball.myRb.velocity = Vec3.zero;
        s.ball.transform.position = new Vec3(4.5f, 1.5f, 3.34f); // hovering by the net post
        s.ball.GetComponent<DeadBallRule>()!.enabled = false; // a ball hanging still would be called dead after a second
        for (int i = 0; i < 120; i++) GameLoop.RunFrame(1f / 60f);
        foreach (var who in s.players.Concat(s.rivals))
        {
            var body = who.GetComponentInChildren<CharacterFigure>()!.transform;
            var toBall = s.ball.transform.position - body.position;
            // Height is dropped before normalizing because the figures turn only about the
            // vertical axis. The check also needs each character to be more than 2 m from the
            // ball, since a closer one turns back to its initial direction.
            toBall = new Vec3(toBall.x, 0, toBall.z).normalized;
            Assert.True(Vec3.Dot(body.forward, toBall) > 0.95f, $"{who.name} faces {body.forward}, the ball is toward {toBall}");
        }
    }
}
