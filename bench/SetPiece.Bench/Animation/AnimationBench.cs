/*
 * Measures what two animated figures cost per frame, without a window. Run builds one controller,
 * shares it between two figures that differ in place and phase, and warms up by ticking the host.
 * Three timed passes follow: the whole frame, the animation update called directly, and the whole
 * frame with both animators off. The last pass has to stay last, because nothing enables the
 * animators again. Measure returns sorted timings and a byte count for each pass, and Report
 * prints them once all three are done.
 */
using System.Diagnostics;
using System.Numerics;
using SetPiece.Bench.Common;

namespace SetPiece.Bench.Animation;

/// <summary>
/// Two keeper-like figures (18 transforms) playing a save blend tree of 12 clips over three parameters, with
/// both hand IK goals pulled toward a moving ball, parameters changing every frame, and a looping event.
/// </summary>
internal static class AnimationBench
{
    /// <summary>
    /// A parent path must stand before its children, because Figure looks the parent up among the
    /// bones already made. The index matters too: Offsets runs parallel to this list, and the IK
    /// chains pick their bones by position.
    /// </summary>
    private static readonly string[] Bones =
    {
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head",
        "Hips/Spine/Chest/ArmL", "Hips/Spine/Chest/ArmL/ForeL", "Hips/Spine/Chest/ArmL/ForeL/HandL",
        "Hips/Spine/Chest/ArmR", "Hips/Spine/Chest/ArmR/ForeR", "Hips/Spine/Chest/ArmR/ForeR/HandR",
        "Hips/ThighL", "Hips/ThighL/ShinL", "Hips/ThighL/ShinL/FootL",
        "Hips/ThighR", "Hips/ThighR/ShinR", "Hips/ThighR/ShinR/FootR",
    };

    /// <summary>
    /// Local offsets from the parent bone, one per entry of Bones. Summed down the left arm they
    /// put HandL at x 0.2 + 0.28 + 0.25 = 0.73 and y 1 + 0.15 + 0.2 + 0.1 = 1.45 above the figure's
    /// root.
    /// </summary>
    private static readonly Vector3[] Offsets =
    {
        new(0f, 1f, 0f), new(0f, 0.15f, 0f), new(0f, 0.2f, 0f), new(0f, 0.2f, 0f), new(0f, 0.1f, 0f),
        new(0.2f, 0.1f, 0f), new(0.28f, 0f, 0f), new(0.25f, 0f, 0f),
        new(-0.2f, 0.1f, 0f), new(-0.28f, 0f, 0f), new(-0.25f, 0f, 0f),
        new(0.1f, -0.05f, 0f), new(0f, -0.45f, 0f), new(0f, -0.45f, 0f),
        new(-0.1f, -0.05f, 0f), new(0f, -0.45f, 0f), new(0f, -0.45f, 0f),
    };

    /// <summary>Feeds the parameters and IK goals the way the keeper's AI will: every frame, from a flying ball.</summary>
    private sealed class KeeperDriver : Behaviour
    {
        /// <summary>
        /// The hashed names must match the floats that SaveController declares; hashing them once
        /// keeps that work out of the timed frames.
        /// </summary>
        private static readonly int Direction = Animator.StringToHash("direction");
        private static readonly int Distance = Animator.StringToHash("distance");
        private static readonly int Height = Animator.StringToHash("height");
        public float Phase;
        public int Events;
        private Animator _animator = null!;
        private Vector3 _ball;

        /// <summary>
        /// Figure adds the Animator to the same object before this driver, and the other callbacks
        /// use the field without a null check.
        /// </summary>
        public override void Start() => _animator = GetComponent<Animator>()!;

        public override void Update()
        {
            // Phase shifts the clock so the two figures blend different poses in the same frame.
            // The sines below are scaled from -1..1 to 0..1, the span of the blend tree's grid.
            float t = Time.time + Phase;
            _animator.SetFloat(Direction, 0.5f + 0.5f * MathF.Sin(t * 0.7f));
            _animator.SetFloat(Distance, 0.5f + 0.5f * MathF.Sin(t * 1.3f));
            _animator.SetFloat(Height, 0.5f + 0.5f * MathF.Cos(t * 0.9f));
            // The ball swings 1.2 to either side and between 0.8 and 2.0 above the figure, at a
            // fixed 0.5 in z.
            _ball = transform.position + new Vector3(1.2f * MathF.Sin(t), 1.4f + 0.6f * MathF.Cos(t * 1.7f), 0.5f);
        }

        public override void OnAnimatorIK(int layerIndex)
        {
            _animator.SetIKPosition(AvatarIKGoal.LeftHand, _ball);
            _animator.SetIKPosition(AvatarIKGoal.RightHand, _ball);
            _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0.7f);
            _animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.5f);
        }

        /// <summary>
        /// Reached by name: the string given to AddEvent in SaveController must change together
        /// with this method's name.
        /// </summary>
        private void OnSaveCycle() => Events++;
    }

    public static void Run()
    {
        const int frames = 20_000;
        var host = new GameHost(new HeadlessBackend());
        Log.ConsoleEnabled = false;
        AnimatorController controller = SaveController();
        KeeperDriver a = Figure("keeper", new Vector3(0f, 0f, 0f), controller, 0f);
        KeeperDriver b = Figure("twin", new Vector3(3f, 0f, 0f), controller, 1.7f);

        const double dt = 1.0 / 60.0;
        WarmUp warm = WarmUp.Run(() => host.Tick(dt));

        Measure(frames, () => host.Tick(dt), out double[] frameUs, out long frameBytes);
        // The next pass calls the animation update without host.Tick, and that call takes no time
        // step, so the frame's delta is set by hand.
        Time.deltaTime = (float)dt;
        Measure(frames, World.Current.Animation.Update, out double[] animUs, out long animBytes);
        // the same frame with both animators off shows what the rest of the loop costs on this machine
        a.GetComponent<Animator>()!.enabled = false;
        b.GetComponent<Animator>()!.enabled = false;
        Measure(frames, () => host.Tick(dt), out double[] baseUs, out long baseBytes);
        Log.ConsoleEnabled = true;

        Console.WriteLine($"animation: 2 animators x {Bones.Length + 1} transforms, save tree of 12 clips over 3 parameters, both hand IK goals, {frames} frames at 60 fps headless");
        Console.WriteLine($"  {warm.Describe("frames")}");
        Report("whole frame", frameUs, frameBytes, frames);
        Report("animation pass", animUs, animBytes, frames);
        Report("baseline frame, animators disabled", baseUs, baseBytes, frames);
        // Events is not reset after the warm-up, so this total also holds the events fired then
        // and varies with the number of warm-up frames.
        Console.WriteLine($"  events fired {a.Events + b.Events}");
        host.Shutdown();
    }

    /// <summary>
    /// The array and the stopwatch are created before the byte counter is read, and the sort comes
    /// after the second reading, so neither adds to the count. Only allocations on the calling
    /// thread are seen. After the sort an index is a rank, no longer a frame number.
    /// </summary>
    private static void Measure(int frames, Action frame, out double[] samples, out long allocated)
    {
        samples = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
    }

    /// <summary>
    /// Takes times in microseconds. The mean is worked out here because Spread carries none, and an
    /// empty array would make it NaN.
    /// </summary>
    private static void Report(string what, double[] samples, long allocated, int frames)
    {
        double mean = 0;
        foreach (double s in samples) mean += s;
        mean /= samples.Length;
        Console.WriteLine($"  {what}:");
        Spread spread = Spread.Of(samples);
        Console.WriteLine($"    median {spread.Median:F2} us/frame, mean {mean:F2}, p95 {spread.P95:F2}, p99 {spread.P99:F2}, worst {spread.Worst:F2}");
        Console.WriteLine($"    alloc  {(double)allocated / frames:F3} bytes/frame ({allocated} bytes over all frames)");
    }

    private static KeeperDriver Figure(string name, Vector3 at, AnimatorController controller, float phase)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        var made = new Dictionary<string, Transform>();
        for (int i = 0; i < Bones.Length; i++)
        {
            string path = Bones[i];
            // "Hips/Spine" has its last slash at 4, so the parent is made["Hips"] and the new
            // object is named "Spine". "Hips" has none, so the index is -1, the whole path is the
            // name and the figure's root is the parent.
            int slash = path.LastIndexOf('/');
            Transform parent = slash < 0 ? root.transform : made[path[..slash]];
            var go = new GameObject(path[(slash + 1)..]);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = Offsets[i];
            made[path] = go.transform;
        }
        var animator = root.AddComponent<Animator>();
        // Each chain runs from the upper joint to the end of the limb: 5, 6 and 7 are ArmL, ForeL
        // and HandL. Reordering Bones would quietly bind other limbs.
        animator.SetIKChain(AvatarIKGoal.LeftHand, made[Bones[5]], made[Bones[6]], made[Bones[7]]);
        animator.SetIKChain(AvatarIKGoal.RightHand, made[Bones[8]], made[Bones[9]], made[Bones[10]]);
        animator.SetIKChain(AvatarIKGoal.LeftFoot, made[Bones[11]], made[Bones[12]], made[Bones[13]]);
        animator.SetIKChain(AvatarIKGoal.RightFoot, made[Bones[14]], made[Bones[15]], made[Bones[16]]);
        animator.runtimeAnimatorController = controller;
        var driver = root.AddComponent<KeeperDriver>();
        driver.Phase = phase;
        return driver;
    }

    /// <summary>12 dive clips on a 3 x 2 x 2 grid, each turning every bone through four keys and moving the root.</summary>
    private static AnimatorController SaveController()
    {
        // The parameter order here fixes the order of the coordinates passed to AddChild below:
        // direction, distance, height.
        var tree = new BlendTree("save", "direction", "distance", "height");
        float[] directions = { 0f, 0.5f, 1f };
        int n = 0;
        foreach (float h in new[] { 0f, 1f })
            foreach (float d in new[] { 0f, 1f })
                foreach (float dir in directions)
                {
                    // Lengths run from 1.0 s for the first clip to 2.1 s for the twelfth, so the
                    // blend mixes clips of unequal length.
                    float len = 1.0f + 0.1f * n;
                    var clip = new AnimationClip($"save_{n}", len, loop: true);
                    for (int b = 0; b < Bones.Length; b++)
                        for (int k = 0; k < 4; k++)
                        {
                            float s = MathF.Sin(n + b + k);
                            // Keys fall at 0, 1/3, 2/3 and the full length. The grid position
                            // scales the angles: direction 0 flattens the first, height 0 the
                            // third, and distance 0 or 1 flips the sign of the second, at up to
                            // 7.5 degrees.
                            clip.Euler(Bones[b], len * k / 3f, 20f * s * dir, 15f * s * (d - 0.5f), 30f * s * h);
                        }
                    // The root moves out by mid-clip and is back at zero at the end, so a loop
                    // restarts without a jump in the offset. Direction 1 with height 1 peaks at
                    // (0.3, 0.3, 0).
                    clip.RootOffset(0f, Vector3.Zero).RootOffset(len * 0.5f, new Vector3(0.6f * (dir - 0.5f), 0.3f * h, 0f)).RootOffset(len, Vector3.Zero);
                    tree.AddChild(clip, dir, d, h);
                    n++;
                }
        var c = new AnimatorController("keeper").AddFloat("direction", 0.5f).AddFloat("distance").AddFloat("height");
        c.AddState("save", tree).AddEvent(0.5f, "OnSaveCycle");
        return c;
    }
}
