/*
 * Checks the animator's recorder: recording frames, limiting how many are kept, and playing them
 * back by time. The tests tick a swinging arm while recording, stop, start playback and set
 * playbackTime, then compare the bones with poses that PoseLog noted during the recording. Times
 * count from StartRecording, so frame k lies at k × Step, and the first logged frame of a
 * recording is frame 1.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Mathematics;

namespace SetPiece.Engine.Tests.Animation;

public class RecorderTests
{
    private const float Step = (float)ArmRig.Dt;

    /// <summary>Notes the arm's final pose each frame, after animation and IK.</summary>
    private sealed class PoseLog : Behaviour
    {
        public readonly List<Quaternion> Upper = new();
        public readonly List<Quaternion> Fore = new();
        /// <summary>
        /// Both bones must be set before the next tick, because LateUpdate reads them without a
        /// check.
        /// </summary>
        public Transform? UpperBone, ForeBone;

        public override void LateUpdate()
        {
            Upper.Add(UpperBone!.localRotation);
            Fore.Add(ForeBone!.localRotation);
        }
    }

    private static ArmRig SwingingArmWithIK()
    {
        // The arm turns 120° per second, nearly 2° a frame, so a pose taken from the wrong frame
        // shows clearly.
        var rig = new ArmRig(ArmRig.Single(ArmRig.Swing("swing", 1f, -40f, 80f, loop: true)));
        rig.Animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0.1f, 0.35f, 0.2f));
        // A partial weight makes the final pose differ from the clip's. Playback therefore matches
        // the log only if the pose was recorded after IK and IK is not applied again on top.
        rig.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.6f);
        return rig;
    }

    [Fact]
    public void Recorder_StartAndStop_TimesCountFromTheStartOfRecording()
    {
        using ArmRig rig = SwingingArmWithIK();
        // These frames come before the recording and must not shift its times; the start time
        // reads -1 while nothing has been recorded.
        rig.Tick(10);
        Assert.Equal(-1f, rig.Animator.recorderStartTime);

        rig.Animator.StartRecording(0);
        Assert.Equal(AnimatorRecorderMode.Record, rig.Animator.recorderMode);
        rig.Tick(30);
        rig.Animator.StopRecording();
        // Frames after StopRecording must not be added, so the stop time stays at 30 steps.
        rig.Tick(5);

        Assert.Equal(AnimatorRecorderMode.Offline, rig.Animator.recorderMode);
        Assert.Equal(0f, rig.Animator.recorderStartTime);
        MathAssert.Near(30 * Step, rig.Animator.recorderStopTime, 1e-5f, "stop time");
    }

    [Fact]
    public void Recorder_WithFrameBudget_KeepsTheLatestFrames()
    {
        using ArmRig rig = SwingingArmWithIK();
        rig.Animator.StartRecording(10);
        rig.Tick(30);

        // Of 30 frames the last 10 remain, 21 to 30. Dropping the older ones leaves the times of
        // the rest as they were, so the start moves up to 21 steps.
        MathAssert.Near(21 * Step, rig.Animator.recorderStartTime, 1e-5f, "oldest kept frame");
        MathAssert.Near(30 * Step, rig.Animator.recorderStopTime, 1e-5f, "newest frame");
    }

    [Fact]
    public void Playback_AtARecordedTime_ReproducesThatFramesPose_AndBetweenFramesInterpolates()
    {
        using ArmRig rig = SwingingArmWithIK();
        var log = rig.Root.AddComponent<PoseLog>();
        log.UpperBone = rig.Upper;
        log.ForeBone = rig.Fore;
        rig.Tick(5);
        rig.Animator.StartRecording(0);
        int first = log.Upper.Count; // frame k of the recording (time k·dt) is log entry first + k - 1
        rig.Tick(40);
        rig.Animator.StopRecording();
        // Playback must leave the state machine's own time alone, so this value is expected again,
        // exactly, after all the playback ticks.
        float stateTime = rig.State.normalizedTime;

        rig.Animator.StartPlayback();
        rig.Animator.playbackTime = 12 * Step;
        rig.Tick();
        MathAssert.SameRotation(log.Upper[first + 11], rig.Upper.localRotation, 1e-5f, "shoulder at frame 12");
        MathAssert.SameRotation(log.Fore[first + 11], rig.Fore.localRotation, 1e-5f, "elbow at frame 12");

        rig.Animator.playbackTime = 20.5f * Step;
        rig.Tick();
        // Time 20.5 lies between frames 20 and 21, which are log entries first + 19 and first +
        // 20.
        MathAssert.SameRotation(Quaternion.Slerp(log.Upper[first + 19], log.Upper[first + 20], 0.5f), rig.Upper.localRotation, 1e-5f, "between frames");

        rig.Tick(10);
        Assert.Equal(stateTime, rig.State.normalizedTime);

        rig.Animator.StopPlayback();
        rig.Tick();
        // The clip lasts 1 s, so one frame adds exactly one Step to the normalized time. The state
        // goes on from where it stood before playback.
        MathAssert.Near(stateTime + Step, rig.State.normalizedTime, 1e-5f, "animating again");
    }

    [Fact]
    public void PlaybackTime_SetAfterTheAnimatorsRan_PosesThatFrameAtOnceAndAgainAtTheNextUpdate()
    {
        using ArmRig rig = SwingingArmWithIK();
        var log = rig.Root.AddComponent<PoseLog>();
        log.UpperBone = rig.Upper;
        log.ForeBone = rig.Fore;
        rig.Animator.StartRecording(0);
        int first = log.Upper.Count;
        rig.Tick(30);
        rig.Animator.StopRecording();
        rig.Animator.StartPlayback();

        // between frames, as a late pass would set it: no update runs in between
        rig.Animator.playbackTime = 7 * Step;
        // Checked before any tick: setting the time must itself pose the bones.
        MathAssert.SameRotation(log.Upper[first + 6], rig.Upper.localRotation, 1e-5f, "shoulder at once");
        MathAssert.SameRotation(log.Fore[first + 6], rig.Fore.localRotation, 1e-5f, "elbow at once");
        rig.Tick();
        MathAssert.SameRotation(log.Upper[first + 6], rig.Upper.localRotation, 1e-5f, "shoulder after the update");

        // a clock summed another way lands a hair beside the frame: that frame, not a blend toward the next
        rig.Animator.playbackTime = 9 * Step + 1e-7f;
        // Exact equality, as even a tiny blend toward frame 10 would change the rotation.
        Assert.Equal(log.Upper[first + 8], rig.Upper.localRotation);
        rig.Animator.StopPlayback();
        rig.Animator.playbackTime = 3 * Step;
        // Outside playback the setter must not pose the arm, so it still holds frame 9 and not
        // frame 3.
        Assert.Equal(log.Upper[first + 8], rig.Upper.localRotation);
    }

    [Fact]
    public void PlaybackTime_IsClampedToTheRecording()
    {
        using ArmRig rig = SwingingArmWithIK();
        rig.Animator.StartRecording(0);
        rig.Tick(8);
        rig.Animator.StopRecording();
        rig.Animator.StartPlayback();

        rig.Animator.playbackTime = 5f;
        // Eight frames end at 0.125 s, so 5 reads back as that stop time and -1 reads back as 0.
        Assert.Equal(rig.Animator.recorderStopTime, rig.Animator.playbackTime);
        rig.Animator.playbackTime = -1f;
        Assert.Equal(0f, rig.Animator.playbackTime);
    }
}
