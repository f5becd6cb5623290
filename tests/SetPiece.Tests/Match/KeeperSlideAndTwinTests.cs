using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>The keeper's sideways slide at the level's speed, the controllers a level brings and the twin's reach.</summary>
public class KeeperSlideAndTwinTests
{
    // level, "move", expected slide in metres per second along x
    [Theory]
    [InlineData(0, -1, 0.08f)]
    [InlineData(6, 1, -0.8f)]
    [InlineData(12, -1, 1.2f)]
    [InlineData(13, 1, -1.04f)]
    [InlineData(9, 0, 0f)]
    public void Slide_MovesHimAlongTheGoalLine_AtTheLevelsSpeed_AgainstTheMoveSign(int level, int move, float speed)
    {
        using var bed = new PracticeBed(withKeeper: true);
        // the player-keeper component sets "move" itself every frame; the slide is tested alone
        GoalKeeperHorizontalFly.share!.enabled = false;
        GoalKeeperLevel.share!.setLevel(level);
        Vector3 start = bed.Keeper.transform.position;
        bed.KeeperAnimator.SetInteger("move", move);
        bed.Run(30);

        Vector3 end = bed.Keeper.transform.position;
        Assert.Equal(speed * 0.5f, end.X - start.X, 4);
        Assert.Equal(start.Y, end.Y);
        Assert.Equal(start.Z, end.Z);
    }

    [Fact]
    public void Slide_Held_OrBeforeAnyLevel_DoesNotMoveHim()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeperHorizontalFly.share!.enabled = false;
        GoalKeeperRootMotion slide = GoalKeeperRootMotion.share!;
        Vector3 start = bed.Keeper.transform.position;
        bed.KeeperAnimator.SetInteger("move", -1);
        slide._shouldMove = false;
        bed.Run(20);
        Assert.Equal(start, bed.Keeper.transform.position);

        slide._shouldMove = true;
        slide._levelGK = null;
        bed.Run(20);
        Assert.Equal(start, bed.Keeper.transform.position);

        GoalKeeperLevel.share!.setLevel(3);
        Assert.Same(GoalKeeperLevel.share.getLevelGK(3), slide._levelGK);
        bed.Run(1);
        Assert.True(bed.Keeper.transform.position.X > start.X);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(13)]
    public void SetLevel_GivesKeeperAndTwinThatLevelsControllers(int level)
    {
        using var bed = new PracticeBed(withKeeper: true);
        // start from another level, so a level that changed nothing would show
        GoalKeeperLevel.share!.setLevel(level == 5 ? 6 : 5);
        GoalKeeperLevel.share.setLevel(level);

        Assert.Equal($"Keeper level {level}", bed.KeeperAnimator.runtimeAnimatorController!.name);
        Assert.Equal($"Keeper twin level {level}", bed.TwinAnimator.runtimeAnimatorController!.name);
        Assert.Same(GoalKeeperLevel.share._animatorControllers[level], bed.KeeperAnimator.runtimeAnimatorController);
        Assert.Same(GoalKeeperLevel.share._animatorControllerClones[level], bed.TwinAnimator.runtimeAnimatorController);
    }

    [Fact]
    public void SetLevel_HarderLevel_ShortensTheTwinsDive_AndSoTheJumpWindow()
    {
        using var bed = new PracticeBed(withKeeper: true);
        float Length(int level)
        {
            GoalKeeperLevel.share!.setLevel(level);
            bed.Run(2);
            return bed.TwinAnimator.GetCurrentAnimatorStateInfo(0).length;
        }
        float easy = Length(2), hard = Length(12);
        Assert.True(hard < easy * 0.8f, $"level 12 dives in {hard:F2} s, level 2 in {easy:F2} s");
    }

    /// <summary>Records the twin's hand markers and its measurements on every physics step, after the twin's own step.</summary>
    private sealed class ReachProbe : Behaviour
    {
        public readonly List<(float left, float right, float twin, float nearLeft, float nearRight)> Steps = new();

        public override void FixedUpdate()
        {
            GoalKeeperClone t = GoalKeeperClone.share!;
            Steps.Add((t._pointLeft!.position.X, t._pointRight!.position.X, t.cacheTrans.position.X, t.nearDistanceLeft, t.nearDistanceRight));
        }
    }

    // dive side (1: his left, +x), which hand reaches far
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Twin_ReachEachStep_IsHowFarEachHandMarkerIsSidewaysFromTheTwin(float direction)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeperClone twin = GoalKeeperClone.share!;
        // away from the centre line, so a measurement from the origin would show
        twin.transform.position = new Vector3(1.7f, 0f, -0.5f);
        Animator anim = bed.TwinAnimator;
        anim.SetFloat("direction", direction);
        anim.SetFloat("distance", 1f);
        anim.SetFloat("height", 0.5f);
        var probe = new GameObject("probe").AddComponent<ReachProbe>();
        bed.Run(90);

        Assert.True(probe.Steps.Count >= 80);
        float farLeft = 0f, farRight = 0f;
        foreach (var s in probe.Steps)
        {
            Assert.Equal(MathF.Abs(s.left - s.twin), s.nearLeft, 5);
            Assert.Equal(MathF.Abs(s.right - s.twin), s.nearRight, 5);
            farLeft = MathF.Max(farLeft, s.nearLeft);
            farRight = MathF.Max(farRight, s.nearRight);
        }
        // the diving side's hand flies out beyond 1.5 m; both hands go that way, so the other one's reach is on the same side
        float far = direction > 0.5f ? farLeft : farRight;
        Assert.True(far > 1.5f, $"the diving hand reached {far:F2} m");
        Assert.True(probe.Steps.Exists(s => direction > 0.5f ? s.right > s.twin : s.left < s.twin));
    }
}
