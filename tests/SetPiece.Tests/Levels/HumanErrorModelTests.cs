using System.Numerics;
using SetPiece.Levels;

namespace SetPiece.Tests.Levels;

public class HumanErrorModelTests
{
    [Fact]
    public void Moderate_Bounds_AreThePersonsMargins()
    {
        HumanErrorModel m = HumanErrorModel.Moderate;

        Assert.Equal(0.3f, m.AimMetres);
        Assert.Equal(0.10f, m.SwipeShare);
        Assert.Equal(0.20f, m.AfterTouchShare);
        Assert.Equal(2, m.TimingFrames);
        Assert.Equal(12, m.ReactionFrames);
    }

    // every kick draws its own errors, each inside its bound, and together they fill the bounds
    [Theory]
    [InlineData("careful", 0.15f, 0.05f, 0.10f, 1)]
    [InlineData("moderate", 0.3f, 0.10f, 0.20f, 2)]
    [InlineData("rough", 0.5f, 0.15f, 0.30f, 3)]
    public void Draw_ManyKicks_StayWithinTheBoundsAndReachThem(string name, float aim, float swipe, float touch, int frames)
    {
        HumanErrorModel m = HumanErrorModel.Named(name)!;
        var random = new Random(7);
        float maxAim = 0f, maxSwipe = 0f, maxTouch = 0f;
        int maxFrames = 0;
        var distinct = new HashSet<float>();
        for (int i = 0; i < 2000; i++)
        {
            KickError e = m.Draw(random);
            Assert.InRange(e.AimX, -aim, aim);
            Assert.InRange(e.AimY, -aim, aim);
            Assert.InRange(e.Swipe, 1f - swipe, 1f + swipe);
            Assert.InRange(e.Bend, 1f - touch, 1f + touch);
            Assert.InRange(e.Dip, 1f - touch, 1f + touch);
            Assert.InRange(e.Frames, -frames, frames);
            maxAim = MathF.Max(maxAim, MathF.Max(MathF.Abs(e.AimX), MathF.Abs(e.AimY)));
            maxSwipe = MathF.Max(maxSwipe, MathF.Abs(e.Swipe - 1f));
            maxTouch = MathF.Max(maxTouch, MathF.Abs(e.Bend - 1f));
            maxFrames = Math.Max(maxFrames, Math.Abs(e.Frames));
            distinct.Add(e.AimX);
        }
        Assert.True(maxAim > aim * 0.95f, "aim errors never came near their bound");
        Assert.True(maxSwipe > swipe * 0.95f, "swipe errors never came near their bound");
        Assert.True(maxTouch > touch * 0.95f, "after-touch errors never came near their bound");
        Assert.Equal(frames, maxFrames);
        // a fresh draw for each kick, not one error for the whole attempt
        Assert.True(distinct.Count > 1900);
    }

    [Fact]
    public void Draw_Exact_ChangesNothing()
    {
        KickError e = HumanErrorModel.Exact.Draw(new Random(1));

        Assert.Equal(KickError.None, e);
    }

    [Fact]
    public void Named_UnknownName_IsNull() => Assert.Null(HumanErrorModel.Named("sloppy"));
}

public class HandStrokeTests
{
    private const float Least = 75f; // 100 px on a 960-px-high screen, at 720 px high

    public static TheoryData<float, float, int, float, int> Kicks => new()
    {
        // lift, bend, bend frame, dip, dip frame: straight, bent hard, dipped, both at once, a climb under the least swipe
        { 220f, 0f, 0, 0f, 0 },
        { 150f, 960f, 27, 0f, 0 },
        { 240f, -650f, 25, 533f, 25 },
        { 130f, 300f, 10, 200f, 30 },
        { 40f, 0f, 0, 0f, 0 },
    };

    // the single-frame sideways jumps of 650-960 px are what this forbids
    [Theory]
    [MemberData(nameof(Kicks))]
    public void Kick_AnyPlan_NeverMovesFartherThanTheLimitInAFrame(float lift, float bend, int bendFrame, float dip, int dipFrame)
    {
        HandStroke s = HandStroke.Kick(new Vector2(640f, 300f), lift, Least, 60f, bend, bendFrame, dip, dipFrame);

        Assert.True(s.LongestStep() <= 60f + 0.01f, $"a move of {s.LongestStep():F1} px in one frame");
    }

    // spreading keeps the plan: the pointer is at the aim when the swipe first reaches the least length, and every pixel of climb, bend and dip is still made
    [Theory]
    [MemberData(nameof(Kicks))]
    public void Kick_AnyPlan_KicksAtTheAimAndMakesTheWholeMove(float lift, float bend, int bendFrame, float dip, int dipFrame)
    {
        var aim = new Vector2(640f, 300f);
        HandStroke s = HandStroke.Kick(aim, lift, Least, 60f, bend, bendFrame, dip, dipFrame);

        int kick = -1;
        for (int i = 0; i < s.Frames.Count && kick < 0; i++)
            if (s.Frames[i].Y > s.Press.Y && Vector2.Distance(s.Frames[i], s.Press) >= Least) kick = i;
        Assert.Equal(s.KickFrame, kick);
        Assert.True(Vector2.Distance(aim, s.Frames[kick]) < 0.01f);
        Vector2 end = s.Frames[^1];
        float climb = MathF.Max(lift, 1f);
        Assert.Equal(aim.X + bend, end.X, 0.05f);
        Assert.Equal(lift >= Least + 0.5f ? s.Press.Y + climb - dip : aim.Y - dip, end.Y, 0.05f);
    }

    [Fact]
    public void Kick_LongBend_IsSpreadOverTheFramesTheLimitAsks()
    {
        HandStroke s = HandStroke.Kick(new Vector2(640f, 300f), 200f, Least, 60f, 960f, 27, 0f, 0);

        // 960 px at 60 px a frame: 16 frames of sweep, starting 27 frames after the kick
        int first = -1, last = -1;
        for (int i = s.KickFrame + 1; i < s.Frames.Count; i++)
            if (s.Frames[i].X != s.Frames[i - 1].X)
            {
                if (first < 0) first = i;
                last = i;
            }
        Assert.Equal(s.KickFrame + 27, first);
        Assert.Equal(16, last - first + 1);
    }

    [Fact]
    public void MaxStep_ScalesWithTheScreensHeight()
    {
        Assert.Equal(60f, HandStroke.MaxStep(720f));
        Assert.Equal(80f, HandStroke.MaxStep(960f));
    }
}
