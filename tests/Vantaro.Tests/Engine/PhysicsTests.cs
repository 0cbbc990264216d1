using System.Numerics;
using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.PhysicsScene;

namespace Vantaro.Tests.Engine;

public class PhysicsTests
{
    private const float G = 9.81f;

    // ---------------------------------------------------------------------------------------------
    // No tunnelling
    // ---------------------------------------------------------------------------------------------

    /// <summary>
    /// A 40 m/s ball thrown at a wall from 200 start offsets spread over one step's travel: it never gets through,
    /// and it comes back off the near side. Thickness 0.1 m is the glass, 0.02 m the net; rotated walls are turned
    /// about the vertical axis (and the throw with them).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(35f, 10f, 0.1f, 0f)]
    [InlineData(60f, -20f, 0.1f, 0f)]
    [InlineData(80f, 5f, 0.1f, 0f)]
    [InlineData(0f, 0f, 0.02f, 0f)]
    [InlineData(45f, -30f, 0.02f, 30f)]
    [InlineData(20f, 15f, 0.1f, -50f)]
    public void FastBallNeverPassesAThinWall(float yawFromNormal, float elevation, float thickness, float wallYaw)
    {
        const float speed = 40f;
        Quaternion wallRot = Quat.Euler(0, wallYaw, 0);
        Vec3 normal = Quat.Rotate(wallRot, new Vec3(0, 0, 1)); // the side the ball comes from
        Vec3 wallCentre = new(0, 3, 0);
        float travelPerStep = speed * 0.02f;
        int escapes = 0;
        for (int phase = 0; phase < 200; phase++)
        {
            GameLoop.ResetAll();
            Box("wall", wallCentre, new Vec3(30, 6, thickness), bounciness: 0.5f, friction: 0.1f, rotation: wallRot);
            float start = 1.5f + travelPerStep * phase / 200f;
            // Direction toward the wall, turned by the yaw in the wall's frame and lifted by the elevation.
            float yaw = yawFromNormal * Quat.Deg2Rad, el = elevation * Quat.Deg2Rad;
            Vec3 localDir = new(MathF.Sin(yaw) * MathF.Cos(el), MathF.Sin(el), -MathF.Cos(yaw) * MathF.Cos(el));
            Vec3 dir = Quat.Rotate(wallRot, localDir);
            Vec3 p0 = wallCentre + normal * start - dir * 0f;
            p0.y = 2.5f;
            var ball = Ball(p0, dir * speed);
            for (int k = 0; k < 30; k++)
            {
                GameLoop.RunFrame(0.02f);
                float side = Vec3.Dot(ball.transform.position - wallCentre, normal);
                if (side < thickness / 2 + R - 1e-4f) { escapes++; break; }
            }
            Assert.True(Vec3.Dot(ball.velocity, normal) > 0, $"phase {phase}: the ball must come back off the wall");
        }
        Assert.Equal(0, escapes);
    }

    // ---------------------------------------------------------------------------------------------
    // Bounces
    // ---------------------------------------------------------------------------------------------

    /// <summary>Dropped from rest, the apex after the n-th bounce is h0 e^(2n) (heights of the ball's bottom above the floor).</summary>
    [Theory]
    [InlineData(1.0f, 0.8f)]
    [InlineData(2.0f, 0.7f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(3.3f, 0.55f)]
    public void BounceHeightsFollowTheBounciness(float h0, float e)
    {
        GameLoop.ResetAll();
        Floor(bounciness: e, friction: 0.3f);
        var ball = Ball(new Vec3(0.3f, h0 + R, -1f), Vec3.zero);
        var apexes = new List<float>();
        float lastY = ball.transform.position.y, lastVy = 0;
        for (int i = 0; i < 600 && apexes.Count < 3; i++)
        {
            GameLoop.RunFrame(0.02f);
            float vy = ball.velocity.y;
            // The flight between steps is exact, so the apex follows from the last state that still climbed.
            if (lastVy > 0 && vy <= 0) apexes.Add(lastY + lastVy * lastVy / (2 * G) - R);
            lastY = ball.transform.position.y;
            lastVy = vy;
        }
        Assert.Equal(3, apexes.Count);
        for (int n = 1; n <= 3; n++)
        {
            float expected = h0 * MathF.Pow(e, 2 * n);
            Assert.True(MathF.Abs(apexes[n - 1] - expected) <= 0.005f * expected,
                $"bounce {n}: apex {apexes[n - 1]:F5} m, exact {expected:F5} m");
        }
    }

    [Fact]
    public void BounceKeepsTheTangentialShareLeftByFriction()
    {
        GameLoop.ResetAll();
        var floor = Floor(bounciness: 0.5f, friction: 0.25f);
        var log = floor.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, 1, 0), new Vec3(4, 0, -2));
        Steps(40);
        var c = Assert.Single(log.collisions);
        Vec3 vin = c.relativeVelocity;
        Vec3 vout = log.velocityAtContact[0];
        Assert.Equal(vin.x * 0.75f, vout.x, 4);
        Assert.Equal(vin.z * 0.75f, vout.z, 4);
        Assert.Equal(-vin.y * 0.5f, vout.y, 4);
        Assert.Equal(MathF.Sqrt(2 * G * (1 - R)), -vin.y, 2);
    }

    // ---------------------------------------------------------------------------------------------
    // Contact point and normal
    // ---------------------------------------------------------------------------------------------

    public static TheoryData<string> Surfaces => new() { "floor", "wall", "net", "ramp", "post" };

    /// <summary>The first contact reports the point on the surface and the normal from the surface toward the ball, on both objects, with the bounced velocity already set.</summary>
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void ContactReportsPointAndNormal(string surface)
    {
        GameLoop.ResetAll();
        BoxCollider box;
        Rigidbody ball;
        Vec3 point, normal;
        switch (surface)
        {
            case "floor":
                box = Floor();
                ball = Ball(new Vec3(1, 2, 2), Vec3.zero);
                point = new Vec3(1, 0, 2); normal = Vec3.up;
                break;
            case "wall":
            {
                // Glass across x = 5 (its face toward the ball), a flat throw from 5 m away.
                box = Box("wall", new Vec3(5.05f, 2, 0), new Vec3(0.1f, 4, 10));
                ball = Ball(new Vec3(0, 1.5f, 0.4f), new Vec3(10, 0, 0));
                float t = (5 - R) / 10f;
                point = new Vec3(5, 1.5f - 0.5f * G * t * t, 0.4f); normal = Vec3.left;
                break;
            }
            case "net":
            {
                // A net-like board 2 cm thick at z = 3.34, struck from the user's half toward smaller z.
                box = Box("net", new Vec3(0, 0.45f, 3.34f), new Vec3(10, 0.9f, 0.02f));
                ball = Ball(new Vec3(-1, 0.6f, 8f), new Vec3(0, 0, -15));
                float t = (8f - 3.35f - R) / 15f;
                point = new Vec3(-1, 0.6f - 0.5f * G * t * t, 3.35f); normal = Vec3.forward;
                break;
            }
            case "ramp":
            {
                // A box tilted 30° about z, scaled by its transform rather than by its size.
                Quaternion q = Quat.Euler(0, 0, 30);
                box = Box("ramp", Vec3.zero, Vec3.one, rotation: q);
                box.transform.localScale = new Vec3(4, 0.2f, 4);
                Vec3 n = Quat.Rotate(q, Vec3.up);
                Vec3 top = n * 0.1f; // a point on the top face
                // Straight down onto the face over the origin: the centre stops where its distance to the plane is R.
                ball = Ball(new Vec3(0, 2, 0), Vec3.zero);
                float yTouch = (Vec3.Dot(top, n) + R) / n.y;
                Vec3 centre = new(0, yTouch, 0);
                point = centre - n * R; normal = n;
                break;
            }
            default:
            {
                // The top edge of a post, met by a ball passing over it a little low: the normal points from the edge to the centre.
                box = Box("post", new Vec3(0, 0.5f, 0), new Vec3(0.1f, 1f, 0.1f));
                ball = Ball(new Vec3(-2, 1.02f, 0), new Vec3(20, 0, 0), gravity: false);
                float dy = 1.02f - 1f;
                float dx = MathF.Sqrt(R * R - dy * dy);
                point = new Vec3(-0.05f, 1f, 0); normal = new Vec3(-dx, dy, 0) / R;
                break;
            }
        }
        var surfaceLog = box.gameObject.AddComponent<CallLog>();
        var ballLog = ball.gameObject.AddComponent<CallLog>();
        Steps(60);

        Assert.NotEmpty(surfaceLog.collisions);
        var c = surfaceLog.collisions[0];
        AssertClose(point, c.contact.point, 1e-3f);
        AssertClose(normal, c.contact.normal, 1e-3f);
        Assert.Same(ball.gameObject, c.gameObject);
        Assert.Same(ball, c.rigidbody);
        // The velocity seen in the callback is the bounced one: it leaves the surface.
        Assert.True(Vec3.Dot(surfaceLog.velocityAtContact[0], c.contact.normal) > 0);

        var own = ballLog.collisions[0];
        Assert.Same(box, own.collider);
        AssertClose(point, own.contact.point, 1e-6f);
        Assert.Equal(surfaceLog.collisions.Count, ballLog.collisions.Count);
    }

    [Fact]
    public void BoxMovesWithItsObject()
    {
        GameLoop.ResetAll();
        var mover = new GameObject("mover");
        var wall = Box("wall", Vec3.zero, new Vec3(0.1f, 2, 2), parent: mover.transform);
        wall.transform.localPosition = new Vec3(0, 1, 0);
        mover.transform.position = new Vec3(3, 0, 0); // the wall now stands at x = 3
        mover.transform.rotation = Quat.Euler(0, 90, 0); // and turned: its 2 m face now looks along x
        var log = wall.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, 1, 0), new Vec3(10, 0, 0), gravity: false);
        Steps(40);
        AssertClose(new Vec3(2, 1, 0), log.collisions[0].contact.point, 1e-4f);
        // Moved 1 cm into a slow ball between steps, it pushes the ball out and sends it off.
        float face = ball.transform.position.x + R - 0.01f;
        mover.transform.position = new Vec3(face + 1f, 0, 0);
        ball.velocity = new Vec3(0.5f, 0, 0);
        Steps(1);
        Assert.Equal(-0.3f, ball.velocity.x, 4);
        Assert.True(ball.transform.position.x <= face - R + 1e-4f);
        Assert.Equal(2, log.collisions.Count);
    }

    [Fact]
    public void CornerInOneStepBouncesOffBoth()
    {
        GameLoop.ResetAll();
        var floor = Floor(bounciness: 0.8f);
        var wall = Box("wall", new Vec3(5.05f, 2, 0), new Vec3(0.1f, 4, 10), bounciness: 0.8f);
        var floorLog = floor.gameObject.AddComponent<CallLog>();
        var wallLog = wall.gameObject.AddComponent<CallLog>();
        // Aimed at the foot of the wall so that both are met within one 0.02 s step.
        var ball = Ball(new Vec3(5 - R - 0.25f, R + 0.25f, 0), new Vec3(20, -20, 0), gravity: false);
        GameLoop.RunFrame(0.02f);
        Assert.Single(floorLog.collisions);
        Assert.Single(wallLog.collisions);
        Assert.True(ball.velocity.x < 0 && ball.velocity.y > 0);
        Vec3 p = ball.transform.position;
        Assert.True(p.x <= 5 - R + 1e-4f && p.y >= R - 1e-4f);
    }

    // ---------------------------------------------------------------------------------------------
    // Contact rules
    // ---------------------------------------------------------------------------------------------

    /// <summary>
    /// A net rule that sends the ball back along the court at 60 % (vz reversed after the bounce, so into the net):
    /// the next sweep bounces it off as an ordinary contact and the rule is called once.
    /// </summary>
    [Theory]
    [InlineData(-15f, 0.3f)]
    [InlineData(-30f, 0.1f)]
    [InlineData(-8f, 0.6f)]
    public void NetRuleReversalComesBackOnTheStrikersSide(float vz, float netBounciness)
    {
        GameLoop.ResetAll();
        Floor();
        var net = Box("net", new Vec3(0, 0.45f, 3.34f), new Vec3(10, 0.9f, 0.02f), bounciness: netBounciness);
        var log = net.gameObject.AddComponent<CallLog>();
        log.onContact = c =>
        {
            var rb = c.rigidbody!;
            rb.velocity = new Vec3(rb.velocity.x, rb.velocity.y, -rb.velocity.z) * 0.6f;
        };
        var ball = Ball(new Vec3(0.5f, 0.7f, 7f), new Vec3(0, 1, vz));
        for (int i = 0; i < 100; i++)
        {
            GameLoop.RunFrame(0.02f);
            Assert.True(ball.transform.position.z > 3.35f + R - 1e-4f, "the ball stays on the striker's side");
        }
        Assert.Single(log.collisions);
        Assert.True(ball.velocity.z >= 0);
    }

    [Fact]
    public void RuleMayMoveTheBallAndTheStepGoesOnFromThere()
    {
        GameLoop.ResetAll();
        var floor = Floor(bounciness: 0.5f);
        var log = floor.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, 0.1f, 0), new Vec3(0, -10, 0));
        log.onContact = c => { c.rigidbody!.transform.position = new Vec3(3, 2, 0); c.rigidbody.velocity = new Vec3(1, 0, 0); };
        GameLoop.RunFrame(0.02f); // the floor is met within this step
        Assert.Single(log.collisions);
        Vec3 p = ball.transform.position;
        Assert.True(p.x > 3f && p.x < 3.02f && p.y < 2f && p.y > 1.99f, $"continued from the new place: {p}");
    }

    [Fact]
    public void CallbacksMayDisableOrDestroyWhatTheyTouch()
    {
        GameLoop.ResetAll();
        var floor = Floor();
        var pane = Box("pane", new Vec3(0, 1, -2), new Vec3(4, 2, 0.1f));
        var paneLog = pane.gameObject.AddComponent<CallLog>();
        var floorLog = floor.gameObject.AddComponent<CallLog>();
        paneLog.onContact = _ => pane.gameObject.SetActive(false);
        floorLog.onContact = _ => GameObject.Destroy(floor.gameObject);
        var ball = Ball(new Vec3(0, 1, 0), new Vec3(0, 0, -20));
        Steps(5);
        Assert.Single(paneLog.collisions);
        Steps(100);
        Assert.Single(floorLog.collisions);
        Assert.True(ball.transform.position.y < -1f, "with its floor destroyed the ball falls");
        Assert.Single(paneLog.collisions);
    }

    // ---------------------------------------------------------------------------------------------
    // Settling and rolling
    // ---------------------------------------------------------------------------------------------

    [Fact]
    public void SmallBouncesSettleAndTheBallRollsToAStop()
    {
        GameLoop.ResetAll();
        var floor = Floor(bounciness: 0.6f, friction: 0.1f);
        var log = floor.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, 1.2f, 0), new Vec3(1.5f, 0, 0));
        Steps(150);
        Assert.True(ball.isResting);
        Assert.Same(floor, ball.restingOn);
        int contacts = log.collisions.Count;
        Assert.InRange(contacts, 2, 12);
        float x = ball.transform.position.x;
        for (int i = 0; i < 50; i++)
        {
            GameLoop.RunFrame(0.02f);
            Assert.Equal(R, ball.transform.position.y, 5); // no jitter
            Assert.Equal(0f, ball.velocity.y);
        }
        Assert.True(ball.transform.position.x > x, "it rolls on");
        Steps(1000);
        Assert.Equal(contacts, log.collisions.Count); // no endless callbacks
        Assert.Equal(Vec3.zero, ball.velocity);
    }

    [Fact]
    public void RollingBallCrossesFloorSeamsWithoutBouncing()
    {
        GameLoop.ResetAll();
        Physics.rollingDeceleration = 0f;
        var a = Box("floorA", new Vec3(-5, -0.5f, 0), new Vec3(10, 1, 10));
        var b = Box("floorB", new Vec3(5, -0.5f, 0), new Vec3(10, 1, 10));
        var logB = b.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(-1, R, 0), new Vec3(2, 0, 0));
        GameLoop.RunFrame(0.02f); // settles at once: no speed into the floor
        Assert.True(ball.isResting);
        Steps(100);
        Assert.Same(b, ball.restingOn);
        Assert.Equal(2f, ball.velocity.x, 4);
        Assert.Equal(R, ball.transform.position.y, 5);
        Assert.Single(logB.collisions);
    }

    [Fact]
    public void RollingBallLeavesAnEdgeAndFalls()
    {
        GameLoop.ResetAll();
        Physics.rollingDeceleration = 0f;
        var floor = Floor();
        var floorLog = floor.gameObject.AddComponent<CallLog>();
        var table = Box("table", new Vec3(0, 0.5f, 0), new Vec3(2, 1, 2));
        var ball = Ball(new Vec3(0, 1 + R, 0), new Vec3(1, 0, 0));
        Steps(5);
        Assert.Same(table, ball.restingOn);
        Steps(80); // 1 m to the edge, then a 1 m fall
        Assert.Single(floorLog.collisions);
        Hit landing = floorLog.collisions[0];
        // Rolled over the edge at 1 m/s: it lands a little beyond the table's side.
        Assert.InRange(landing.contact.point.x, 1.2f, 1.6f);
        Assert.InRange(landing.relativeVelocity.x, 0.9f, 1.01f);
        Assert.True(landing.relativeVelocity.y < -4f);
    }

    [Fact]
    public void SolidSphereIsAnObstacleToo()
    {
        GameLoop.ResetAll();
        var post = new GameObject("knob");
        post.transform.position = new Vec3(0, 1, 0);
        post.transform.localScale = new Vec3(0.2f, 0.2f, 0.2f);
        var knob = post.AddComponent<SphereCollider>(); // radius 0.5 scaled to 0.1
        var log = post.AddComponent<CallLog>();
        var ball = Ball(new Vec3(-2, 1.05f, 0), new Vec3(10, 0, 0), gravity: false);
        Steps(30);
        Hit c = Assert.Single(log.collisions);
        float dy = 0.05f, dx = MathF.Sqrt((0.1f + R) * (0.1f + R) - dy * dy);
        Vec3 n = new Vec3(-dx, dy, 0) / (0.1f + R);
        AssertClose(n, c.contact.normal, 1e-4f);
        AssertClose(new Vec3(0, 1, 0) + n * 0.1f, c.contact.point, 1e-4f);
        Assert.True(Physics.Raycast(new Vec3(0, 3, 0), Vec3.down, 5, out var hit) && hit.collider == knob);
        Assert.Equal(1.1f, hit.point.y, 4);
    }

    [Fact]
    public void RestingBallStruckUpwardFliesAgain()
    {
        GameLoop.ResetAll();
        var floor = Floor();
        var log = floor.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, R, 0), Vec3.zero);
        Steps(5);
        Assert.True(ball.isResting);
        ball.velocity = new Vec3(0, 5, 0);
        Steps(10);
        Assert.False(ball.isResting);
        Assert.True(ball.transform.position.y > 0.5f);
        int before = log.collisions.Count;
        Steps(60);
        Assert.Equal(before + 1, log.collisions.Count);
    }

    // ---------------------------------------------------------------------------------------------
    // Triggers
    // ---------------------------------------------------------------------------------------------

    /// <summary>Enter on the step the ball first overlaps, stay on every later step inside, exit on the step it no longer overlaps.</summary>
    [Theory]
    [InlineData("box", 1)]
    [InlineData("sphere", 1)]
    [InlineData("box", 3)]
    public void TriggerReportsEnterStayExit(string shape, int stepsPerFrame)
    {
        GameLoop.ResetAll();
        var zone = new GameObject("zone");
        zone.transform.position = new Vec3(0, 1, 0);
        Collider trigger;
        if (shape == "box") { var b = zone.AddComponent<BoxCollider>(); b.size = new Vec3(1, 1, 1); trigger = b; }
        else { var s = zone.AddComponent<SphereCollider>(); s.radius = 0.5f; trigger = s; }
        trigger.isTrigger = true;
        var zoneLog = zone.AddComponent<CallLog>();
        var ball = Ball(new Vec3(-2, 1, 0), new Vec3(2, 0, 0), gravity: false);
        var ballLog = ball.gameObject.AddComponent<CallLog>();
        int steps = 0, inside = 0;
        var expected = new List<string>();
        bool was = false;
        while (steps < 120)
        {
            GameLoop.RunFrame(0.02f * stepsPerFrame);
            for (int k = 0; k < stepsPerFrame; k++)
            {
                steps++;
                float x = -2 + 2 * 0.02f * steps;
                bool now = MathF.Abs(x) <= 0.5f + R + 1e-4f;
                if (now && !was) expected.Add("enter");
                else if (now) expected.Add("stay");
                else if (was) expected.Add("exit");
                if (now) inside++;
                was = now;
            }
        }
        var got = zoneLog.calls.Select(c => c.what).ToList();
        Assert.Equal(expected, got);
        Assert.True(inside > 10);
        Assert.All(zoneLog.calls, c => Assert.Same(ball.GetComponent<SphereCollider>(), c.other));
        Assert.Equal(got, ballLog.calls.Select(c => c.what).ToList());
        Assert.All(ballLog.calls, c => Assert.Same(trigger, c.other));
    }

    /// <summary>A ball that crosses a thin volume within one step gets enter and exit in that step, and no stay.</summary>
    [Theory]
    [InlineData("box", 0.05f, 30f)]
    [InlineData("box", 0.01f, 40f)]
    [InlineData("sphere", 0.1f, 25f)]
    public void ThinTriggerCrossedWithinAStepReportsEnterAndExit(string shape, float thickness, float speed)
    {
        GameLoop.ResetAll();
        var zone = new GameObject("zone");
        zone.transform.position = new Vec3(0, 1, 0.3f);
        Collider trigger;
        if (shape == "box") { var b = zone.AddComponent<BoxCollider>(); b.size = new Vec3(thickness, 2, 2); trigger = b; }
        else { var s = zone.AddComponent<SphereCollider>(); s.radius = thickness / 2; trigger = s; }
        trigger.isTrigger = true;
        var log = zone.AddComponent<CallLog>();
        // Start mid-step away from it so that no step ends inside.
        var ball = Ball(new Vec3(-1.01f * speed * 0.02f - 0.5f * speed * 0.02f, 1, 0.3f), new Vec3(speed, 0, 0), gravity: false);
        Steps(10);
        Assert.Equal(new[] { "enter", "exit" }, log.calls.Select(c => c.what));
        Assert.Equal(log.calls[0].frame, log.calls[1].frame);
    }

    [Fact]
    public void TriggerMovesWithItsObject()
    {
        GameLoop.ResetAll();
        var character = new GameObject("character");
        character.transform.position = new Vec3(-3, 0, 0);
        var zoneObj = new GameObject("zone", character.transform);
        zoneObj.transform.localPosition = new Vec3(0, 1, 0);
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        var log = zoneObj.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, 1, 0), Vec3.zero, gravity: false);
        Steps(3);
        Assert.Empty(log.calls);
        character.transform.position = new Vec3(0.3f, 0, 0); // the character walks up to the ball
        Steps(1);
        Assert.Equal("enter", Assert.Single(log.calls).what);
        character.transform.position = new Vec3(3, 0, 0);
        Steps(1);
        Assert.Equal("exit", log.calls[^1].what);
    }

    [Fact]
    public void DisabledTriggerReportsNothingStaleAndEntersAnewWhenEnabled()
    {
        GameLoop.ResetAll();
        var zone = new GameObject("zone");
        zone.transform.position = new Vec3(0, 1, 0);
        zone.transform.localScale = new Vec3(2, 2, 2);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var log = zone.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, 1, 0), Vec3.zero, gravity: false);
        var ballLog = ball.gameObject.AddComponent<CallLog>();
        Steps(3);
        Assert.Equal(new[] { "enter", "stay", "stay" }, log.calls.Select(c => c.what));
        zone.SetActive(false);
        Steps(3);
        ball.transform.position = new Vec3(10, 1, 0);
        Steps(3);
        Assert.Equal(3, log.calls.Count);
        ball.transform.position = new Vec3(0, 1, 0);
        zone.SetActive(true);
        Steps(2);
        Assert.Equal(new[] { "enter", "stay", "stay", "enter", "stay" }, log.calls.Select(c => c.what));
        Assert.Equal(5, ballLog.calls.Count);
    }

    /// <summary>
    /// The trigger flag counts from the moment it is set, also when a callback of the same step sets it: a held ball
    /// inside two volumes, the first of which turns the second into a trigger (or a trigger into a wall) as the ball
    /// enters it, enters the second in that same step (or never); a volume made a trigger between steps is entered at
    /// the next step, one made a wall says nothing more.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TriggerFlagCountsFromTheMomentItIsSet(bool becomesTrigger, bool inACallback)
    {
        GameLoop.ResetAll();
        var first = Box("first", new Vec3(0, 1, 0), new Vec3(1, 1, 1), trigger: true);
        var firstLog = first.gameObject.AddComponent<CallLog>();
        var second = Box("second", new Vec3(0, 1, 0), new Vec3(2, 2, 2), trigger: !becomesTrigger);
        var secondLog = second.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(0, 1, 0), Vec3.zero, gravity: false);
        ball.isKinematic = true; // held: no push out of the wall, only the volumes it is in
        if (inACallback) firstLog.onEnter = _ => second.isTrigger = becomesTrigger;
        else
        {
            Steps(2);
            second.isTrigger = becomesTrigger;
        }
        Steps(1);
        long frame = Time.frameCount;
        Assert.Equal(inACallback ? new[] { "enter" } : new[] { "enter", "stay", "stay" }, firstLog.calls.Select(c => c.what));
        var expected = (becomesTrigger, inACallback) switch
        {
            (true, _) => new[] { ("enter", frame) },
            (false, true) => Array.Empty<(string, long)>(),
            (false, false) => new[] { ("enter", frame - 2), ("stay", frame - 1) },
        };
        Assert.Equal(expected, secondLog.calls.Select(c => (c.what, c.frame)));
    }

    /// <summary>A ball flying along a row of a dozen volumes among walls enters and leaves each of them once, in the order it meets them.</summary>
    [Fact]
    public void ABallCrossingADozenVolumesAmongWallsMeetsEachInTurn()
    {
        GameLoop.ResetAll();
        var logs = new List<CallLog>();
        for (int i = 0; i < 12; i++)
        {
            Box("wall" + i, new Vec3(i, 3, 5), new Vec3(0.5f, 0.5f, 0.5f));
            logs.Add(Box("zone" + i, new Vec3(i, 1, 0), new Vec3(0.4f, 1, 1), trigger: true).gameObject.AddComponent<CallLog>());
        }
        var ball = Ball(new Vec3(-1, 1, 0), new Vec3(3, 0, 0), gravity: false);
        Steps(250);
        Assert.True(ball.transform.position.x > 12);
        long last = 0;
        foreach (var log in logs)
        {
            Assert.Equal(new[] { "enter", "exit" }, log.calls.Select(c => c.what).Where(w => w != "stay"));
            Assert.True(log.calls[0].frame > last);
            last = log.calls[0].frame;
        }
    }

    [Fact]
    public void TriggerEnterMayRedirectTheBall()
    {
        // The hit zone's rule strikes the ball on entry; the new flight starts from where it is.
        GameLoop.ResetAll();
        var zone = Box("zone", new Vec3(0, 1, 0), new Vec3(1, 2, 1), trigger: true);
        var log = zone.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(-2, 1, 0), new Vec3(10, 0, 0), gravity: false);
        log.onEnter = other => other.GetComponent<Rigidbody>()!.velocity = new Vec3(-10, 0, 0);
        Steps(20);
        Assert.Equal(new[] { "enter", "exit" }, log.calls.Select(c => c.what).Distinct());
        Assert.True(ball.transform.position.x < -2);
    }

    // ---------------------------------------------------------------------------------------------
    // Bodies and queries
    // ---------------------------------------------------------------------------------------------

    [Fact]
    public void KinematicBallStaysAndFreeBallFollowsTheExactParabola()
    {
        GameLoop.ResetAll();
        var held = Ball(new Vec3(0, 1, 0), new Vec3(3, 3, 3));
        held.isKinematic = true;
        var free = Ball(new Vec3(0, 1, 5), new Vec3(3, 4, -2));
        Steps(25);
        Assert.Equal(new Vec3(0, 1, 0), held.transform.position);
        float t = 0.5f;
        AssertClose(new Vec3(3 * t, 1 + 4 * t - 0.5f * G * t * t, 5 - 2 * t), free.transform.position, 1e-4f);
        AssertClose(new Vec3(3, 4 - G * t, -2), free.velocity, 1e-4f);
    }

    [Fact]
    public void BallPlacedInsideABoxIsPushedOut()
    {
        GameLoop.ResetAll();
        Floor();
        var ball = Ball(new Vec3(0, -0.01f, 0), new Vec3(0, -1, 0));
        GameLoop.RunFrame(0.02f);
        Assert.True(ball.transform.position.y >= R - 1e-4f);
        Assert.True(ball.velocity.y >= 0);
    }

    /// <summary>
    /// A ball placed deep in a block comes out through its nearest face, two metres off, into a slab standing there,
    /// and out of that too within the same step; a box turned into a trigger stops holding a ball at once, and holds
    /// it again when turned back.
    /// </summary>
    [Fact]
    public void PushOutMeetsTheNextBoxWhereTheBallNowIsAndTheTriggerFlagTakesEffectAtOnce()
    {
        GameLoop.ResetAll();
        Box("block", Vec3.zero, new Vec3(4, 5, 6)); // x from -2 to 2
        Box("slab", new Vec3(2.3f, 0, 0), new Vec3(1, 0.2f, 1)); // x 1.8 to 2.8, y -0.1 to 0.1
        var ball = Ball(new Vec3(0.1f, 0, 0), Vec3.zero, gravity: false);
        Steps(1);
        AssertClose(new Vec3(2f + R, 0.1f + R, 0), ball.transform.position, 1e-3f);

        GameLoop.ResetAll();
        Box("under", new Vec3(0, -3f, 0), new Vec3(4, 1, 4), bounciness: 0f); // top at -2.5
        var plate = Box("plate", new Vec3(0, 0.25f, 0), new Vec3(4, 0.5f, 4), bounciness: 0f); // top at 0.5
        var dropped = Ball(new Vec3(0, 1.5f, 0), Vec3.zero);
        plate.isTrigger = true;
        Steps(60);
        Assert.Equal(-2.5f + R, dropped.transform.position.y, 2);
        plate.isTrigger = false;
        dropped.transform.position = new Vec3(0, 1.5f, 0);
        dropped.velocity = Vec3.zero;
        Steps(60);
        Assert.Equal(0.5f + R, dropped.transform.position.y, 2);
    }

    [Fact]
    public void RaycastFindsTheNearestSolidBox()
    {
        GameLoop.ResetAll();
        var floor = Floor();
        var wall = Box("wall", new Vec3(0, 1, -5), new Vec3(4, 2, 0.2f), rotation: Quat.Euler(0, 90, 0));
        Box("zone", new Vec3(0, 1, -2), new Vec3(1, 1, 1), trigger: true);
        var ball = Ball(new Vec3(0, 0.5f, 0), Vec3.zero);

        Assert.True(Physics.Raycast(new Vec3(2, 3, 1), Vec3.down, 10, out var down));
        Assert.Same(floor, down.collider);
        AssertClose(new Vec3(2, 0, 1), down.point, 1e-5f);
        AssertClose(Vec3.up, down.normal, 1e-5f);
        Assert.Equal(3f, down.distance, 5);

        // Past the trigger and the ball, onto the wall turned 90° (its 4 m length now runs along z: the ray meets its end face at z = −3).
        Assert.True(Physics.Raycast(new Vec3(0, 0.5f, 1), new Vec3(0, 0, -3), 100, out var ahead));
        Assert.Same(wall, ahead.collider);
        Assert.Equal(-3f, ahead.point.z, 4);
        AssertClose(Vec3.forward, ahead.normal, 1e-5f);

        Assert.False(Physics.Raycast(new Vec3(2, 3, 1), Vec3.down, 2.5f, out _));
        Assert.False(Physics.Raycast(new Vec3(2, 3, 1), Vec3.up, 100, out _));
        Assert.False(Physics.Raycast(new Vec3(2, 3, 1), Vec3.zero, 100, out _));
    }

    private static void AssertClose(Vec3 expected, Vec3 actual, float tol)
    {
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected}, got {actual} ({(expected - actual).magnitude:E2} off)");
    }

    [Fact]
    public void AStillBoxKeepsItsPoseUntilItOrAnObjectAboveItChanges()
    {
        GameLoop.ResetAll();
        var root = new GameObject("root").transform;
        var arm = new GameObject("arm", root).transform;
        var box = Box("plate", Vec3.zero, new Vec3(2, 0.2f, 2), parent: arm); // top at y = 0.1
        var other = new GameObject("other").transform;
        other.position = new Vec3(0, -3, 0);
        float Top()
        {
            Assert.True(Physics.Raycast(new Vec3(0.5f, 10, 0.5f), Vec3.down, 100, out var hit));
            Assert.Same(box, hit.collider);
            return hit.point.y;
        }
        Assert.Equal(0.1f, Top(), 4);
        Assert.Equal(0.1f, Top(), 4); // unchanged: answered from the kept pose
        root.position = new Vec3(0, 1, 0);
        Assert.Equal(1.1f, Top(), 4);
        arm.localScale = new Vec3(1, 2, 1);
        Assert.Equal(1.2f, Top(), 4);
        box.size = new Vec3(2, 1, 2);
        Assert.Equal(2f, Top(), 4);
        box.center = new Vec3(0, 0.5f, 0);
        Assert.Equal(3f, Top(), 4);
        box.transform.SetParent(other, worldPositionStays: false);
        Assert.Equal(-2f, Top(), 4);
        other.rotation = Quat.Euler(180, 0, 0); // upside down: the box now hangs below its parent, from -4 to -3
        Assert.Equal(-3f, Top(), 4);

        // During the steps too: a ball lying on the plate goes on lying on it when the plate's parent is lifted.
        var ball = Ball(new Vec3(0.5f, -3f + R + 0.001f, 0.5f), Vec3.zero);
        Steps(10);
        Assert.Equal(-3f + R, ball.transform.position.y, 3);
        other.position = new Vec3(0, -2.5f, 0); // the plate's top goes up to -2.5, through the ball
        Steps(10);
        Assert.True(ball.transform.position.y > -2.5f, $"the ball was left at {ball.transform.position.y:0.000}, under the lifted plate");
    }

    /// <summary>
    /// Boxes spread over and beyond the court (far off, huge, placed after the first step, moved between steps): a ball
    /// dropped over each lands on it, on its top, and not on the floor below. The obstacles a step tests are found
    /// through a grid, which must know every box where it is now.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(37f, -12f, false)]
    [InlineData(-400f, 900f, false)]
    [InlineData(3f, 3f, true)]
    public void A_dropped_ball_lands_on_the_box_under_it_wherever_the_box_stands(float x, float z, bool moveAfterStart)
    {
        GameLoop.ResetAll();
        Floor(width: 2000f);
        for (int i = 0; i < 12; i++) Box($"scatter{i}", new Vec3(-20 + 4 * i, 0.5f, 15 - 3 * i), new Vec3(1, 1, 1));
        var target = Box("target", moveAfterStart ? new Vec3(-30, 1, -30) : new Vec3(x, 1, z), new Vec3(0.6f, 2f, 0.6f), bounciness: 0f);
        var log = target.gameObject.AddComponent<CallLog>();
        var ball = Ball(new Vec3(x, 4, z), Vec3.zero);
        Steps(2);
        if (moveAfterStart) target.transform.position = new Vec3(x, 1, z);
        Steps(60);
        Assert.Contains(log.calls, c => c.what == "contact");
        Assert.Equal(2f + R, ball.transform.position.y, 2);
    }
}
