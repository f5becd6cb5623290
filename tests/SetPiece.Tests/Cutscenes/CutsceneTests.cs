/*
 * Runs the win and fail cutscenes frame by frame and measures what they do to the camera, the
 * keeper, the boards, the confetti and the crowd sound. Each test builds its own CutsceneBed,
 * activates winScene or failScene, and steps time with bed.Run before it asserts, so no state
 * passes from one test to the next through the bed. Deactivating the scene object ends a cutscene,
 * and the restore test compares the values it saved with the state straight after that. Time is
 * counted in frames, 60 to the second.
 */
using System.Numerics;
using SetPiece.Content;
using SetPiece.Cutscenes;
using SetPiece.Match;

namespace SetPiece.Tests.Cutscenes;

public sealed class CutsceneTests
{
    // shown for as long as the screens wait: 9 s after a win, 10 s after a fail
    private const int WinFrames = 9 * 60, FailFrames = 10 * 60;

    private static GameObject Scene(CutsceneBed bed, bool win) => win ? bed.Cutscenes.winScene : bed.Cutscenes.failScene;

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the doubling: a dot of 0.5 gives 60 degrees, so 120. The absolute value is needed because q
    /// and -q are the same turn, and the clamp keeps a dot rounded just above 1 from making Acos
    /// return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Mathf.Rad2Deg;

    [Fact]
    public void Win_Shown_CameraLeavesTheShotViewSmoothlyAndSweepsAroundTheGoalMouth()
    {
        using var bed = new CutsceneBed();
        // The shot view has to be read before the cutscene is shown, since the first cutscene
        // frame is compared with it.
        Vector3 start = bed.Camera.position;
        Quaternion startTurn = bed.Camera.rotation;
        var mouth = new Vector3(0f, 1.22f, 0f);

        bed.Cutscenes.winScene.SetActive(true);
        bed.Run(1);
        // no cut on the first frame: it begins where the shot view was
        Assert.InRange(Vector3.Distance(bed.Camera.position, start), 0f, 0.05f);
        Assert.InRange(AngleBetween(bed.Camera.rotation, startTurn), 0f, 1f);

        Vector3 last = bed.Camera.position;
        Quaternion lastTurn = bed.Camera.rotation;
        float minYaw = float.MaxValue, maxYaw = float.MinValue;
        for (int f = 1; f < WinFrames; f++)
        {
            bed.Run(1);
            Vector3 p = bed.Camera.position;
            // The limits are per frame: 0.3 m is 18 m/s and 2 degrees is 120 degrees a second. A
            // cut anywhere in the nine seconds would break one of them, also during the approach
            // that the path checks below leave out.
            Assert.InRange(Vector3.Distance(p, last), 0f, 0.3f);
            Assert.InRange(AngleBetween(bed.Camera.rotation, lastTurn), 0f, 2f);
            last = p;
            lastTurn = bed.Camera.rotation;
            // The first three seconds are the flight from the shot view, which need not be near
            // the goal yet. Only the smoothness limits above apply to them; distance, aim and
            // sweep count from frame 180 on.
            if (f < 3 * 60) continue;
            // on its own path: in front of the goal, near it, and looking into the mouth
            Vector3 flat = new(p.X - mouth.X, 0f, p.Z - mouth.Z);
            Assert.InRange(flat.Length(), 6f, 12f);
            Assert.True(p.Z < 0f, $"camera behind the goal line at {p}");
            Vector3 toGoal = Vector3.Normalize(mouth - p);
            // A dot above 0.99 keeps the middle of the goal within about 8 degrees of the centre
            // of the view.
            Assert.True(Vector3.Dot(bed.Camera.forward, toGoal) > 0.99f, $"camera at {p} looks away from the goal");
            // Yaw is measured around the goal mouth, with 0 straight in front of it on the
            // negative Z side and positive towards +X. A camera 5 m to the +X side and 5 m in
            // front is at Atan2(5, 5), so 45 degrees.
            float yaw = MathF.Atan2(flat.X, -flat.Z) * Mathf.Rad2Deg;
            minYaw = MathF.Min(minYaw, yaw);
            maxYaw = MathF.Max(maxYaw, yaw);
        }
        // it goes round from one side of the goal to the other
        Assert.True(minYaw < -20f && maxYaw > 40f, $"swept only {minYaw:0}..{maxYaw:0} degrees");
    }

    [Fact]
    public void Win_Playing_ConfettiFallsThroughTheGoalAreaAndAllocatesNothingPerFrame()
    {
        using var bed = new CutsceneBed();
        bed.Cutscenes.winScene.SetActive(true);
        Confetti confetti = bed.Cutscenes.Win.Confetti!;
        Assert.True(confetti.Count >= 100);
        // Half a second goes by before anything is measured, so one-off allocations at the start
        // stay out of the count.
        bed.Run(30);

        var before = new Vector3[confetti.Count];
        // The array and the starting positions are made before the byte counter is read, because
        // the array itself would count as an allocation.
        for (int i = 0; i < before.Length; i++) before[i] = confetti.PieceAt(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bed.Run(60);
        // The difference is taken before the assertion, so whatever Assert allocates is not
        // counted. The counter covers this thread only, so it sees only work that bed.Run does
        // here.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.Equal(0, allocated);

        int fell = 0;
        for (int i = 0; i < before.Length; i++)
        {
            Vector3 p = confetti.PieceAt(i);
            Assert.InRange(p.X, -6f, 6f);
            Assert.InRange(p.Z, -5.5f, 2.5f);
            Assert.InRange(p.Y, -0.01f, 10f);
            // Half a metre down in one second counts as fallen. A piece that was lifted back to
            // the top meanwhile ends higher than it began and is not counted, which is why the
            // check below does not ask for all of them.
            if (p.Y < before[i].Y - 0.5f) fell++;
        }
        // most came down over the second; the rest went back up to fall again
        Assert.True(fell > before.Length * 3 / 4, $"only {fell} of {before.Length} pieces fell");
    }

    [Fact]
    public void Win_Playing_BoardsFlashAndTheKeeperLiesOnTheGrassToTheCheer()
    {
        using var bed = new CutsceneBed();
        // The resting colour is read before the scene is shown, as the flashes are measured
        // against it.
        Color tint = bed.Boards.color;
        bed.Cutscenes.winScene.SetActive(true);
        float brightest = 0f;
        for (int f = 0; f < 4 * 60; f++)
        {
            bed.Run(1);
            Color c = bed.Boards.color;
            // The change is summed over the three colour channels and the peak of all 240 frames
            // is kept, because on any single frame the boards may be back near their own tint.
            brightest = MathF.Max(brightest, MathF.Abs(c.r - tint.r) + MathF.Abs(c.g - tint.g) + MathF.Abs(c.b - tint.b));
        }
        Assert.True(brightest > 0.4f, $"the boards changed by {brightest} at most");

        Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(CutsceneClips.Beaten));
        Transform hips = bed.KeeperAnimator.GetBoneTransform(HumanBodyBones.Hips)!;
        Transform head = bed.KeeperAnimator.GetBoneTransform(HumanBodyBones.Head)!;
        // Hips and head must both be under half a metre: a keeper who sits or kneels would have
        // low hips but a higher head.
        Assert.InRange(hips.position.Y, 0f, 0.5f);
        Assert.InRange(head.position.Y, 0f, 0.5f);

        AudioSource crowd = bed.Cutscenes.Win.Crowd!;
        Assert.True(crowd.isPlaying);
        Assert.Equal("crowd_cheer", crowd.clip!.name);
    }

    [Fact]
    public void Fail_Playing_KeeperLeapsWithFistsOverHisHeadToTheGroan()
    {
        using var bed = new CutsceneBed();
        Transform hips = bed.KeeperAnimator.GetBoneTransform(HumanBodyBones.Hips)!;
        Transform head = bed.KeeperAnimator.GetBoneTransform(HumanBodyBones.Head)!;
        Transform left = bed.KeeperAnimator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Transform right = bed.KeeperAnimator.GetBoneTransform(HumanBodyBones.RightHand)!;
        bed.Cutscenes.failScene.SetActive(true);

        float low = float.MaxValue, high = float.MinValue;
        int fistsUp = 0, frames = 3 * 60;
        for (int f = 0; f < frames; f++)
        {
            bed.Run(1);
            Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(CutsceneClips.Celebrate));
            low = MathF.Min(low, hips.position.Y);
            high = MathF.Max(high, hips.position.Y);
            // Both hands must be 15 cm above the head in the same frame; one raised arm does not
            // count.
            if (left.position.Y > head.position.Y + 0.15f && right.position.Y > head.position.Y + 0.15f) fistsUp++;
        }
        // The lowest and highest hips come from the whole three seconds, so the leap may happen at
        // any moment in them. The fists need more than 60 of the 180 frames, which leaves room for
        // the arms to go up and come down.
        Assert.True(high - low > 0.25f, $"the hips moved {high - low} m: no leap");
        Assert.True(fistsUp > frames / 3, $"fists over his head in {fistsUp} of {frames} frames");

        // the camera is on him: he is in the middle of the picture
        Vector3 toKeeper = Vector3.Normalize(head.position - bed.Camera.position);
        // A dot above 0.98 puts his head within about 11.5 degrees of the centre of the view.
        Assert.True(Vector3.Dot(bed.Camera.forward, toKeeper) > 0.98f);
        Assert.InRange(Vector3.Distance(bed.Camera.position, head.position), 3f, 8f);

        AudioSource crowd = bed.Cutscenes.Fail.Crowd!;
        Assert.True(crowd.isPlaying);
        Assert.Equal("crowd_groan", crowd.clip!.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cutscene_Hidden_PutsCameraKeeperBoardsAndSoundBackExactly(bool win)
    {
        using var bed = new CutsceneBed();
        // something other than the defaults everywhere, so a reset to defaults would show
        Animator a = bed.KeeperAnimator;
        a.SetFloat(KeeperStates.Direction, 0.8f);
        a.SetFloat(KeeperStates.Height, 0.3f);
        bed.Run(7);
        // Everything is saved only after the seven frames, so the animator has taken in the new
        // parameters and the snapshot is of a running state.
        Vector3 camera = bed.Camera.position;
        Quaternion turn = bed.Camera.rotation;
        LookAtTarget look = bed.Match.MainCamera.GetComponent<LookAtTarget>()!;
        Transform? lookTarget = look.target;
        AnimatorController controller = a.runtimeAnimatorController!;
        AnimatorStateInfo state = a.GetCurrentAnimatorStateInfo(0);
        float direction = a.GetFloat(KeeperStates.Direction), height = a.GetFloat(KeeperStates.Height);
        int move = a.GetInteger(KeeperStates.Move);
        Vector3 keeper = a.transform.position;
        Color tint = bed.Boards.color;

        GameObject cutscene = Scene(bed, win);
        cutscene.SetActive(true);
        // a quarter of a flash past the four seconds, when the boards are mid-flash
        bed.Run(4 * 60 + 8);
        // These checks prove that the cutscene did change the camera, the controller and, after a
        // win, the boards. Without them the comparisons after hiding would also pass if nothing
        // had ever been touched.
        Assert.NotEqual(camera, bed.Camera.position);
        Assert.NotSame(controller, a.runtimeAnimatorController);
        if (win) Assert.NotEqual(tint, bed.Boards.color);
        // whatever moved the parameters meanwhile, they come back as they were
        a.SetFloat(KeeperStates.Direction, 0.1f);
        a.SetFloat(KeeperStates.Height, 0.9f);
        cutscene.SetActive(false);

        // No frame is run between hiding and these checks, so everything has to be put back during
        // SetActive(false) itself. Camera and keeper are compared exactly, with no tolerance.
        Assert.Equal(camera, bed.Camera.position);
        Assert.Equal(turn, bed.Camera.rotation);
        Assert.True(look.enabled);
        Assert.Same(lookTarget, look.target);
        Assert.Same(controller, a.runtimeAnimatorController);
        AnimatorStateInfo now = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(state.fullPathHash, now.fullPathHash);
        // The same state is not enough: the clip has to go on from the same point, to four
        // decimals, or the keeper would jump when play returns.
        Assert.Equal(state.normalizedTime, now.normalizedTime, 4);
        Assert.Equal(direction, a.GetFloat(KeeperStates.Direction));
        Assert.Equal(height, a.GetFloat(KeeperStates.Height));
        Assert.Equal(move, a.GetInteger(KeeperStates.Move));
        Assert.Equal(keeper, a.transform.position);
        Assert.Equal(tint, bed.Boards.color);
        Assert.False((win ? bed.Cutscenes.Win.Crowd : bed.Cutscenes.Fail.Crowd)!.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cutscene_ShownAgain_PlaysTheSameWay(bool win)
    {
        using var bed = new CutsceneBed();
        GameObject cutscene = Scene(bed, win);
        Transform hips = bed.KeeperAnimator.GetBoneTransform(HumanBodyBones.Hips)!;
        Confetti confetti = bed.Cutscenes.Win.Confetti!;

        // Shows the cutscene for its full length, hides it, and returns samples taken every 30
        // frames. A win gives 18 rounds of three positions, so 54 samples; a fail gives 20 rounds
        // of two, so 40.
        List<Vector3> Play()
        {
            var seen = new List<Vector3>();
            cutscene.SetActive(true);
            int frames = win ? WinFrames : FailFrames;
            for (int f = 0; f < frames; f += 30)
            {
                bed.Run(30);
                seen.Add(bed.Camera.position);
                seen.Add(hips.position);
                if (win) seen.Add(confetti.PieceAt(17));
            }
            cutscene.SetActive(false);
            return seen;
        }

        List<Vector3> first = Play();
        // The 45 frames between the showings make the second start at another moment of the game's
        // clock, so motion tied to that clock instead of to the cutscene's own start would differ.
        bed.Run(45);
        List<Vector3> second = Play();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.True(Vector3.Distance(first[i], second[i]) < 1e-3f, $"sample {i}: {first[i]} then {second[i]}");
    }

    [Fact]
    public void Fail_TurnResetMeanwhile_KeeperKeepsCelebratingWhereHeStood()
    {
        using var bed = new CutsceneBed();
        Vector3 stood = bed.KeeperAnimator.transform.position;
        bed.Cutscenes.failScene.SetActive(true);
        bed.Run(60);
        // the automatic reset after the last shot comes during the cutscene
        GoalKeeper.share!.reset();
        // Two frames let any state change caused by the reset reach the animator before it is
        // checked.
        bed.Run(2);
        Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(CutsceneClips.Celebrate));
        Assert.Equal(stood, bed.KeeperAnimator.transform.position);
    }
}
