/*
 * Plays scripted pointer input to the gesture service one frame at a time and checks which
 * callbacks it raises, in what order, and what state it leaves. A test queues actions on a
 * headless backend; TouchBed.Step then ticks the host by one fixed frame, which uses up the next
 * action, and returns the names logged in that frame. The service is reached through a static
 * property, so the tests build a host before reading it and tear that host down afterwards.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class EventTouchTests
{
    // a sixteenth of a second: frame times, and so swipe speeds, come out exact in binary
    private const double Frame = 1.0 / 16.0;
    /// <summary>
    /// Screen pixels with y growing upwards: a positive dy from here is expected to be a SwipeUp.
    /// </summary>
    private static readonly Vector2 Start = new(400f, 300f);

    /// <summary>An empty game with the gesture service and a log of every callback it raises.</summary>
    private sealed class TouchBed : IDisposable
    {
        /// <summary>
        /// The log shows the order of raising, not the order of the subscriptions below, because
        /// each callback is a delegate of its own. The general eventTouch is logged with its phase,
        /// which tells its calls apart.
        /// </summary>
        public TouchBed(IBackend? backend = null)
        {
            // With a backend that isn't a HeadlessBackend, this property holds a fresh one the
            // host never samples. Input must then be scripted on the backend passed in, as the
            // repress test does through Inner.
            Backend = backend as HeadlessBackend ?? new HeadlessBackend();
            Host = new GameHost(backend ?? Backend);
            Touch = EventTouch.share;
            Touch.eventTouch += t => Log.Add("Touch:" + t._phase);
            Touch.eventTouchBegan += _ => Log.Add("Began");
            Touch.eventTouchMoved += _ => Log.Add("Moved");
            Touch.eventTouchStationary += _ => Log.Add("Stationary");
            Touch.eventTouchEnded += _ => Log.Add("Ended");
            Touch.eventTap += _ => Log.Add("Tap");
            Touch.eventSwipeLeft += _ => Log.Add("SwipeLeft");
            Touch.eventSwipeRight += _ => Log.Add("SwipeRight");
            Touch.eventSwipeUp += _ => Log.Add("SwipeUp");
            Touch.eventSwipeDown += _ => Log.Add("SwipeDown");
            Touch.eventTouchMultiTouchBegan += _ => Log.Add("MultiBegan");
            Touch.eventTouchMultiTouchEnded += _ => Log.Add("MultiEnded");
        }

        public GameHost Host { get; }
        public HeadlessBackend Backend { get; }
        public EventTouch Touch { get; }
        public List<string> Log { get; } = new();

        /// <summary>Runs one frame and returns what it raised.</summary>
        public string[] Step()
        {
            // Emptied before the tick so the result holds this frame alone; the array returned is
            // a copy that the next Step can't clear.
            Log.Clear();
            Host.Tick(Frame);
            return Log.ToArray();
        }

        public string[] Steps(int frames)
        {
            // Needs a list of its own, because Step clears Log on each frame.
            var all = new List<string>();
            for (int i = 0; i < frames; i++) all.AddRange(Step());
            return all.ToArray();
        }

        public string[] Swipes(int frames) => Steps(frames).Where(s => s.StartsWith("Swipe")).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void PressAndRelease_WithoutMovement_BeganThenTapEndedTouchInTheReleaseFrameAndNoSwipe()
    {
        using var bed = new TouchBed();
        bed.Step();
        // Takes four frames: one for the press, two of waiting, one for the release. The fifth
        // Step finds no pointer, hence its Canceled.
        bed.Backend.Press(Start).Wait(2).Release();

        Assert.Equal(new[] { "Began", "Touch:Began" }, bed.Step());
        Assert.Equal(new[] { "Stationary", "Touch:Stationary" }, bed.Step());
        Assert.Equal(new[] { "Stationary", "Touch:Stationary" }, bed.Step());
        Assert.Equal(new[] { "Tap", "Ended", "Touch:Ended" }, bed.Step());
        Assert.Equal(new[] { "Touch:Canceled" }, bed.Step());
        // The last position outlives the touch: the Canceled frame doesn't reset it.
        Assert.Equal(new Vector3(Start, 0f), bed.Touch._currentPos);
    }

    // one movement of (dx, dy) pixels in one sixteenth of a second, released at once; the threshold is 50 px/s,
    // that is 3.125 px in that frame
    [Theory]
    [InlineData(100f, 0f, "SwipeRight")]
    [InlineData(-100f, 0f, "SwipeLeft")]
    [InlineData(0f, 100f, "SwipeUp")]
    [InlineData(0f, -100f, "SwipeDown")]
    [InlineData(60f, 60f, "SwipeUp")]
    [InlineData(-60f, 60f, "SwipeUp")]
    [InlineData(60f, -60f, "SwipeDown")]
    [InlineData(80f, 79f, "SwipeRight")]
    [InlineData(3.125f, 0f, "SwipeRight")]
    [InlineData(-3.125f, 1f, "SwipeLeft")]
    [InlineData(3f, 0f, "")]
    [InlineData(0f, 3.125f, "")]
    [InlineData(0f, -3.125f, "")]
    [InlineData(1f, 3.25f, "SwipeUp")]
    public void Release_AfterOneMovement_ClassifiesTheSwipeByItsLargerAxisAndSpeed(float dx, float dy, string swipe)
    {
        // Speed is the last movement over its frame time: 3 px gives 48 px/s and no swipe, 3.125
        // px gives exactly 50. On the limit the axes differ: sideways 50 already counts, while up
        // or down it must be exceeded, as 3.25 px does with 52. Equal axes, as in (60, 60), go to
        // the vertical.
        using var bed = new TouchBed();
        bed.Backend.Press(Start).MoveTo(Start + new Vector2(dx, dy)).Release();
        // Plays the press and the movement, and leaves the release for the Step whose callbacks
        // are checked.
        bed.Steps(2);
        Assert.Equal(1f / 16f, bed.Touch._deltaTime);

        string[] release = bed.Step();

        string[] expected = swipe == "" ? new[] { "Ended", "Touch:Ended" } : new[] { swipe, "Ended", "Touch:Ended" };
        Assert.Equal(expected, release);
        // The release brings no movement of its own, so the delta that decided the swipe is still
        // there afterwards.
        Assert.Equal(new Vector3(dx, dy, 0f), bed.Touch._deltaPos);
    }

    [Fact]
    public void Threshold_Raised_ASwipeSlowerThanItIsNoSwipe()
    {
        // 300 px over three movements is 100 px a frame, or 1600 px/s: under the first threshold
        // of 2000, over the second of 1500. Five frames cover the press, the movements and the
        // release.
        using var bed = new TouchBed();
        bed.Touch._touchThresHold = 2000f;
        bed.Backend.Swipe(Start, Start + new Vector2(300f, 0f), 3);
        Assert.Empty(bed.Swipes(5));

        // Set on the same instance, so the new threshold has to apply without building the service
        // again.
        bed.Touch._touchThresHold = 1500f;
        bed.Backend.Swipe(Start, Start + new Vector2(300f, 0f), 3);
        Assert.Equal(new[] { "SwipeRight" }, bed.Swipes(5));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void FingerResting_BeforeLifting_RaisesNoSwipe(int restFrames)
    {
        // The stroke alone would be a swipe, at 100 px a frame or 1600 px/s upwards. The rest must
        // cancel that, while the earlier movement must still keep the release from being a tap.
        using var bed = new TouchBed();
        bed.Backend.Press(Start).MoveAlong(Start, Start + new Vector2(0f, 300f), 3).Wait(restFrames).Release();
        string[] log = bed.Steps(4);
        Assert.Equal(new[] { "Began", "Touch:Began", "Moved", "Touch:Moved", "Moved", "Touch:Moved", "Moved", "Touch:Moved" }, log);

        // the first resting frame is still a movement, of nothing; the next ones are stationary
        Assert.Equal(new[] { "Moved", "Touch:Moved" }, bed.Step());
        // The swipe is measured on the last movement, so this zero delta is what makes the release
        // no swipe.
        Assert.Equal(Vector3.Zero, bed.Touch._deltaPos);
        // With one resting frame this loop doesn't run, and the release comes straight after the
        // zero movement.
        for (int i = 1; i < restFrames; i++) Assert.Equal(new[] { "Stationary", "Touch:Stationary" }, bed.Step());
        Assert.Equal(new[] { "Ended", "Touch:Ended" }, bed.Step());
    }

    [Fact]
    public void TwoFingers_WhileDown_MultiTouchBeganEveryFrameThenEndedOnceAndThePhaseBackAtBegan()
    {
        using var bed = new TouchBed();
        // In frames: press, move, three with two fingers (setting the count takes one, the wait
        // two), one in which the count drops back to one, then move and release.
        bed.Backend.Press(Start).MoveTo(Start + new Vector2(20f, 0f)).SetTouchCount(2).Wait(2).SetTouchCount(1)
            .MoveTo(Start + new Vector2(20f, 200f)).Release();
        bed.Steps(2);

        for (int i = 0; i < 3; i++) Assert.Equal(new[] { "MultiBegan" }, bed.Step());
        Assert.True(bed.Touch._isMultiTouchBegan);

        // The single-touch callbacks stay silent while two fingers are down, and also in this
        // frame, where the second one lifts.
        Assert.Equal(new[] { "MultiEnded" }, bed.Step());
        Assert.Equal(TouchPhase.Began, bed.Touch._phase);
        Assert.False(bed.Touch._isMultiTouchBegan);
        // The movement made before the second finger came is forgotten, but the position is kept
        // as the base of the next delta. That is why the next movement reads (0, 200) and not (20,
        // 200).
        Assert.False(bed.Touch._isMoved);
        Assert.Equal(Vector3.Zero, bed.Touch._deltaPos);
        Assert.Equal(0f, bed.Touch._deltaTime);
        Assert.Equal(new Vector3(Start + new Vector2(20f, 0f), 0f), bed.Touch._currentPos);

        // the single touch goes on from there without a second Began
        Assert.Equal(new[] { "Moved", "Touch:Moved" }, bed.Step());
        Assert.Equal(new Vector3(0f, 200f, 0f), bed.Touch._deltaPos);
        Assert.Equal(new[] { "SwipeUp", "Ended", "Touch:Ended" }, bed.Step());
    }

    [Fact]
    public void NoPointer_EveryFrame_RaisesTouchWithPhaseCanceled()
    {
        using var bed = new TouchBed();
        Assert.Equal(Enumerable.Repeat("Touch:Canceled", 5), bed.Steps(5));
        Assert.Equal(TouchPhase.Canceled, bed.Touch._phase);
    }

    [Fact]
    public void Share_WithNoInstance_CreatesExactlyOneObjectAndKeepsReturningIt()
    {
        using var host = new GameHost(new HeadlessBackend());
        // A bare host has no service until share is first read, which is why this test can't use
        // TouchBed.
        Assert.Empty(GameObject.FindObjectsOfType<EventTouch>());

        EventTouch first = EventTouch.share;
        host.Tick(Frame);

        Assert.Same(first, EventTouch.share);
        Assert.Same(first, EventTouch.share);
        EventTouch only = Assert.Single(GameObject.FindObjectsOfType<EventTouch>());
        Assert.Same(first, only);
        Assert.Equal("EventTouchSingleTon", only.gameObject.name);
        Assert.Same(only.gameObject, GameObject.Find("EventTouchSingleTon"));
    }

    [Fact]
    public void ApplicationQuit_DropsEverySubscriberAndDestroysItsObject()
    {
        // Has no using, as the test shuts the host down itself to bring about the quit.
        var bed = new TouchBed();
        EventTouch touch = bed.Touch;
        bed.Host.Shutdown();

        Assert.Null(touch.eventTouch);
        Assert.Null(touch.eventTap);
        Assert.Null(touch.eventTouchBegan);
        Assert.Null(touch.eventTouchMoved);
        Assert.Null(touch.eventTouchStationary);
        Assert.Null(touch.eventTouchEnded);
        Assert.Null(touch.eventSwipeLeft);
        Assert.Null(touch.eventSwipeRight);
        Assert.Null(touch.eventSwipeUp);
        Assert.Null(touch.eventSwipeDown);
        Assert.Null(touch.eventTouchMultiTouchBegan);
        Assert.Null(touch.eventTouchMultiTouchEnded);
        Assert.True(touch.gameObject.IsDestroyed);

        // Under a new host share has to make another instance and not hand out the destroyed one.
        using var host = new GameHost(new HeadlessBackend());
        Assert.NotSame(touch, EventTouch.share);
    }

    [Fact]
    public void Click_PressedAndReleasedBetweenTwoFrames_BeginsThenTapsAndEndsInThatFrame()
    {
        using var bed = new TouchBed();
        bed.Step();
        // Each click is a press and a release within one frame, so the two take two frames.
        bed.Backend.Click(Start).Click(Start + new Vector2(50f, 0f));

        Assert.Equal(new[] { "Began", "Touch:Began", "Tap", "Ended", "Touch:Ended" }, bed.Step());
        Assert.Equal(TouchPhase.Ended, bed.Touch._phase);
        // a second quick click in the very next frame is a whole tap of its own
        Assert.Equal(new[] { "Began", "Touch:Began", "Tap", "Ended", "Touch:Ended" }, bed.Step());
        Assert.Equal(new Vector3(Start + new Vector2(50f, 0f), 0f), bed.Touch._currentPos);
        Assert.Equal(new[] { "Touch:Canceled" }, bed.Step());
    }

    [Fact]
    public void Press_WithTheLastTouchLiftedInTheSameFrame_EndsThatTouchBeforeBeginningTheNext()
    {
        var backend = new RepressBackend();
        using var bed = new TouchBed(backend);
        // No release is scripted, so the button is still held when the next frame reports it as
        // let go and pressed again.
        backend.Inner.Press(Start).MoveTo(Start + new Vector2(0f, 120f));
        bed.Steps(2);

        backend.RepressNextFrame = true;
        // A touch was already going here, so its end comes first; in the click test none was, so
        // Began comes first. The swipe is judged on the last movement, 120 px or 1920 px/s
        // upwards.
        Assert.Equal(new[] { "SwipeUp", "Ended", "Touch:Ended", "Began", "Touch:Began" }, bed.Step());
        Assert.Equal(TouchPhase.Began, bed.Touch._phase);
        Assert.False(bed.Touch._isMoved);
    }

    /// <summary>A headless backend that can report a held button as let go and pressed again between two frames.</summary>
    private sealed class RepressBackend : IBackend
    {
        public HeadlessBackend Inner { get; } = new();
        public bool RepressNextFrame { get; set; }
        public int ScreenWidth => Inner.ScreenWidth;
        public int ScreenHeight => Inner.ScreenHeight;
        public bool DrawsFrames => false;
        public ITextMeasurer? TextMeasurer => null;
        public IAudioDevice? AudioDevice => null;

        public void SampleInput(InputState state)
        {
            // Inner goes first so that its script moves on and fills the state; the report below
            // then overrides button 0.
            Inner.SampleInput(state);
            if (!RepressNextFrame) return;
            // Cleared at once, or the release and press would be repeated in the frames that
            // follow.
            RepressNextFrame = false;
            state.ReportButton(0, true, true, true);
        }

        public FrameReport Render(FramePacket frame) => Inner.Render(frame);
    }
}
