/*
 * Compares the cost of one physics step in two engines on the same scene. Scene builds one list of
 * parts, from which OurScene and JitterScene each make their bodies and offer the same two
 * delegates: Drive, which re-kicks the ball and moves the kinematic parts for a given step number,
 * and Step, which advances the world. Run warms both up, has Measure time them turn by turn, then
 * has Flight time whole shots. The step number is the only clock for kicks and swings, so both
 * sides need the same numbers, and Drive must come before each Step.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SetPiece.Bench.Common;
using JWorld = Jitter2.World;

namespace SetPiece.Bench.Physics;

/// <summary>
/// One physics step of a free-kick scene: the ball, 60 static colliders (ground, goal, boards, poles) and
/// 15 kinematic ones (keeper and wall players bobbing a little every step), in our solver and in Jitter2
/// built from the same list. The ball is kicked again every 2 s along a cycle of shots at the wall,
/// the keeper, a post and the bar, so contacts keep happening. The two are timed in alternating turns
/// of four shots each, so a busy machine slows both alike, and each turn's ratio is printed.
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.008f;
    /// <summary>
    /// 250 steps of 0.008 s make the 2 s between kicks.
    /// </summary>
    private const int StepsPerShot = 250;
    private const int Turns = 20;
    /// <summary>
    /// The 4 has to match the length of Shots, so that a turn of 1000 steps holds each shot once.
    /// </summary>
    private const int TurnSteps = 4 * StepsPerShot;
    private const int MeasuredSteps = Turns * TurnSteps;
    private const int Flights = 21;

    private enum Kind { Box, Sphere, Capsule, Cylinder }

    /// <summary>
    /// Size depends on Kind: full edge lengths for a box, X as radius for the rest, and Y as full
    /// height for a capsule or cylinder, caps included. Swing is the greatest offset from Position,
    /// Hz its rate and Phase its start in radians.
    /// </summary>
    private readonly record struct Part(Kind Kind, Vector3 Position, Vector3 Size, bool Kinematic, bool AlongX = false, Vector3 Swing = default, float Hz = 0f, float Phase = 0f);

    /// <summary>
    /// Velocities from KickOrigin at z = -18 towards the goal at z = 0. At 24 m/s the first one
    /// covers the 9 m to the wall at z = -9 in about 0.375 s, if nothing slows it.
    /// </summary>
    private static readonly Vector3[] Shots =
    {
        new(0.4f, 5.5f, 24f),   // into the wall
        new(-0.2f, 3.5f, 27f),  // at the keeper
        new(3.3f, 3.2f, 26f),   // the right post
        new(0.6f, 6.6f, 25f),   // the bar
    };

    private sealed class HitCounter : Behaviour
    {
        public int Hits;
        public override void OnCollisionEnter(Collision collision) => Hits++;
    }

    public static void Run()
    {
        List<Part> parts = Scene();
        // The + 1 is the ground, which both scenes make themselves and the list lacks: 7 goal
        // parts, 16 boards and 36 poles, capsules and spheres give 59, with the ground 60.
        int statics = parts.Count(p => !p.Kinematic) + 1;
        int kinematics = parts.Count(p => p.Kinematic);

        var ours = new OurScene(parts);
        var jitter = new JitterScene(parts);

        // both warm up together, so neither is timed on code the other already had optimised
        int oursNext = 0, jitterNext = 0;
        WarmUp warm = WarmUp.Run(() =>
        {
            ours.Drive(oursNext++);
            ours.Step();
            jitter.Drive(jitterNext++);
            jitter.Step();
        });
        // start both at a kick, so every turn holds the same shots
        oursNext = jitterNext = (oursNext / StepsPerShot + 1) * StepsPerShot;

        var oursSamples = new double[MeasuredSteps];
        var jitterSamples = new double[MeasuredSteps];
        var ratios = new double[Turns];
        long oursBytes = 0, jitterBytes = 0;
        int hitsBefore = ours.Hits;
        for (int t = 0; t < Turns; t++)
        {
            var oursTurn = oursSamples.AsSpan(t * TurnSteps, TurnSteps);
            var jitterTurn = jitterSamples.AsSpan(t * TurnSteps, TurnSteps);
            // the order swaps every turn, so neither side always follows the other
            if (t % 2 == 0)
            {
                // Measure advances the counter through ref, so each side goes on where its last
                // turn stopped, and after a pair of calls both stand at the same step.
                oursBytes += Measure(ours.Drive, ours.Step, ref oursNext, oursTurn);
                jitterBytes += Measure(jitter.Drive, jitter.Step, ref jitterNext, jitterTurn);
            }
            else
            {
                jitterBytes += Measure(jitter.Drive, jitter.Step, ref jitterNext, jitterTurn);
                oursBytes += Measure(ours.Drive, ours.Step, ref oursNext, oursTurn);
            }
            ratios[t] = Spread.Of(oursTurn).Median / Spread.Of(jitterTurn).Median;
        }
        // Read before the Flight calls, whose contacts would otherwise be added.
        int oursHits = ours.Hits - hitsBefore;
        Spread o = Spread.Of(oursSamples), j = Spread.Of(jitterSamples), r = Spread.Of(ratios);
        double oursFlight = Flight(ours.Drive, ours.Step);
        double jitterFlight = Flight(jitter.Drive, jitter.Step);

        Console.WriteLine($"physics step: 1 ball, {statics} static and {kinematics} kinematic colliders, dt {Dt} s, {MeasuredSteps} steps each (ball re-kicked every {StepsPerShot} steps)");
        Console.WriteLine($"  {warm.Describe("steps of each")}; then {Turns} turns of {TurnSteps} steps, ours and Jitter2 in alternation");
        Console.WriteLine($"  ours     median {o.Median,7:F2} us/step   p95 {o.P95,7:F2} us   p99 {o.P99,7:F2} us   worst {o.Worst,7:F2} us   alloc {(double)oursBytes / MeasuredSteps:F3} B/step   ball contacts {oursHits}");
        Console.WriteLine($"  Jitter2  median {j.Median,7:F2} us/step   p95 {j.P95,7:F2} us   p99 {j.P99,7:F2} us   worst {j.Worst,7:F2} us   alloc {(double)jitterBytes / MeasuredSteps:F3} B/step");
        Console.WriteLine($"  ours / Jitter2 median step, each turn: {string.Join(" ", ratios.Select(x => x.ToString("F3")))}");
        Console.WriteLine($"  ratio ours / Jitter2: {r.Median:F3} (median of the {Turns} turns; lowest {ratios.Min():F3}, highest {r.Worst:F3})");
        Console.WriteLine($"2 s flight ({StepsPerShot} steps), median of {Flights}:");
        Console.WriteLine($"  ours     {oursFlight,7:F3} ms");
        Console.WriteLine($"  Jitter2  {jitterFlight,7:F3} ms");
        ours.Host.Shutdown();
    }

    /// <summary>Times one turn of steps into <paramref name="samples"/>, going on from step <paramref name="next"/>; returns the bytes allocated.</summary>
    private static long Measure(Action<int> drive, Action step, ref int next, Span<double> samples)
    {
        double tickUs = 1e6 / Stopwatch.Frequency;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples.Length; i++)
        {
            // Driving stays outside the timestamps, so only the step is timed, but its allocations
            // are inside the byte count returned below.
            drive(next++);
            long t0 = Stopwatch.GetTimestamp();
            step();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * tickUs;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Wall time of a whole shot, kick to 2 s later, driving the kinematic parts as in play.</summary>
    private static double Flight(Action<int> drive, Action step)
    {
        var times = new double[Flights];
        for (int f = 0; f < Flights; f++)
        {
            // A multiple of 250, so the first Drive call of a flight is a kick. Unlike in Measure,
            // driving lies inside the timed span.
            int first = f * StepsPerShot;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = first; i < first + StepsPerShot; i++)
            {
                drive(i);
                step();
            }
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        // With 21 sorted values index 10 is the middle one; an even count would have none.
        return times[Flights / 2];
    }

    /// <summary>
    /// Offset from the home position at time step * Dt. With Phase 0 and 1.5 Hz a jump peaks a
    /// quarter period in, after 1/6 s, at the full 0.15 m.
    /// </summary>
    private static Vector3 SwingOffset(in Part p, int step) =>
        p.Swing * MathF.Sin(2f * MathF.PI * p.Hz * step * Dt + p.Phase);

    /// <summary>
    /// The time derivative of SwingOffset, so the two formulas must change together; the keeper's
    /// 0.4 m sway at 0.8 Hz peaks at 2 * pi * 0.8 * 0.4, about 2.01 m/s.
    /// </summary>
    private static Vector3 SwingVelocity(in Part p, int step) =>
        p.Swing * (2f * MathF.PI * p.Hz * MathF.Cos(2f * MathF.PI * p.Hz * step * Dt + p.Phase));

    private static List<Part> Scene()
    {
        var parts = new List<Part>
        {
            // goal: posts, bar, net panels
            new(Kind.Cylinder, new Vector3(-3.66f, 1.22f, 0f), new Vector3(0.06f, 2.44f, 0f), false),
            new(Kind.Cylinder, new Vector3(3.66f, 1.22f, 0f), new Vector3(0.06f, 2.44f, 0f), false),
            new(Kind.Cylinder, new Vector3(0f, 2.44f, 0f), new Vector3(0.06f, 7.44f, 0f), false, AlongX: true),
            new(Kind.Box, new Vector3(0f, 1.22f, 2f), new Vector3(7.4f, 2.44f, 0.02f), false),
            new(Kind.Box, new Vector3(0f, 2.44f, 1f), new Vector3(7.4f, 0.02f, 2f), false),
            new(Kind.Box, new Vector3(-3.7f, 1.22f, 1f), new Vector3(0.02f, 2.44f, 2f), false),
            new(Kind.Box, new Vector3(3.7f, 1.22f, 1f), new Vector3(0.02f, 2.44f, 2f), false),
        };
        // Centres run from x = -30 to 30 in steps of 4 m; boards 3.9 m wide leave gaps of 0.1 m.
        for (int i = 0; i < 16; i++)
            parts.Add(new Part(Kind.Box, new Vector3(-30f + i * 4f, 0.5f, 8f), new Vector3(3.9f, 1f, 0.2f), false));
        // Each pass adds three parts in rows at z = 12, -30 and 20, 36 in all, none of them
        // between the kick and the goal.
        for (int i = 0; i < 12; i++)
        {
            float x = -22f + i * 4f;
            parts.Add(new Part(Kind.Cylinder, new Vector3(x, 3f, 12f), new Vector3(0.15f, 6f, 0f), false));
            parts.Add(new Part(Kind.Capsule, new Vector3(x + 2f, 0.9f, -30f), new Vector3(0.25f, 1.8f, 0f), false));
            parts.Add(new Part(Kind.Sphere, new Vector3(x + 1f, 0.3f, 20f), new Vector3(0.3f, 0f, 0f), false));
        }

        // keeper: torso, head, arms, legs swaying across the goal
        var sway = new Vector3(0.4f, 0f, 0f);
        // The keeper's parts share swing, rate and phase 0, so they move as one and keep their
        // distances.
        parts.Add(new Part(Kind.Box, new Vector3(0f, 1.2f, 0.5f), new Vector3(0.45f, 0.6f, 0.25f), true, Swing: sway, Hz: 0.8f));
        parts.Add(new Part(Kind.Sphere, new Vector3(0f, 1.65f, 0.5f), new Vector3(0.12f, 0f, 0f), true, Swing: sway, Hz: 0.8f));
        parts.Add(new Part(Kind.Capsule, new Vector3(-0.35f, 1.25f, 0.5f), new Vector3(0.06f, 0.7f, 0f), true, Swing: sway, Hz: 0.8f));
        parts.Add(new Part(Kind.Capsule, new Vector3(0.35f, 1.25f, 0.5f), new Vector3(0.06f, 0.7f, 0f), true, Swing: sway, Hz: 0.8f));
        parts.Add(new Part(Kind.Capsule, new Vector3(-0.12f, 0.45f, 0.5f), new Vector3(0.08f, 0.9f, 0f), true, Swing: sway, Hz: 0.8f));
        parts.Add(new Part(Kind.Capsule, new Vector3(0.12f, 0.45f, 0.5f), new Vector3(0.08f, 0.9f, 0f), true, Swing: sway, Hz: 0.8f));
        // a wall of three players 9 m out, jumping
        for (int i = 0; i < 3; i++)
        {
            float x = -0.5f + i * 0.5f;
            var jump = new Vector3(0f, 0.15f, 0f);
            // Phases of 0, 0.7 and 1.4 radians set the players apart in time, while the parts of
            // one player share a phase and stay together.
            float phase = i * 0.7f;
            parts.Add(new Part(Kind.Capsule, new Vector3(x, 0.95f, -9f), new Vector3(0.22f, 1.7f, 0f), true, Swing: jump, Hz: 1.5f, Phase: phase));
            parts.Add(new Part(Kind.Sphere, new Vector3(x, 1.95f, -9f), new Vector3(0.11f, 0f, 0f), true, Swing: jump, Hz: 1.5f, Phase: phase));
            parts.Add(new Part(Kind.Box, new Vector3(x, 1.1f, -8.85f), new Vector3(0.4f, 0.3f, 0.1f), true, Swing: jump, Hz: 1.5f, Phase: phase));
        }
        return parts;
    }

    /// <summary>
    /// Height 0.11 is the ball's radius, so it starts touching the ground. x runs 0, 0.2, 0.4 over
    /// three shots while Shots has four entries, so origin and velocity pair up the same way again
    /// after twelve shots.
    /// </summary>
    private static Vector3 KickOrigin(int shot) => new(0.2f * (shot % 3), 0.11f, -18f);

    private sealed class OurScene
    {
        private readonly Part[] _parts;
        private readonly Rigidbody[] _movers;
        private readonly Vector3[] _homes;
        private readonly Rigidbody _ball;
        private readonly HitCounter _counter;
        public readonly GameHost Host;
        /// <summary>
        /// Both delegates are made once in the constructor and kept, so passing them to Measure
        /// each turn makes no new ones.
        /// </summary>
        public readonly Action<int> Drive;
        public readonly Action Step;

        public OurScene(List<Part> parts)
        {
            Host = new GameHost(new HeadlessBackend());
            Log.ConsoleEnabled = false;
            Time.fixedDeltaTime = Dt;
            var turf = new PhysicMaterial("turf") { bounciness = 0.5f, dynamicFriction = 0.5f, staticFriction = 0.5f };
            new GameObject("Ground").AddComponent<PlaneCollider>().material = turf;
            // Filtered in list order, the same order in which the loop below fills _movers and
            // _homes, so one index names the same part in all three arrays.
            _parts = parts.Where(p => p.Kinematic).ToArray();
            _movers = new Rigidbody[_parts.Length];
            _homes = new Vector3[_parts.Length];
            int k = 0;
            foreach (Part p in parts)
            {
                var go = new GameObject(p.Kind.ToString());
                go.transform.position = p.Position;
                // A quarter turn about Z lays the cylinder's Y axis along X, which the crossbar
                // needs.
                if (p.AlongX) go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                Collider c = p.Kind switch
                {
                    Kind.Box => Box(go, p.Size),
                    Kind.Sphere => Sphere(go, p.Size.X),
                    Kind.Capsule => Capsule(go, p.Size.X, p.Size.Y),
                    _ => Cylinder(go, p.Size.X, p.Size.Y),
                };
                c.material = turf;
                if (!p.Kinematic) continue;
                var body = go.AddComponent<Rigidbody>();
                body.isKinematic = true;
                _movers[k] = body;
                _homes[k++] = p.Position;
            }

            var ball = new GameObject("Ball");
            ball.AddComponent<SphereCollider>().radius = 0.11f;
            ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial("ball") { bounciness = 0.6f };
            _ball = ball.AddComponent<Rigidbody>();
            _ball.mass = 0.43f;
            _ball.maxAngularVelocity = 100f;
            _counter = ball.AddComponent<HitCounter>();
            Drive = DriveStep;
            Step = StepOnce;
        }

        public int Hits => _counter.Hits;

        /// <summary>
        /// Kicks on steps 0, 250, 500 and so on by setting position, velocity and spin anew, so the
        /// motion of the last shot does not carry over.
        /// </summary>
        private void DriveStep(int step)
        {
            if (step % StepsPerShot == 0)
            {
                int shot = step / StepsPerShot;
                _ball.position = KickOrigin(shot);
                _ball.velocity = Shots[shot % Shots.Length];
                _ball.angularVelocity = new Vector3(0f, 8f, 0f);
            }
            // Uses step + 1, because MovePosition is given the place a part should reach by the
            // end of the coming step.
            for (int i = 0; i < _movers.Length; i++) _movers[i].MovePosition(_homes[i] + SwingOffset(_parts[i], step + 1));
        }

        private static void StepOnce() => PhysicsSystem.Step(Dt);

        private static Collider Box(GameObject go, Vector3 size)
        {
            var c = go.AddComponent<BoxCollider>();
            c.size = size;
            return c;
        }

        private static Collider Sphere(GameObject go, float radius)
        {
            var c = go.AddComponent<SphereCollider>();
            c.radius = radius;
            return c;
        }

        private static Collider Capsule(GameObject go, float radius, float height)
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.radius = radius;
            c.height = height;
            return c;
        }

        private static Collider Cylinder(GameObject go, float radius, float height)
        {
            var c = go.AddComponent<CylinderCollider>();
            c.radius = radius;
            c.height = height;
            return c;
        }
    }

    private sealed class JitterScene
    {
        private readonly JWorld _world = new();
        private readonly Part[] _parts;
        private readonly RigidBody[] _movers;
        private readonly RigidBody _ball;
        public readonly Action<int> Drive;
        public readonly Action Step;

        public JitterScene(List<Part> parts)
        {
            RigidBody ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(400f, 1f, 400f));
            // A box 1 m thick with its centre at y = -0.5 has its top at y = 0.
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            ground.Restitution = 0.5f;
            ground.Friction = 0.5f;

            _parts = parts.Where(p => p.Kinematic).ToArray();
            _movers = new RigidBody[_parts.Length];
            int k = 0;
            foreach (Part p in parts)
            {
                RigidBody b = _world.CreateRigidBody();
                // CapsuleShape takes the length between the caps, so both radii come off the
                // height: 1.8 - 2 * 0.25 = 1.3. CylinderShape takes height before radius. The cast
                // gives the switch a common type.
                b.AddShape(p.Kind switch
                {
                    Kind.Box => new BoxShape(p.Size.X, p.Size.Y, p.Size.Z),
                    Kind.Sphere => new SphereShape(p.Size.X),
                    Kind.Capsule => new CapsuleShape(p.Size.X, p.Size.Y - 2f * p.Size.X),
                    _ => (RigidBodyShape)new CylinderShape(p.Size.Y, p.Size.X),
                });
                b.Position = new JVector(p.Position.X, p.Position.Y, p.Position.Z);
                if (p.AlongX) b.Orientation = JQuaternion.CreateRotationZ(MathF.PI / 2f);
                b.Restitution = 0.5f;
                b.Friction = 0.5f;
                // Kinematic bodies follow the velocity they are given and are not pushed by the
                // ball; k rises only for them, which keeps _movers in step with _parts.
                b.MotionType = p.Kinematic ? MotionType.Kinematic : MotionType.Static;
                if (p.Kinematic) _movers[k++] = b;
            }

            _ball = _world.CreateRigidBody();
            _ball.AddShape(new SphereShape(0.11f));
            _ball.SetMassInertia(0.43f);
            _ball.Restitution = 0.6f;
            Drive = DriveStep;
            Step = StepOnce;
        }

        private void DriveStep(int step)
        {
            // Same test, origin and velocity as in OurScene, so equal step numbers mean equal
            // kicks; a change here belongs there as well.
            if (step % StepsPerShot == 0)
            {
                int shot = step / StepsPerShot;
                Vector3 o = KickOrigin(shot);
                Vector3 v = Shots[shot % Shots.Length];
                _ball.Position = new JVector(o.X, o.Y, o.Z);
                _ball.Velocity = new JVector(v.X, v.Y, v.Z);
                _ball.AngularVelocity = new JVector(0f, 8f, 0f);
            }
            // kinematic bodies move by velocity; over the step this traces the same path as ours
            for (int i = 0; i < _movers.Length; i++)
            {
                // The speed at the start of the step, whereas OurScene passes the position at its
                // end.
                Vector3 v = SwingVelocity(_parts[i], step);
                _movers[i].Velocity = new JVector(v.X, v.Y, v.Z);
            }
        }

        /// <summary>
        /// The false keeps Jitter2 on the calling thread, the only one whose allocations the byte
        /// counter sees.
        /// </summary>
        private void StepOnce() => _world.Step(Dt, false);
    }
}
