/*
 * Tests path finding and walking on flat rectangular areas, mostly on a court joined to outer
 * strips by door openings. A test resets the engine, lays the ground with BuildCourt where it
 * needs one, creates a walker with NewAgent, gives it a destination and runs frames by hand.
 * WalkUntilArrived drives whole walks and checks the ground under the agent after every frame. The
 * walkable areas are static engine state, so ResetAll has to come before the ground is laid.
 */
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Engine;

public class NavTests
{
    /// <summary>
    /// Distances per frame follow from this: an agent at 5 m/s covers 0.1 m in one frame.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>The court, a strip of ground beyond each side wall (0.2 m thick) and two door openings in each side wall, one each side of the net.</summary>
    private static void BuildCourt()
    {
        NavMesh.AddArea(-5.5f, -6.66f, 5.5f, 13.34f, "court");
        foreach (float s in new[] { -1f, 1f })
        {
            // For s = -1 the x values come in descending order, -5.7 then -9, so this relies on
            // AddArea accepting corners either way round. The doors share their edges with the
            // court at 5.5 and with the strip at 5.7, and that contact is what joins the areas.
            NavMesh.AddArea(s * 5.7f, -8f, s * 9f, 15f, "outside");
            NavMesh.AddArea(s * 5.5f, 1.34f, s * 5.7f, 2.84f, "door");
            NavMesh.AddArea(s * 5.5f, 3.84f, s * 5.7f, 5.34f, "door");
        }
    }

    private static NavAgent NewAgent(Vec3 at, float speed = 5f)
    {
        var go = new GameObject("walker");
        // The position is set before the agent is added, so the agent never sees the origin as its
        // place.
        go.transform.position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.speed = speed;
        // A frame of zero length lets Start run without moving anything, so later distances count
        // from the given point.
        GameLoop.RunFrame(0f); // Start
        return agent;
    }

    /// <summary>Runs frames until the agent arrives (or a limit), checking every position it takes.</summary>
    private static (int frames, bool throughDoor) WalkUntilArrived(NavAgent agent, int maxFrames = 2000)
    {
        // Stays true once any frame ends inside a door. The openings are 0.2 m deep, so a walker
        // crossing straight at 8.5 m/s, 0.17 m a frame, cannot step over one unseen; at more than
        // 10 m/s it could.
        bool door = false;
        for (int i = 1; i <= maxFrames; i++)
        {
            GameLoop.RunFrame(Dt);
            var p = agent.transform.position;
            Assert.True(NavMesh.IsWalkable(p), $"left the walkable ground at {p}");
            if (NavMesh.AreaAt(p)?.name == "door") door = true;
            if (agent.reachedDestination) return (i, door);
        }
        // Throwing, rather than returning the limit, keeps a stuck agent from passing as a slow
        // one.
        throw new Xunit.Sdk.XunitException("the agent never arrived");
    }

    private static void AssertNear(Vec3 expected, Vec3 actual, float tol = 1e-3f)
    {
        // Compares x and z only, because an agent keeps its own height whatever the y of its
        // destination.
        Assert.True(MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.z - actual.z) <= tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void AgentGoesOutThroughADoorAndComesBack()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var agent = NewAgent(new Vec3(3f, 0f, 9f), speed: 8.5f);
        int arrivals = 0;
        agent.arrived += _ => arrivals++;

        var outside = new Vec3(7.5f, 0f, 10f);
        Assert.True(agent.SetDestination(outside));
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        // Read before walking, since the remaining distance shrinks with every frame.
        float planned = agent.remainingDistance;
        // The route bends round the posts of the door nearest the goal, 0.15 m clear of them, and nowhere else.
        var corners = agent.path.corners;
        Assert.Equal(4, corners.Count);
        // The corners are the start, two bends and the goal. The bends are at x = 5.5 - 0.15 and
        // 5.7 + 0.15, and at z = 5.34 - 0.15, just inside the door edge nearer the goal.
        AssertNear(new Vec3(5.35f, 0f, 5.19f), corners[1]);
        AssertNear(new Vec3(5.85f, 0f, 5.19f), corners[2]);
        Assert.Equal(agent.path.length, planned, 4);

        var (frames, door) = WalkUntilArrived(agent);
        Assert.True(door, "the walk went through a door opening");
        AssertNear(outside, agent.transform.position);
        Assert.Equal("outside", NavMesh.AreaAt(agent.transform.position)?.name);
        // The route is about 4.48 + 0.5 + 5.09 = 10.06 m, or 1.18 s at 8.5 m/s. The 0.05 s of
        // slack is two and a half frames, enough for rounding up to a whole frame.
        Assert.InRange(frames * Dt, planned / 8.5f - 0.05f, planned / 8.5f + 0.05f); // at its speed, no detour
        Assert.Equal(1, arrivals);
        Assert.False(agent.hasPath);

        var back = new Vec3(-2f, 0f, 8f);
        agent.SetDestination(back);
        var (_, doorBack) = WalkUntilArrived(agent);
        Assert.True(doorBack);
        AssertNear(back, agent.transform.position);
        Assert.Equal(2, arrivals);
    }

    [Fact]
    public void AgentOutsideReachesTheOtherSideThroughBothWalls()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var agent = NewAgent(new Vec3(8f, 0f, -5f));
        var goal = new Vec3(-8f, 0f, 12f);
        agent.SetDestination(goal);
        var corners = agent.path.corners;
        // Raycast returns true when the straight line stays on walkable ground, so true here means
        // the leg is clear.
        for (int i = 1; i < corners.Count; i++) Assert.True(NavMesh.Raycast(corners[i - 1], corners[i]), $"leg {i} crosses a wall");
        // Bends at a door lie at 5.35 or 5.85 from the middle, so one corner in each of these
        // bands shows that the route uses a door in both walls.
        Assert.Contains(corners, c => c.x > 5.3f && c.x < 5.9f);
        Assert.Contains(corners, c => c.x < -5.3f && c.x > -5.9f);
        var (_, door) = WalkUntilArrived(agent);
        Assert.True(door);
        AssertNear(goal, agent.transform.position);
    }

    [Fact]
    public void AnAgentPlacedElsewhereMidRouteFindsANewRouteFromThere()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var agent = NewAgent(new Vec3(7f, 0f, 0f), speed: 6f);
        var goal = new Vec3(7f, 0f, 12f);
        agent.SetDestination(goal);
        // Five frames at 6 m/s take the agent 0.6 m up the outer strip, so it is truly under way
        // when it is moved.
        Run(5);
        agent.transform.position = new Vec3(-3f, 0f, -4f); // placed by hand: the old route would cut through the wall
        var (_, door) = WalkUntilArrived(agent);
        Assert.True(door);
        AssertNear(goal, agent.transform.position);
    }

    private static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) GameLoop.RunFrame(Dt);
    }

    [Fact]
    public void InsideTheCourtTheAgentWalksAStraightLineAtItsSpeedAndKeepsItsHeight()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var start = new Vec3(0f, 1f, 8f);
        var agent = NewAgent(start, speed: 4f);
        // The offset (3, -4) gives a length of 5 and a direction of (0.6, -0.8). The start is 1 m
        // higher than the goal, yet the distance must be 5 and not 5.1, so height is left out of
        // it.
        var goal = new Vec3(3f, 0f, 4f); // 5 m away
        agent.SetDestination(goal);
        Assert.Equal(2, agent.path.corners.Count);
        Assert.Equal(5f, agent.remainingDistance, 3);

        for (int i = 0; i < 25; i++) GameLoop.RunFrame(Dt); // 0.5 s: 2 m along the line
        var p = agent.transform.position;
        AssertNear(new Vec3(0f + 0.6f * 2f, 0f, 8f - 0.8f * 2f), p);
        Assert.Equal(1f, p.y);
        Assert.Equal(3f, agent.remainingDistance, 3);
        Assert.Equal(4f, agent.velocity.magnitude, 3);
        Assert.False(agent.reachedDestination);

        var (frames, door) = WalkUntilArrived(agent);
        Assert.False(door);
        // The last frame covers only the half step that is left, which is why 37.5 rounds up and
        // the agent doesn't overshoot.
        Assert.Equal(38, frames); // 3 m at 4 m/s = 0.75 s, 37.5 frames
        AssertNear(goal, agent.transform.position);
        Assert.Equal(Vec3.zero, agent.velocity);
    }

    [Fact]
    public void StoppingResettingDisablingAndPausingHoldTheAgent()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var agent = NewAgent(new Vec3(0f, 0f, 10f), speed: 5f);
        // Straight down the court along z, so progress shows in one number: 0.1 m for a full frame
        // at 5 m/s.
        agent.SetDestination(new Vec3(0f, 0f, 0f));
        GameLoop.RunFrame(Dt);
        Assert.Equal(9.9f, agent.transform.position.z, 4);

        agent.isStopped = true; // holds, keeps the route
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(Dt);
        Assert.Equal(9.9f, agent.transform.position.z, 4);
        Assert.True(agent.hasPath);
        Assert.Equal(Vec3.zero, agent.velocity);
        agent.isStopped = false;
        GameLoop.RunFrame(Dt);
        Assert.Equal(9.8f, agent.transform.position.z, 4);

        Time.timeScale = 0f; // paused: frozen
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(Dt);
        Assert.Equal(9.8f, agent.transform.position.z, 4);
        Time.timeScale = 0.5f; // slow motion: half the distance
        GameLoop.RunFrame(Dt);
        Assert.Equal(9.75f, agent.transform.position.z, 4);
        Time.timeScale = 1f;

        agent.enabled = false; // a disabled agent does not move and forgets its route
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(Dt);
        Assert.Equal(9.75f, agent.transform.position.z, 4);
        Assert.False(agent.hasPath);
        agent.enabled = true;
        // Enabling the agent again does not bring the old route back; it stands until given a new
        // destination.
        GameLoop.RunFrame(Dt);
        Assert.Equal(9.75f, agent.transform.position.z, 4);

        agent.SetDestination(new Vec3(0f, 0f, 0f));
        agent.isStopped = true;
        agent.SetDestination(new Vec3(0f, 0f, 0f)); // a new destination resumes a stopped agent
        // Moves 0.1 m from 9.75, which shows that the second SetDestination cleared isStopped even
        // though the point was the same.
        GameLoop.RunFrame(Dt);
        Assert.Equal(9.65f, agent.transform.position.z, 4);

        agent.ResetPath();
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(Dt);
        Assert.Equal(9.65f, agent.transform.position.z, 4);
        Assert.False(agent.hasPath);
        // A cleared route is not an arrival: the agent has no path, but it hasn't reached anything
        // either.
        Assert.False(agent.reachedDestination);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(NavPathStatus.PathInvalid, agent.pathStatus);
        Assert.Empty(agent.path.corners);

        agent.speed = 0f; // the turn-back trick: speed 0 and a route still holds it
        agent.SetDestination(new Vec3(0f, 0f, 0f));
        GameLoop.RunFrame(Dt);
        Assert.Equal(9.65f, agent.transform.position.z, 4);
    }

    /// <summary>
    /// Rows hold a name, the point asked for, the point expected and the status. In the wall row, x
    /// = 5.58 is 0.08 m from the court and 0.12 m from the outer strip, so the court edge wins. The
    /// island row asks for a walkable point that cannot be reached, hence a partial path ending at
    /// the strip's edge, x = 9.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, NavPathStatus> SnapCases => new()
    {
        { "beyond the far corner of the outside strip", new Vec3(20f, 0f, 30f), new Vec3(9f, 0f, 15f), NavPathStatus.PathComplete },
        { "inside the side wall, between the doors", new Vec3(5.58f, 0f, 3.34f), new Vec3(5.5f, 0f, 3.34f), NavPathStatus.PathComplete },
        { "behind the back wall", new Vec3(0f, 0f, -9f), new Vec3(0f, 0f, -6.66f), NavPathStatus.PathComplete },
        { "on an island no door reaches", new Vec3(30f, 0f, 0f), new Vec3(9f, 0f, 0f), NavPathStatus.PathPartial },
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void DestinationsOffTheGroundAreMovedToTheNearestReachablePoint(string name, Vec3 asked, Vec3 expected, NavPathStatus status)
    {
        GameLoop.ResetAll();
        BuildCourt();
        // Touches no other area, so no route leads to it.
        NavMesh.AddArea(25f, -2f, 35f, 2f, "island");
        var agent = NewAgent(new Vec3(2f, 0f, 3f), speed: 10f);
        Assert.True(agent.SetDestination(asked), name);
        Assert.Equal(status, agent.pathStatus);
        AssertNear(expected, agent.destination);
        WalkUntilArrived(agent);
        AssertNear(expected, agent.transform.position);
    }

    [Fact]
    public void StoppingDistanceEndsTheWalkShortAlongTheRoute()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var agent = NewAgent(new Vec3(0f, 0f, 10f), speed: 5f);
        agent.stoppingDistance = 1f;
        agent.SetDestination(new Vec3(0f, 0f, 5f));
        WalkUntilArrived(agent);
        Assert.Equal(6f, agent.transform.position.z, 3);
        // Arriving leaves the remaining distance at the stopping distance, not at zero.
        Assert.Equal(1f, agent.remainingDistance, 3);

        // Only 0.5 m away, so the agent counts as arrived after one frame and must not move.
        agent.SetDestination(new Vec3(0f, 0f, 5.5f)); // already within the stopping distance
        GameLoop.RunFrame(Dt);
        Assert.True(agent.reachedDestination);
        Assert.Equal(6f, agent.transform.position.z, 3);
    }

    [Fact]
    public void AccelerationRampsUpAndBrakesToRestAtTheEnd()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var agent = NewAgent(new Vec3(0f, 0f, 12f), speed: 6f);
        agent.acceleration = 10f;
        agent.SetDestination(new Vec3(0f, 0f, -6f));
        for (int i = 0; i < 25; i++) GameLoop.RunFrame(Dt); // 0.5 s at 10 m/s²: 5 m/s, ~1.25 m
        Assert.Equal(5f, agent.velocity.magnitude, 3);
        // Summed frame by frame the distance is 1.2 m or 1.3 m, depending on whether the speed is
        // raised after or before the move; the range admits both.
        Assert.InRange(12f - agent.transform.position.z, 1.2f, 1.35f);
        float fastest = 0f, lastSpeed = 0f;
        for (int i = 0; i < 1000 && !agent.reachedDestination; i++)
        {
            // Read before the frame runs, so after the loop it holds the speed with which the
            // agent went into its final frame. The 18 m route leaves ample room to reach 6 m/s,
            // which takes 1.8 m.
            lastSpeed = agent.velocity.magnitude;
            fastest = MathF.Max(fastest, lastSpeed);
            GameLoop.RunFrame(Dt);
        }
        Assert.True(agent.reachedDestination);
        Assert.Equal(-6f, agent.transform.position.z, 3);
        Assert.Equal(6f, fastest, 3);
        Assert.True(lastSpeed < 1f, $"came in at {lastSpeed} m/s");
    }

    [Fact]
    public void WarpAndAnEmptyMesh()
    {
        GameLoop.ResetAll();
        var agent = NewAgent(new Vec3(0f, 0f, 0f), speed: 10f);
        // No areas: the whole plane is walkable.
        agent.SetDestination(new Vec3(30f, 0f, 40f));
        Assert.Equal(50f, agent.remainingDistance, 3);
        // A destination that is not a number is refused and the earlier route stays, as the
        // unchanged 50 m shows.
        Assert.False(agent.SetDestination(new Vec3(float.NaN, 0f, 0f)));
        Assert.Equal(50f, agent.remainingDistance, 3);

        BuildCourt();
        // Warp moves the point to the nearest ground, here the left strip's outer edge at x = -9,
        // keeps the given height of 2 and drops the route.
        Assert.True(agent.Warp(new Vec3(-20f, 2f, 3.3f)));
        AssertNear(new Vec3(-9f, 0f, 3.3f), agent.transform.position);
        Assert.Equal(2f, agent.transform.position.y);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void WalkingARouteAllocatesNothing()
    {
        GameLoop.ResetAll();
        BuildCourt();
        var agent = NewAgent(new Vec3(4f, 0f, 9f), speed: 2f);
        agent.SetDestination(new Vec3(7.5f, 0f, 10f));
        Assert.Equal(4, agent.path.corners.Count);
        // Lets first-time costs pass before measuring. The route is about 9.6 m, some 240 frames
        // at 2 m/s, so the agent is still walking after these 10 and the 200 measured ones.
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(Dt);
        long walking = AllocatedOver(200);
        Assert.True(agent.hasPath);
        agent.ResetPath();
        long standing = AllocatedOver(200); // what the rest of the frame costs, for comparison
        Assert.Equal(standing, walking);
    }

    private static long AllocatedOver(int frames)
    {
        // Counts the current thread only, so work on other threads does not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) GameLoop.RunFrame(Dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ASceneLoadClearsTheWalkableGround()
    {
        GameLoop.ResetAll();
        SceneManager.Register("nav-a", 90, () => NavMesh.AddArea(0, 0, 1, 1, "a"));
        SceneManager.Register("nav-b", 91, () => { });
        SceneManager.LoadSceneNow("nav-a");
        Assert.Equal(1, NavMesh.areaCount);
        SceneManager.LoadSceneNow("nav-b");
        // The second scene adds no ground, so zero means the load itself removed the first scene's
        // area.
        Assert.Equal(0, NavMesh.areaCount);
        Assert.Equal(-1, NavMesh.AddArea(0, 0, 0, 5, "flat"));
        Assert.Equal(-1, NavMesh.AddArea(0, float.NaN, 1, 1, "nan"));
        // Index 0 shows that the two refused areas, one without width and one with NaN, took no
        // slot. The corners are given in reverse, and the origin still lies inside them.
        Assert.Equal(0, NavMesh.AddArea(2, 2, -1, -1, "reversed"));
        Assert.True(NavMesh.IsWalkable(new Vec3(0, 0, 0)));
    }
}
