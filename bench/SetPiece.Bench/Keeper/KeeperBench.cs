/*
 * Measures two goalkeeper animators through a long series of dives and checks the cost against a
 * time and allocation budget. Run builds the keeper scene, ticks the host once, and from then on
 * drives both animators directly through one step delegate. That delegate serves the warm-up first
 * and Measure afterwards, so the code being timed is the code that was warmed. HandPull supplies
 * the hand goals from the ball position the step has just written.
 */
using System.Diagnostics;
using System.Numerics;
using SetPiece.Bench.Common;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Bench.Keeper;

/// <summary>
/// The keeper and his twin animated the way a shot drives them: both animators fed new direction, distance and
/// height every frame, the keeper diving again whenever a dive ends, both hands pulled to a moving ball at full
/// weight, the ground clamp on. Budget: 30 us and no managed allocation per frame.
/// </summary>
internal static class KeeperBench
{
    private const int Frames = 20_000;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Held against the mean, so rare slow frames count by their weight; the byte budget beside it
    /// is exactly zero over the whole series.
    /// </summary>
    private const double BudgetUs = 30.0;

    private static readonly int Direction = Animator.StringToHash("direction");
    private static readonly int Distance = Animator.StringToHash("distance");
    private static readonly int Height = Animator.StringToHash("height");
    private static readonly int Save = Animator.StringToHash(KeeperStates.Save);

    /// <summary>Sets the hand goals each IK pass, like the keeper does during a dive, but always at full weight.</summary>
    private sealed class HandPull : Behaviour
    {
        /// <summary>
        /// Written by the step before keeper.Update, so the IK pass of that update sees this
        /// frame's ball.
        /// </summary>
        public Vector3 Ball;

        public override void OnAnimatorIK(int layerIndex)
        {
            Animator a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.LeftHand, Ball);
            a.SetIKPosition(AvatarIKGoal.RightHand, Ball);
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        }
    }

    public static void Run()
    {
        var host = new GameHost(new HeadlessBackend());
        Log.ConsoleEnabled = false;
        KeeperRig rig = KeeperSceneBuilder.Build(SceneManager.GetActiveScene());
        Animator keeper = rig.KeeperAnimator, twin = rig.TwinAnimator;
        keeper.runtimeAnimatorController = rig.KeeperControllers[6];
        twin.runtimeAnimatorController = rig.TwinControllers[6];
        // Only the keeper gets this component; the twin has the same parameters but no hand goals
        // from here.
        HandPull pull = rig.Keeper.AddComponent<HandPull>();
        host.Tick(Dt);

        // Both are captured by the step and outlive a call. The frame number runs on from the
        // warm-up into the measurement, while dives is set back to 0 in between.
        int frame = 0, dives = 0;
        Action step = () =>
        {
            float t = frame++ * Dt;
            // Direction jumps between the two sides about every 8.5 s of animation time (pi /
            // 0.37). Distance sweeps 0.1 to 1.0 and height 0 to 1.
            float direction = MathF.Sin(t * 0.37f) > 0f ? 1f : 0f;
            float distance = 0.55f + 0.45f * MathF.Sin(t * 1.3f), height = 0.5f + 0.5f * MathF.Cos(t * 0.9f);
            keeper.SetFloat(Direction, direction);
            keeper.SetFloat(Distance, distance);
            keeper.SetFloat(Height, height);
            twin.SetFloat(Direction, direction);
            twin.SetFloat(Distance, distance);
            twin.SetFloat(Height, height);
            // A dive starts again as soon as the state is no longer Save or a transition is under
            // way, so the figure does not rest between dives.
            if (keeper.GetCurrentAnimatorStateInfo(0).shortNameHash != Save || keeper.IsInTransition(0))
            {
                keeper.Play(Save, 0, 0f);
                dives++;
            }
            Vector3 k = rig.Keeper.transform.position;
            // Direction 0 or 1 becomes a sign of -1 or +1. At direction 1, distance 1 and height 1
            // the ball sits 2.4 to the side and 1.8 up; at distance 0.1 the sideways reach is 0.6.
            pull.Ball = k + new Vector3((direction * 2f - 1f) * (0.4f + 2f * distance), 0.3f + 1.5f * height, 0f);
            keeper.Update(Dt);
            twin.Update(Dt);
        };

        WarmUp warm = WarmUp.Run(step);
        dives = 0;
        Measure(step, out double[] us, out long bytes);
        Log.ConsoleEnabled = true;

        double mean = 0;
        foreach (double s in us) mean += s;
        mean /= us.Length;
        Spread spread = Spread.Of(us);
        Console.WriteLine($"keeper: keeper + twin animators (17 bones each, 3-parameter save blend of 18 clips), both hand IK goals at weight 1, ground clamp; {Frames} frames at 60 fps");
        Console.WriteLine($"  {warm.Describe("frames")}");
        Console.WriteLine($"  per frame: median {spread.Median:F2} us, mean {mean:F2} us, p95 {spread.P95:F2} us, p99 {spread.P99:F2} us, worst {spread.Worst:F2} us");
        Console.WriteLine($"  alloc: {(double)bytes / Frames:F3} bytes/frame ({bytes} bytes over all frames); {dives} dives started");
        bool ok = mean <= BudgetUs && bytes == 0;
        Console.WriteLine($"  budget {BudgetUs:F0} us and 0 bytes per frame: {(ok ? "met" : "MISSED")}");
        host.Shutdown();
    }

    /// <summary>
    /// The buffers exist before the first byte reading and the sort follows the second, so a
    /// nonzero count comes from the step. That matters because one stray byte misses the budget.
    /// </summary>
    private static void Measure(Action frame, out double[] samples, out long allocated)
    {
        samples = new double[Frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            frame();
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
    }
}
