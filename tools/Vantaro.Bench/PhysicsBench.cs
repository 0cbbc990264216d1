using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Bench;

/// <summary>
/// Cost of one physics step on the real court, its colliders made by the court builder as the match makes them (floor,
/// glass, fences, net, the ground and the stands around), with the match's four hit zones walking about, while the
/// ball flies, bounces off the floor, the glass and the net, and rolls out.
/// </summary>
public static class PhysicsBench
{
    public static void Run()
    {
        GameLoop.ResetAll();
        int boxes = BuildCourt();
        var zones = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // The match's hit zones: a trigger sphere on each character, the user's pair's smaller than the computer's.
            bool user = i < 2;
            var character = new GameObject("character" + i);
            var zone = new GameObject("zone" + i, character.transform);
            zone.transform.localPosition = user ? MatchScene.UserHitZoneCentre : MatchScene.AiHitZoneCentre;
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.radius = user ? MatchScene.UserHitZoneRadius : MatchScene.AiHitZoneRadius;
            sphere.isTrigger = true;
            zones[i] = character.transform;
        }
        var ballObj = new GameObject("ball");
        ballObj.AddComponent<SphereCollider>().radius = 0.033f;
        var ball = ballObj.AddComponent<Rigidbody>();
        var counter = ballObj.AddComponent<Counter>();
        int colliders = Physics.colliderCount;
        var rng = new Rng(7);

        const float dt = 0.02f;
        int shotSteps = 0;
        void Shot()
        {
            // A rally shot from one half to the other: some land in, some reach the glass, some the net.
            bool fromUser = rng.Value < 0.5f;
            float z0 = fromUser ? rng.Range(6f, 12f) : rng.Range(-5.5f, 0.5f);
            ball.transform.position = new Vec3(rng.Range(-4.5f, 4.5f), rng.Range(0.4f, 2.2f), z0);
            float vz = rng.Range(9f, 26f) * (fromUser ? -1f : 1f);
            ball.velocity = new Vec3(rng.Range(-3f, 3f), rng.Range(-1f, 7f), vz);
            shotSteps = 0;
        }

        void MoveZones(int step)
        {
            float t = step * dt;
            for (int i = 0; i < 4; i++)
            {
                float side = i < 2 ? 1f : -1f;
                zones[i].position = new Vec3((i % 2 == 0 ? -2.5f : 2.5f) + 1.5f * MathF.Sin(t * 0.9f + i),
                    0, 3.34f + side * (5f + 2f * MathF.Cos(t * 0.7f + i)));
            }
        }

        // Warm up (JIT, list capacities), then measure.
        Shot();
        for (int s = 0; s < 20000; s++) { MoveZones(s); Physics.Step(dt); if (++shotSteps > 150) Shot(); }

        const int steps = 500_000;
        counter.contacts = counter.triggers = 0;
        int flying = 0, resting = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++)
        {
            MoveZones(s);
            Physics.Step(dt);
            if (ball.isResting) resting++; else flying++;
            if (++shotSteps > 150) Shot();
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double usPerStep = sw.Elapsed.TotalMilliseconds * 1000.0 / steps;
        double simSeconds = steps * dt;

        // In flight only: no contacts, so nothing may be allocated.
        GameLoop.ResetAll();
        BuildCourt();
        var b2 = new GameObject("ball").AddComponent<Rigidbody>();
        b2.useGravity = false;
        b2.transform.position = new Vec3(0, 1.5f, 0);
        b2.velocity = new Vec3(0.1f, 0, 0);
        for (int s = 0; s < 1000; s++) Physics.Step(dt);
        long flight0 = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < 100_000; s++) Physics.Step(dt);
        long flightBytes = GC.GetAllocatedBytesForCurrentThread() - flight0;

        Console.WriteLine("Physics step, padel court:");
        Console.WriteLine($"  the real court: {boxes} box colliders from the court builder, the match's 4 moving hit zones, the ball ({colliders} colliders in all), ball in play ({flying * 100.0 / steps:F0} % of steps in flight, {resting * 100.0 / steps:F0} % rolling or lying)");
        Console.WriteLine($"  {usPerStep:F2} µs per step (goal: 2 µs or less) over {steps:N0} steps = {simSeconds:N0} s of play in {sw.Elapsed.TotalSeconds:F2} s ({simSeconds / sw.Elapsed.TotalSeconds:N0} s of play per second)");
        Console.WriteLine($"  {counter.contacts / simSeconds:F2} contacts and {counter.triggers / simSeconds:F2} zone entries per second of play");
        Console.WriteLine($"  allocated: {(double)bytes / steps:F2} bytes per step with contacts, {(double)flightBytes / 100_000:F2} bytes per step in flight");
        GameLoop.ResetAll();
    }

    private sealed class Counter : Component
    {
        public int contacts, triggers;
        protected override void OnCollisionEnter(Collision collision) => contacts++;
        protected override void OnTriggerEnter(Collider other) => triggers++;
    }

    /// <summary>The match's court without its crowd (which has no colliders); returns how many colliders it has.</summary>
    private static int BuildCourt()
    {
        NavMesh.Clear();
        var court = CourtBuilder.Build(withCrowd: false);
        return court.surfaces.Count;
    }
}
