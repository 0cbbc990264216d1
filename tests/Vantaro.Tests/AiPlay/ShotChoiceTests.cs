using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Match;
using Xunit;

namespace Vantaro.Tests.AiPlay;

/// <summary>The computer's aim and strike: ranges by situation, the order of the draws, flight times, and lob odds by difficulty.</summary>
public class ShotChoiceTests
{
    private static MatchRig Rig(int difficulty = 1)
    {
        var rig = new MatchRig(difficulty);
        rig.pm.SetDificultMode();
        rig.pm.HitsForGlobo = 0;
        return rig;
    }

    private static void Predicted(MatchRig rig, float x, float z)
    {
        rig.ball.PredictedBack!.transform.position = new Vec3(x, 0, z);
        rig.ball.PredictedVisual!.transform.position = new Vec3(x, 0.02f, z);
    }

    public enum Kind { Drive, DropShot, GoodLob, ShortLob, BackGlassSmash, SideGlassSmash, NetDefence }

    // situation → x range, z range, kind; the draws that precede the final (x, z) pair.
    [Theory]
    // user at the back (computer holds the net): drive deep, or a drop shot after five drives with d ≥ 7
    [InlineData(false, false, false, 0f, 0, Kind.Drive, -6.06f, 6.06f, 9f, 10.5f)]
    [InlineData(false, false, false, 0f, 5, Kind.DropShot, -6.06f, 6.06f, 3.5f, 4f)]
    // user at the net: ordinary net-defence ranges; deeper when the ball lands in the front of the computer's half
    [InlineData(true, false, false, 0.5f, 0, Kind.NetDefence, -6.06f, 6.06f, 5.4f, 10.5f)]
    [InlineData(true, false, false, 0.51f, 0, Kind.NetDefence, -6.06f, 6.06f, 8f, 11f)]
    // lobs (forced with probGlobo 10 and HitsForGlobo 0), good at probGood 10 but for eight in a hundred
    [InlineData(true, false, false, -2f, 0, Kind.GoodLob, -6.06f, 6.06f, 10f, 11f)]
    [InlineData(true, false, false, -2f, 0, Kind.ShortLob, -6.06f, 6.06f, 4.5f, 6f)]
    // smashes after the user's short lob: near the net over the back glass (around the marker), else over the side glass
    [InlineData(false, true, false, 1.81f, 0, Kind.BackGlassSmash, 2f, 4f, 5f, 5.5f)]
    [InlineData(false, true, false, 1.8f, 0, Kind.SideGlassSmash, -6.06f, 6.06f, 9f, 10f)]
    [InlineData(true, false, true, 1.0f, 0, Kind.SideGlassSmash, -6.06f, 6.06f, 9f, 10f)]
    public void Aim_ranges_by_situation(bool playerNet, bool playerGlobo, bool remateMal, float predictedZ, int dejada,
        Kind kind, float minX, float maxX, float minZ, float maxZ)
    {
        for (int seed = 1; seed <= 60; seed++)
        {
            var rig = Rig();
            var pm = rig.pm;
            pm.PlayerNet = playerNet; pm.PlayerGlobo = playerGlobo; rig.ball.RemateMal = remateMal;
            pm.dejada = dejada;
            if (kind == Kind.GoodLob) { pm.probGlobo = 10; pm.probGood = 10; }
            if (kind == Kind.ShortLob) { pm.probGlobo = 10; pm.probGood = -1; }
            if (kind == Kind.NetDefence) pm.probGlobo = -1;
            Predicted(rig, 3f, predictedZ);

            Rng.SeedShared((ulong)seed);
            var twin = new Rng((ulong)seed);
            var aim = pm.Aidirection();

            // The draws, in order: a (a real number); then g (lob, a real number) or d (drop shot / drive, a whole
            // number); then x, then z.
            _ = twin.Value;
            bool lob = kind is Kind.GoodLob or Kind.ShortLob;
            bool drawsD = !playerNet && !playerGlobo && !remateMal;
            float g = lob ? twin.Value * 10f : 0f;
            if (!lob && drawsD) twin.Range(0, 10);
            float ex = twin.Range(minX, maxX), ez = twin.Range(minZ, maxZ);

            if (kind == Kind.GoodLob && g >= PlayerManager.MaxGoodLobShare * 10f)
            {
                // Even with the best lob value eight lobs in a hundred are short.
                Assert.True(pm.AIGlobo);
                continue;
            }

            if (kind == Kind.DropShot && !pm.isDejada)
            {
                // d < 7: the drive range and one more ordinary aim counted
                Assert.Equal(dejada + 1, pm.dejada);
                continue;
            }
            Assert.Equal(ex, aim.x, 4);
            Assert.Equal(ez, aim.z, 4);
            Assert.True(pm.aidirection);
            Assert.Equal(kind == Kind.SideGlassSmash, pm.AiRemate3);
            Assert.Equal(kind == Kind.BackGlassSmash, pm.AiRemate4);
            Assert.Equal(lob, pm.globo);
            Assert.Equal(kind == Kind.ShortLob, pm.AIGlobo);
            if (kind == Kind.DropShot) Assert.Equal(0, pm.dejada);
            if (kind == Kind.Drive) Assert.Equal(dejada + 1, pm.dejada);
            if (playerNet && !lob) Assert.Equal(1, pm.Backhits);
            if (lob) Assert.Equal(0, pm.Backhits);
        }
    }

    [Fact]
    public void A_drop_shot_needs_five_drives_then_comes_with_chance_three_in_ten()
    {
        var rig = Rig();
        var pm = rig.pm;
        Rng.SeedShared(7);
        int drops = 0, chances = 0;
        for (int i = 0; i < 4000; i++)
        {
            int before = pm.dejada;
            pm.aidirection = false;
            pm.Aidirection();
            if (before < 5) Assert.False(pm.isDejada);
            else chances++;
            if (pm.isDejada) { drops++; pm.isDejada = false; }
        }
        double p = drops / (double)chances;
        Assert.InRange(p, 0.3 - 0.035, 0.3 + 0.035);
    }

    [Fact]
    public void Tutorial_lobs_are_short_and_the_lob_step_forces_one()
    {
        var rig = Rig(10);
        rig.gm.Tutorial = true;
        rig.gm.myPhase = myGameManager.TutorialPhases.Golpe;
        rig.pm.PlayerNet = false;
        for (int i = 0; i < 50; i++)
        {
            rig.pm.globo = false; rig.pm.AIGlobo = false;
            var aim = rig.pm.Aidirection();
            Assert.True(rig.pm.globo);
            Assert.True(rig.pm.AIGlobo);
            Assert.InRange(aim.z, 4.5f, 6f);
        }
    }

    /// <summary>Flight time of the last computer strike, from the launch velocity and the aim's depth.</summary>
    private static float FlightTime(MatchRig rig, Vec3 from, float targetZ) => (targetZ - from.z) / rig.rb.velocity.z;

    private static Vec3 StrikeFrom(MatchRig rig, float height)
    {
        rig.Rally(myGameManager.UserTypes.Player);
        rig.gm.PlayerTurn = false;
        var p = new Vec3(1f, height, -2f);
        rig.ball.transform.position = p;
        return p;
    }

    public enum Strike { Drive, DropShot, Lob, Smash, BadSmashAnswer }

    [Theory]
    [InlineData(Strike.Drive, 1.78f, 0.85f, 1.2f)]
    [InlineData(Strike.Drive, 0.58f, 1.25f, 1.6f)]       // a low ball flies longer: 0.85 + 0.4
    [InlineData(Strike.Drive, 2.98f, 0.45f, 0.8f)]       // the highest ball a zone holds
    [InlineData(Strike.Drive, 4.5f, 0.4f, 0.4f)]         // beyond any zone: bounded, never zero or negative
    [InlineData(Strike.DropShot, 1.78f, 1.105f, 1.56f)]
    [InlineData(Strike.Lob, 1.0f, 2.0f, 2.2f)]           // whatever the height
    [InlineData(Strike.Smash, 2.5f, 0.55f, 0.55f)]
    [InlineData(Strike.BadSmashAnswer, 0.9f, 0.55f, 0.55f)]
    public void Flight_time_by_kind_and_height(Strike kind, float height, float tmin, float tmax)
    {
        for (int seed = 1; seed <= 30; seed++)
        {
            var rig = Rig();
            Rng.SeedShared((ulong)seed);
            var pm = rig.pm;
            if (kind == Strike.DropShot) pm.isDejada = true;
            if (kind == Strike.Lob) pm.globo = true;
            if (kind == Strike.Smash) pm.PlayerGlobo = true;
            if (kind == Strike.BadSmashAnswer) rig.ball.RemateMal = true;
            var from = StrikeFrom(rig, height);
            var aim = new Vec3(-2f, 0f, 8f);
            pm.ChooseHowToHit(rig.rivals[0], aim);

            float T = FlightTime(rig, from, aim.z);
            Assert.InRange(T, tmin - 1e-3f, tmax + 1e-3f);
            // the ball lands on the aim at that time (within the launch model's rounding of g to 9.8)
            var land = MathsCalcs.CalculatePredictedPosition(rig.rb.velocity, from);
            Assert.InRange(land.x, aim.x - 0.05f, aim.x + 0.05f);
            Assert.InRange(land.z, aim.z - 0.05f, aim.z + 0.05f);
            Assert.True(rig.gm.PlayerTurn);
            Assert.False(rig.ball.HittingRival1?.HitPosible ?? false);
            Assert.False(pm.isDejada);
            Assert.Equal(kind is Strike.Smash or Strike.BadSmashAnswer, rig.ball.Rematado);
            if (kind is Strike.Smash or Strike.BadSmashAnswer) Assert.True(pm.PlayerNet);
            if (kind == Strike.Lob) Assert.False(pm.globo);
        }
    }

    [Fact]
    public void A_good_lob_gives_up_the_net_and_a_short_one_does_not()
    {
        var rig = Rig();
        StrikeFrom(rig, 1f);
        rig.pm.PlayerNet = true; rig.pm.globo = true; rig.pm.AIGlobo = false;
        rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(0, 0, 10.5f));
        Assert.False(rig.pm.PlayerNet);

        rig = Rig();
        StrikeFrom(rig, 1f);
        rig.pm.PlayerNet = true; rig.pm.globo = true; rig.pm.AIGlobo = true;
        rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(0, 0, 5f));
        Assert.True(rig.pm.PlayerNet);
    }

    [Fact]
    public void The_return_from_outside_is_a_quick_one_to_the_aim_or_a_lob_to_eight_half_and_half()
    {
        int quick = 0, lob = 0;
        for (int seed = 1; seed <= 400; seed++)
        {
            var rig = Rig();
            Rng.SeedShared((ulong)seed);
            var from = StrikeFrom(rig, 1.3f);
            from = new Vec3(6.5f, 1.3f, -1f);
            rig.ball.transform.position = from;
            rig.pm.PlayerRemate3 = true;
            var aim = new Vec3(5f, 1.3f, 3f);
            rig.pm.ChooseHowToHit(rig.rivals[0], aim);
            Assert.True(rig.pm.salida);
            var land = MathsCalcs.CalculatePredictedPosition(rig.rb.velocity, from);
            if (MathF.Abs(land.z - 8f) < 0.1f)
            {
                lob++;
                Assert.InRange(FlightTime(rig, from, 8f), 2.5f - 1e-3f, 2.7f + 1e-3f);
            }
            else
            {
                quick++;
                Assert.InRange(land.z, 2.95f, 3.05f);
                Assert.InRange(FlightTime(rig, from, 3f), 0.6f - 1e-3f, 0.65f + 1e-3f);
            }
        }
        // 400 fair draws: 200 ± 3σ (σ = 10)
        Assert.InRange(quick, 170, 230);
        Assert.Equal(400, quick + lob);
    }

    [Theory]
    // ball x, striker x → played as the return from outside
    [InlineData(6.5f, 2f, true)]   // the ball beyond the side glass
    [InlineData(2f, 6.5f, true)]   // the striker out through the door
    [InlineData(2f, 2f, false)]    // both inside the court: an ordinary stroke
    public void After_the_users_side_glass_smash_the_return_from_outside_is_played_only_from_outside(float ballX, float strikerX, bool outside)
    {
        var rig = Rig();
        Rng.SeedShared(3);
        StrikeFrom(rig, 1.3f);
        var from = new Vec3(ballX, 1.3f, -1f);
        rig.ball.transform.position = from;
        rig.rivals[0].transform.position = new Vec3(strikerX, 0f, -1.5f);
        rig.pm.PlayerRemate3 = true;
        rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(2f, 1.3f, 7f));
        Assert.Equal(outside, rig.pm.salida);
        Assert.Equal(outside, rig.pm.PlayerRemate3);
        Assert.Equal(outside ? ShotKind.FromOutside : ShotKind.Drive, RallyLog.lastKind);
        // An ordinary drive from 1.3 m flies at least 0.85 - (1.3 - 1.78) / 3 s; the quick return 0.6 to 0.65, the lob 2.5 to 2.7.
        var land = MathsCalcs.CalculatePredictedPosition(rig.rb.velocity, from);
        float T = FlightTime(rig, from, land.z);
        if (!outside) Assert.InRange(T, 0.85f + 0.16f - 1e-3f, 2f);
    }

    [Fact]
    public void A_side_glass_smash_is_in_the_air_after_the_strike()
    {
        var rig = Rig();
        StrikeFrom(rig, 2.5f);
        rig.pm.PlayerGlobo = true;
        rig.pm.AiRemate3 = true;
        rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(0, 0, 9.5f));
        Assert.True(rig.pm.AiRemate32);
    }

    [Fact]
    public void A_strike_inside_the_hit_lock_is_ignored_but_ends_the_computers_turn()
    {
        var rig = Rig();
        StrikeFrom(rig, 1.5f);
        rig.ball.HitBall(new Vec3(0, 1, 1), 3f, myGameManager.UserTypes.Player);
        var v = rig.rb.velocity;
        rig.gm.PlayerTurn = false;
        rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(0, 0, 8f));
        Assert.Equal(v, rig.rb.velocity);
        Assert.True(rig.gm.PlayerTurn);
        Assert.False(rig.ball.HittingRival1?.HitPosible ?? false);
    }

    // Lob and good-lob chances over many seeded aims: the level's values in tenths, fractions kept (a lob with chance
    // probGlobo / 10, good with chance probGood / 10), and at most 92 good lobs in a hundred at any level.
    [Theory]
    [InlineData(1, 0.1f, 0.2f)]
    [InlineData(5, 0.7f, 0.7f)]
    [InlineData(8, 0.8f, 0.85f)]
    [InlineData(9, 0.95f, 0.9f)]
    [InlineData(10, 1f, 0.92f)]
    public void Lob_chances_follow_the_difficulty(int difficulty, float expectLob, float expectGood)
    {
        var rig = Rig(difficulty);
        var pm = rig.pm;
        Rng.SeedShared((ulong)(1000 + difficulty));
        const int N = 20000;
        int lobs = 0, good = 0;
        Predicted(rig, 0f, -2f);
        for (int i = 0; i < N; i++)
        {
            pm.PlayerNet = true; pm.Backhits = 5; pm.HitsForGlobo = 0;
            pm.globo = false; pm.AIGlobo = false;
            pm.Aidirection();
            if (pm.globo) { lobs++; if (!pm.AIGlobo) good++; }
        }
        // Tolerance: four standard deviations of a binomial share (at most 0.0141 for N = 20000; 0.0283 for the good-lob share of 5000 lobs at worst).
        double tolLob = 4 * Math.Sqrt(expectLob * (1 - expectLob) / N) + 1e-9;
        Assert.InRange(lobs / (double)N, expectLob - tolLob, expectLob + tolLob);
        double tolGood = 4 * Math.Sqrt(expectGood * (1 - expectGood) / Math.Max(1, lobs)) + 1e-9;
        Assert.InRange(good / (double)Math.Max(1, lobs), expectGood - tolGood, expectGood + tolGood);
    }

    [Fact]
    public void Difficulty_ten_lobs_every_time_and_now_and_then_short_enough_to_smash()
    {
        var rig = Rig(10);
        Assert.Equal(10f, rig.pm.probGlobo);
        Predicted(rig, 0f, -2f);
        int shortLobs = 0;
        for (int i = 0; i < 500; i++)
        {
            rig.pm.PlayerNet = true; rig.pm.Backhits = rig.pm.HitsForGlobo = 3;
            rig.pm.AIGlobo = false;
            var aim = rig.pm.Aidirection();
            Assert.True(rig.pm.globo);
            if (rig.pm.AIGlobo) { shortLobs++; Assert.InRange(aim.z, 4.5f, 6f); }
            else Assert.InRange(aim.z, 10f, 11f);
        }
        // Eight lobs in a hundred are short: 40 ± 4σ (σ ≈ 6.1).
        Assert.InRange(shortLobs, 16, 64);
    }

    [Fact]
    public void No_lob_before_enough_back_hits()
    {
        var rig = Rig(10);
        rig.pm.HitsForGlobo = 3;
        rig.pm.PlayerNet = true;
        rig.pm.Backhits = 0;
        Predicted(rig, 0f, -2f);
        rig.pm.Aidirection(); // Backhits 1
        rig.pm.Aidirection(); // 2
        Assert.False(rig.pm.globo);
        rig.pm.Aidirection(); // 3: lob
        Assert.True(rig.pm.globo);
        Assert.Equal(0, rig.pm.Backhits);
    }
}
