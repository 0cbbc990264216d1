using System.Diagnostics;
using Vantaro.Engine;

namespace Vantaro.Bench;

/// <summary>
/// Cost of one physics step on a padel court's worth of boxes (floor, glass, fences, net, the ground around) with four
/// hit zones walking about, while the ball flies, bounces off the floor, the glass and the net, and rolls out.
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
            var character = new GameObject("character" + i);
            var zone = new GameObject("zone" + i, character.transform);
            zone.transform.localPosition = new Vec3(0, 1.1f, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vec3(2.2f, 2.2f, 1.6f);
            box.isTrigger = true;
            zones[i] = character.transform;
        }
        var ballObj = new GameObject("ball");
        ballObj.AddComponent<SphereCollider>().radius = 0.033f;
        var ball = ballObj.AddComponent<Rigidbody>();
        var counter = ballObj.AddComponent<Counter>();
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
        Console.WriteLine($"  {boxes} boxes, 4 moving trigger zones, ball in play ({flying * 100.0 / steps:F0} % of steps in flight, {resting * 100.0 / steps:F0} % rolling or lying)");
        Console.WriteLine($"  {usPerStep:F2} µs per step (goal: 5 µs or less) over {steps:N0} steps = {simSeconds:N0} s of play in {sw.Elapsed.TotalSeconds:F2} s ({simSeconds / sw.Elapsed.TotalSeconds:N0} s of play per second)");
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

    private static int BuildCourt()
    {
        int n = 0;
        void Box(string name, float x, float y, float z, float sx, float sy, float sz, float e, float mu)
        {
            var go = new GameObject(name);
            go.transform.position = new Vec3(x, y, z);
            var b = go.AddComponent<BoxCollider>();
            b.size = new Vec3(sx, sy, sz);
            b.material = new PhysicsMaterial(e, mu);
            n++;
        }
        const float zMin = -6.66f, zMax = 13.34f, net = 3.34f;
        // Playing floor, both halves.
        Box("floor-ai", 0, -0.05f, (zMin + net) / 2, 11, 0.1f, net - zMin, 0.75f, 0.15f);
        Box("floor-user", 0, -0.05f, (net + zMax) / 2, 11, 0.1f, zMax - net, 0.75f, 0.15f);
        // Ground beyond the walls (outside).
        Box("ground-left", -10.5f, -0.05f, net, 9, 0.1f, 40, 0.5f, 0.3f);
        Box("ground-right", 10.5f, -0.05f, net, 9, 0.1f, 40, 0.5f, 0.3f);
        Box("ground-back-ai", 0, -0.05f, zMin - 5.05f, 12, 0.1f, 10, 0.5f, 0.3f);
        Box("ground-back-user", 0, -0.05f, zMax + 5.05f, 12, 0.1f, 10, 0.5f, 0.3f);
        // Back glass and the fence above it.
        Box("back-glass-ai", 0, 1.5f, zMin - 0.05f, 11, 3, 0.1f, 0.7f, 0.1f);
        Box("back-glass-user", 0, 1.5f, zMax + 0.05f, 11, 3, 0.1f, 0.7f, 0.1f);
        Box("back-fence-ai", 0, 3.5f, zMin - 0.05f, 11, 1, 0.05f, 0.2f, 0.5f);
        Box("back-fence-user", 0, 3.5f, zMax + 0.05f, 11, 1, 0.05f, 0.2f, 0.5f);
        Box("back-top-ai", 0, 4.05f, zMin - 0.05f, 11, 0.1f, 0.1f, 0.3f, 0.3f);
        Box("back-top-user", 0, 4.05f, zMax + 0.05f, 11, 0.1f, 0.1f, 0.3f, 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 5.55f;
            string s = side < 0 ? "left" : "right";
            // 3 m glass for the 2 m next to each back wall, then 2 m glass for the next 2 m, then fence with the door openings.
            Box($"side-glass3-ai-{s}", x, 1.5f, zMin + 1, 0.1f, 3, 2, 0.7f, 0.1f);
            Box($"side-glass3-user-{s}", x, 1.5f, zMax - 1, 0.1f, 3, 2, 0.7f, 0.1f);
            Box($"side-glass2-ai-{s}", x, 1f, zMin + 3, 0.1f, 2, 2, 0.7f, 0.1f);
            Box($"side-glass2-user-{s}", x, 1f, zMax - 3, 0.1f, 2, 2, 0.7f, 0.1f);
            Box($"side-fence-ai-{s}", x, 1.5f, zMin + 5.5f, 0.05f, 3, 3, 0.2f, 0.5f);
            Box($"side-fence-user-{s}", x, 1.5f, zMax - 5.5f, 0.05f, 3, 3, 0.2f, 0.5f);
            Box($"side-top-ai-{s}", x, 3.05f, zMin + 1, 0.1f, 0.1f, 2, 0.3f, 0.3f);
            Box($"side-top-user-{s}", x, 3.05f, zMax - 1, 0.1f, 0.1f, 2, 0.3f, 0.3f);
            Box($"net-post-{s}", side * 5.45f, 0.46f, net, 0.1f, 0.92f, 0.1f, 0.3f, 0.3f);
        }
        Box("net", 0, 0.44f, net, 10.8f, 0.88f, 0.02f, 0.15f, 0.6f);
        return n;
    }
}
