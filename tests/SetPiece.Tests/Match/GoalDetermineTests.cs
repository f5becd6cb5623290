using System.Numerics;
using SetPiece.Engine;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class GoalDetermineTests
{
    private sealed class Verdicts : IDisposable
    {
        public readonly List<(bool goal, Area area, float time)> All = new();
        private readonly GoalEvent _handler;

        public Verdicts()
        {
            _handler = (g, a) => All.Add((g, a, Time.time));
            GoalDetermine.EventFinishShoot += _handler;
        }

        public void Dispose() => GoalDetermine.EventFinishShoot -= _handler;
    }

    [Theory]
    [InlineData(0f, 2.0f, Area.Top)]
    [InlineData(-3.0f, 0.8f, Area.Left)]
    [InlineData(3.0f, 0.8f, Area.Right)]
    [InlineData(-3.0f, 2.1f, Area.CornerLeft)]
    [InlineData(3.0f, 2.1f, Area.CornerRight)]
    [InlineData(-1.8f, 0.8f, Area.Normal)]
    [InlineData(0.5f, 0.4f, Area.Normal)]
    public void Goal_InEachArea_OneVerdictWithThatArea(float x, float y, Area expected)
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(x, y, -1.5f), new Vector3(0f, 1.0f, 14f));
        bed.Run(240);
        Assert.Single(verdicts.All);
        Assert.True(verdicts.All[0].goal);
        Assert.Equal(expected, verdicts.All[0].area);
    }

    [Fact]
    public void Goal_ShowsTheIconWithTheRightPicture_AndFlashesTheAreasForUnderTwoSeconds()
    {
        using var bed = new PracticeBed();
        GoalDetermine j = bed.Judge;
        bed.Launch(new Vector3(0f, 2.0f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => j._goalSuccessIcon!.activeSelf, 60));
        Assert.Same(j._centerCritical, j._matCenter!.mainTexture);
        Assert.True(j._effectTop!.enabled && j._effectCornerRight!.enabled);
        Assert.Equal(GoalDetermine.FlashAlpha, j._effectCornerLeft!.sharedMaterial!.GetColor("_TintColor").a, 4);
        bed.Run(60);
        // after 1 s the top highlight is fading while the corners hold
        Assert.True(j._effectTop.sharedMaterial!.GetColor("_TintColor").a < GoalDetermine.FlashAlpha);
        Assert.Equal(GoalDetermine.FlashAlpha, j._effectCornerLeft.sharedMaterial!.GetColor("_TintColor").a, 4);
        bed.Run(70);
        Assert.False(j._goalSuccessIcon!.activeSelf);
        Assert.False(j._effectTop.enabled || j._effectLeft!.enabled || j._effectCornerLeft.enabled);

        using var verdicts = new Verdicts();
        DemoShootReset(bed);
        bed.Launch(new Vector3(-1.8f, 0.8f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => verdicts.All.Count > 0, 60));
        Assert.Same(j._centerNormal, j._matCenter.mainTexture);
    }

    private static void DemoShootReset(PracticeBed bed)
    {
        DemoShoot.share!.Reset(false);
        bed.Run(1);
    }

    [Fact]
    public void PostTouchedThenGoal_IsCornerLeft_WithTheIconAtTheContact()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        // just inside the right post: the ball clips its inner side and goes in
        bed.Launch(new Vector3(3.60f, 1.0f, -1.0f), new Vector3(0f, 0.5f, 12f));
        bed.Run(240);
        Assert.Single(verdicts.All);
        Assert.True(verdicts.All[0].goal);
        Assert.Equal(Area.CornerLeft, verdicts.All[0].area);
        Vector3 icon = bed.Judge._goalSuccessIcon!.transform.position;
        Assert.Equal(bed.Judge._contactPointWithPole, icon);
        // the contact lies on the post's surface (6 cm round the post's axis)
        Vector3 post = bed.Judge._pointRight.position;
        float fromAxis = new Vector2(icon.X - (3.66f + 0.06f), icon.Z - 0.06f).Length();
        Assert.InRange(fromAxis, 0.055f, 0.065f);
        Assert.True(post.X > 0f);
    }

    [Fact]
    public void PostTouchedAfterTheVerdict_ChangesNothing()
    {
        using var bed = new PracticeBed();
        bed.Judge._goalCheck = false;
        bed.Judge.hitPole(Area.Top, new Vector3(1, 2, 3));
        Assert.Equal(Area.None, bed.Judge._poleArea);
    }

    [Fact]
    public void MissWide_IsJudgedAfterMoreThanOneSecondBeyondTheLine()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(5.5f, 1.0f, -1.0f), new Vector3(0f, 2f, 15f));
        float crossed = -1f;
        Assert.True(bed.RunUntil(() => { if (crossed < 0f && bed.Ball.position.Z >= 0f) crossed = Time.time; return verdicts.All.Count > 0; }, 200));
        Assert.Equal((false, Area.None), (verdicts.All[0].goal, verdicts.All[0].area));
        Assert.InRange(verdicts.All[0].time - crossed, 1.0f, 1.1f);
        bed.Run(200);
        Assert.Single(verdicts.All);
    }

    [Fact]
    public void SavedBallBouncingBack_IsAMissAfterOneSecondOfNotAdvancing()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(0.5f, 1.0f, -1.0f), new Vector3(0.5f, 2f, -6f));
        float start = Time.time;
        Assert.True(bed.RunUntil(() => verdicts.All.Count > 0, 200));
        Assert.Equal((false, Area.None), (verdicts.All[0].goal, verdicts.All[0].area));
        Assert.InRange(verdicts.All[0].time - start, 1.0f, 1.1f);
        bed.Run(200);
        Assert.Single(verdicts.All);
    }

    [Fact]
    public void SlowDriftingBall_IsAMissAfterOneSecondWhateverItsX()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(1.0f, 0.11f, -8f), new Vector3(0.3f, 0f, 0.3f));
        Assert.True(bed.RunUntil(() => verdicts.All.Count > 0, 200));
        Assert.False(verdicts.All[0].goal);
        Assert.True(bed.Judge._distance == 0f);
        bed.Run(120);
        Assert.Single(verdicts.All);
    }

    [Fact]
    public void FastBallWideButWithinTenMetres_IsNotJudgedBeforeTheLine()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(8f, 1.5f, -12f), new Vector3(0.5f, 4f, 12f));
        Assert.True(bed.RunUntil(() => bed.Ball.position.Z >= 0f, 120));
        Assert.Empty(verdicts.All);
        Assert.Equal(10f, bed.Judge._distance);
    }

    [Fact]
    public void TurnReset_StopsJudgingWithoutAVerdict()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(5.5f, 1.0f, -1.0f), new Vector3(0f, 2f, 15f));
        bed.Run(10);
        DemoShoot.share!.Reset(true);
        bed.Run(200);
        Assert.Empty(verdicts.All);
    }
}
