using Vantaro.Engine;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Scenes;

/// <summary>The real ball flown against the built venue: which surface it meets first.</summary>
public class CourtBallFlightTests
{
    private sealed class Recorder : Component
    {
        public SurfaceKind kind;
        public static readonly List<(SurfaceKind kind, string name, Vec3 point)> Hits = new();
        protected override void OnCollisionEnter(Collision c) => Hits.Add((kind, name, c.contact.point));
    }

    private static Rigidbody Launch(Vec3 from, Vec3 velocity)
    {
        SceneFixture.Reset();
        Recorder.Hits.Clear();
        var court = CourtBuilder.Build(withCrowd: false);
        foreach (var s in court.surfaces) s.gameObject.AddComponent<Recorder>().kind = s.kind;
        var ball = BallVisuals.Build(null, from);
        var body = ball.gameObject.AddComponent<Rigidbody>();
        ball.gameObject.AddComponent<SphereCollider>().radius = BallVisuals.PhysicsRadius;
        body.velocity = velocity;
        return body;
    }

    private static void Fly(Func<bool> until, float seconds = 5f)
    {
        for (int i = 0; i < seconds * 60 && !until(); i++) GameLoop.RunFrame(1f / 60f);
    }

    public static TheoryData<string, Vec3, Vec3, SurfaceKind> Shots => new()
    {
        { "drive into the computer's back glass", new Vec3(0, 1f, 0), new Vec3(0, 2f, -25f), SurfaceKind.WallBack },
        { "drive into the tall side glass", new Vec3(3, 1.5f, 12.3f), new Vec3(15f, 1f, 0), SurfaceKind.WallNormal },
        { "ball into the net", new Vec3(0, 0.5f, 6f), new Vec3(0, 0.5f, -15f), SurfaceKind.Net },
        { "ball over the low side glass leaves the court", new Vec3(3, 2.4f, 10.3f), new Vec3(12f, 0.5f, 0), SurfaceKind.Outside },
        { "ball out through a door", new Vec3(3, 0.8f, 1.14f), new Vec3(10f, 1f, 0), SurfaceKind.Outside },
        { "lob over the back wall", new Vec3(0, 1f, 8f), new Vec3(0, 14f, -9f), SurfaceKind.Outside },
        { "ball into the side fence", new Vec3(0, 1f, 8f), new Vec3(-15f, 1f, 0), SurfaceKind.WallNormal },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_meets_the_surface_the_rules_expect_first(string what, Vec3 from, Vec3 velocity, SurfaceKind expected)
    {
        Launch(from, velocity);
        Fly(() => Recorder.Hits.Count > 0);
        Assert.True(Recorder.Hits.Count > 0, $"{what}: touched nothing");
        Assert.True(Recorder.Hits[0].kind == expected, $"{what}: first touched {Recorder.Hits[0].name} ({Recorder.Hits[0].kind}) at {Recorder.Hits[0].point}");
    }

    [Fact]
    public void A_dropped_ball_bounces_back_to_about_half_its_height_off_the_floor()
    {
        var body = Launch(new Vec3(1, 2f, 8f), Vec3.zero);
        Fly(() => Recorder.Hits.Count > 0);
        Assert.Equal(SurfaceKind.Floor, Recorder.Hits[0].kind);
        float top = 0;
        for (int i = 0; i < 60; i++) { GameLoop.RunFrame(1f / 60f); top = MathF.Max(top, body.transform.position.y); }
        // The turf's bounciness e keeps e² of the height (0.75: 0.56 of the 2 m drop, about 1.1 m).
        float e = CourtBuilder.FloorMaterial.bounciness;
        Assert.InRange(e, 0.6f, 0.85f);
        Assert.InRange(top, 2f * e * e - 0.15f, 2f * e * e + 0.1f);
    }
}
