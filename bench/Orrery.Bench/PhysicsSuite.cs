/*
 * Times the same pile of falling bodies in two separately built worlds and prints the median step
 * time of each, plus their ratio. Both builders draw on the same wall table and the same
 * index-to-position and index-to-shape functions, and each returns one time per step. Only the
 * step call sits between the stopwatch reads, so building and disposing a world cost nothing in
 * the figures. Radius, box size, mass and damping are not shared: change them on one side only and
 * the ratio compares different scenes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Engine.Physics;

namespace Orrery.Bench;

/// <summary>
/// Cost of one physics step through the engine's layer against raw Jitter2 on the same scene: 200 spheres
/// and boxes falling into a walled box, one simulated second (50 steps), several fresh runs of each.
/// </summary>
internal static class PhysicsSuite
{
    private const int Bodies = 200;
    private const int Steps = 50;
    /// <summary>
    /// Counted runs per side, giving 30 * 50 = 1500 step times each. Keep it even, so that each
    /// side goes first equally often.
    /// </summary>
    private const int Runs = 30;

    /// <summary>Floor and four walls: centre and full size.</summary>
    private static readonly (Vector3 Centre, Vector3 Size)[] Walls =
    {
        (new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f)),
        (new Vector3(-6.5f, 4f, 0f), new Vector3(1f, 8f, 12f)),
        (new Vector3(6.5f, 4f, 0f), new Vector3(1f, 8f, 12f)),
        (new Vector3(0f, 4f, -6.5f), new Vector3(12f, 8f, 1f)),
        (new Vector3(0f, 4f, 6.5f), new Vector3(12f, 8f, 1f)),
    };

    /// <summary>
    /// Fills layers of 8 by 8, x first, then z, then up: i = 75 gives column 3, row 1, layer 1, so
    /// (-0.6, 2.3, -3.0). The 1.2 spacing exceeds the body sizes, so nothing overlaps at the start.
    /// </summary>
    private static Vector3 Spawn(int i) => new((i % 8) * 1.2f - 4.2f, 1f + (i / 64) * 1.3f, ((i / 8) % 8) * 1.2f - 4.2f);

    private static bool IsSphere(int i) => i % 2 == 0;

    public static int Run()
    {
        var ours = new List<double>();
        var raw = new List<double>();
        // The first pair warms the JIT up and is not counted; the two take turns going first, which is a little faster.
        for (int run = 0; run <= Runs; run++)
        {
            double[] o, r;
            if (run % 2 == 0)
            {
                o = RunOurs();
                r = RunRaw();
            }
            else
            {
                r = RunRaw();
                o = RunOurs();
            }
            if (run == 0) continue;
            ours.AddRange(o);
            raw.AddRange(r);
        }
        double oursMs = Median(ours), rawMs = Median(raw);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-step-ms-ours: {oursMs:F4}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-step-ms-raw: {rawMs:F4}"));
        // A ratio of the two medians, not a median of paired ratios; above 1 the engine's step is
        // the slower.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-overhead-ratio: {oursMs / rawMs:F3}"));
        return 0;
    }

    private static double[] RunOurs()
    {
        var runtime = new Runtime(new Log(), seed: 1);
        runtime.RegisterScene("bench", rt =>
        {
            var scene = new Scene(rt, "bench");
            foreach (var (centre, size) in Walls)
            {
                var wall = scene.CreateObject("Wall");
                wall.Transform.Position = centre;
                wall.AddComponent<BoxCollider>().Size = size;
            }
            for (int i = 0; i < Bodies; i++)
            {
                var o = scene.CreateObject(IsSphere(i) ? "Sphere" : "Box");
                o.Transform.Position = Spawn(i);
                if (IsSphere(i)) o.AddComponent<SphereCollider>().Radius = 0.4f;
                else o.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
                // The full name is needed because Jitter2.Dynamics has a RigidBody too.
                o.AddComponent<Orrery.Engine.Physics.RigidBody>();
            }
            return scene;
        });
        var loaded = runtime.LoadScene("bench");
        var times = new double[Steps];
        for (int step = 0; step < Steps; step++)
        {
            long start = Stopwatch.GetTimestamp();
            // Steps physics directly instead of running a whole frame, which would add other work
            // to the time.
            loaded.Physics.Simulate(GameTime.FixedStep, loaded.Lifecycle);
            times[step] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        runtime.Dispose();
        return times;
    }

    private static double[] RunRaw()
    {
        using var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        foreach (var (centre, size) in Walls)
        {
            var wall = world.CreateRigidBody();
            wall.AddShape(new BoxShape(size.X, size.Y, size.Z));
            wall.Position = centre;
            wall.MotionType = MotionType.Static;
        }
        for (int i = 0; i < Bodies; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(IsSphere(i) ? new SphereShape(0.4f) : new BoxShape(0.7f));
            body.Position = Spawn(i);
            // Comes after AddShape, because the inertia is worked out from the attached shapes.
            body.SetMassInertia(1f);
            // The same damping the engine derives from its default drag.
            body.Damping = (0f, 1f - MathF.Exp(-0.05f * GameTime.FixedStep));
        }
        var times = new double[Steps];
        for (int step = 0; step < Steps; step++)
        {
            long start = Stopwatch.GetTimestamp();
            // Single-threaded, so the time holds no handing out of work to other threads.
            world.Step(GameTime.FixedStep, multiThread: false);
            times[step] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place, which is fine here as the step order no longer
        // matters. With 1500 values the result is the mean of indices 749 and 750; an empty list
        // would throw.
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : 0.5 * (values[mid - 1] + values[mid]);
    }
}
