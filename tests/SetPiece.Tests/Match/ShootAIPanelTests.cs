/*
 * Exercises the debug panel and the driver component that start the computer's shots, on a full
 * practice scene stepped frame by frame. Each test builds its own PracticeBed, acts through a
 * widget, a handler or a simulated pointer, runs a counted number of frames and then reads the
 * state of the shared shooter. Sixty frames stand for one second, so the frame counts bracket the
 * delays under test. Shots are counted through the static Shoot.EventShoot, which outlives a bed,
 * so each subscriber has to be removed again.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>The computer shooter's panel in practice and the two drivers that hand out the roles.</summary>
public class ShootAIPanelTests
{
    /// <summary>
    /// A property rather than a field, so each read gets the instance of the bed now running; a
    /// cached one would belong to an earlier test's scene.
    /// </summary>
    private static ShootAI Shooter => ShootAI.shareAI!;
    private static ShootAIDebug Panel => ShootAIDebug.Instance!;

    /// <summary>
    /// Automatic turn changes are switched off so that only the test itself starts a new turn. The
    /// caller owns the bed and must dispose it.
    /// </summary>
    private static PracticeBed Bed()
    {
        var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.Run(2);
        return bed;
    }

    /// <summary>
    /// Index 5 shows that an index past the listed choices falls to Both instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, Direction.Left)]
    [InlineData(1, Direction.Right)]
    [InlineData(2, Direction.Both)]
    [InlineData(5, Direction.Both)]
    public void DirectionPopup_ByIndex_LeftRightOrBoth(int index, Direction expected)
    {
        using var bed = Bed();
        // Starts from a direction other than the expected one, so a handler that did nothing would
        // fail: index 0 expects Left and starts at Right, the others start at Left.
        Shooter._shootDirection = index == 0 ? Direction.Right : Direction.Left;
        Panel.onValueChanged_PopupShootDirection(index);
        Assert.Equal(expected, Shooter._shootDirection);
    }

    [Fact]
    public void Sliders_SetCurveLevelDifficultyAndHeights_TheToggleWhetherTheUserShoots()
    {
        using var bed = Bed();
        Panel._sliderCurveLevel!.value = 0.8f;
        Panel._sliderDifficulty!.value = 0.25f;
        Assert.Equal(0.8f, Shooter._curveLevel);
        Assert.Equal(0.25f, Shooter._difficulty);
        Panel._sliderYMiddle!.value = 1f;
        Assert.Equal(4.3f, Shooter.yMiddle, 5);
        Assert.Equal("Middle height 4.30 m", Panel._labelYMiddle!.text);
        Panel._sliderYEnd!.value = 0f;
        Assert.Equal(0.145f, Shooter.yEnd, 5);
        // Calls the handler directly with 7, and the height stops at 3.5 m instead of following
        // the input.
        Panel.onChange_yEnd(7f);
        Assert.Equal(3.5f, Shooter.yEnd, 5);
        Assert.True(Shooter.willBeShootByUser);
        Panel._toggleTestForceGKAI!.isOn = false;
        Assert.False(Shooter.willBeShootByUser);
    }

    [Fact]
    public void BendReadout_ShowsWhereTheLastBendFellBetweenItsBounds()
    {
        using var bed = Bed();
        // While the user is the one shooting, shoot() launches nothing, so there would be no bend
        // to read.
        Shooter.willBeShootByUser = false;
        Shooter.shoot(Direction.Right, 0.5f, 0.5f);
        // The readout is the bend's position between its bounds, 0 at the left limit and 1 at the
        // right. With bounds of -1 and 3, an offset of 1 gives (1 + 1) / (3 + 1) = 0.5.
        float share = (Shooter._lastOffset - Shooter._maxLeft) / (Shooter._maxRight - Shooter._maxLeft);
        Assert.Equal(share, Panel._sliderCurveRange!.value, 5);
        Assert.Equal("Bend " + Shooter._lastOffset.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture) + " m", Panel._labelCurve!.text);
    }

    // counts the shot events raised while it lives
    private sealed class ShotCounter : IDisposable
    {
        /// <summary>
        /// Kept in a field because removal needs the same delegate that was added; a second lambda
        /// with the same body would not match it.
        /// </summary>
        private readonly Action _onShoot;

        public ShotCounter()
        {
            _onShoot = () => Shots++;
            Shoot.EventShoot += _onShoot;
        }

        public int Shots { get; private set; }

        public void Dispose() => Subscription.Remove(ref Shoot.EventShoot, _onShoot);
    }

    [Fact]
    public void ShootButton_FiresTheComputersShot3SecondsOfGameTimeLater()
    {
        using var bed = Bed();
        Panel._toggleTestForceGKAI!.isOn = false;
        using var counter = new ShotCounter();
        Button shoot = Panel._buttonShoot!;
        Vector2 at = ((RectTransform)shoot.transform).screenRect.center;
        // A real click at the button's centre, so the path through the UI hit test is covered as
        // well as the handler. The two frames after it let the click be processed.
        bed.Backend.Press(at).Release();
        bed.Run(2);
        // 2 + 175 = 177 frames is just short of the 180 that make 3 seconds; the next 5 frames
        // carry it past.
        bed.Run(175);
        Assert.Equal(0, counter.Shots);
        bed.Run(5);
        Assert.Equal(1, counter.Shots);
        Assert.True(Shooter._isShootByAI);
        Assert.Equal(Shooter._ballPath.Count, Shooter._multiSelection!.count);
    }

    /// <summary>
    /// With the first press at frame 0 and the second at frame 60, the shots fall due near frames
    /// 180 and 240. The checks come at frame 183 and frame 243, just after each.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    // one turn, one kick: the ball in flight is not kicked again
    [InlineData(false, 1)]
    public void ShootButton_PressedTwiceASecondApart_EachPressFiresItsOwnShot3sLater_OneKickATurn(bool newTurnBetween, int shots)
    {
        using var bed = Bed();
        Panel._toggleTestForceGKAI!.isOn = false;
        using var counter = new ShotCounter();
        Panel.OnClick_Shoot();
        bed.Run(60);
        Panel.OnClick_Shoot();
        // the second press does not put the first shot off
        bed.Run(123);
        Assert.Equal(1, counter.Shots);
        // The new turn makes the ball kickable again and leaves the panel's second countdown
        // running, which is why two shots are counted.
        if (newTurnBetween) DemoShoot.share!.Reset(false);
        bed.Run(60);

        Assert.Equal(shots, counter.Shots);
        // Holds in both cases: a countdown that ends without a kick is also used up.
        Assert.False(Panel.IsShotPending);
    }

    [Fact]
    public void MarkersToggle_ShowsThePathMarkers()
    {
        using var bed = Bed();
        Shooter.willBeShootByUser = false;
        Shooter.shoot();
        MyMultiSelection markers = Shooter._multiSelection!;
        Assert.All(markers._gos, m => Assert.False(m.GetComponent<MeshRenderer>()!.enabled));
        Panel._toggleMarkers!.isOn = true;
        Assert.True(markers.ShowMarkers);
        Assert.All(markers._gos, m => Assert.True(m.GetComponent<MeshRenderer>()!.enabled));
    }

    [Fact]
    public void DemoShootAI_GivesTheComputerTheKeeper_AndShootsAfterEveryNewTurn_CancellingAStaleShot()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        GameObject go = bed.Shoot.gameObject.scene.CreateObject("driver");
        // The object stays inactive until shootAfter is set, so the driver starts with the
        // half-second delay already in place.
        go.SetActive(false);
        DemoShootAI driver = go.AddComponent<DemoShootAI>();
        driver.shootAfter = 0.5f;
        go.SetActive(true);
        Assert.True(driver.AutoShoot);
        // Set to the opposite of what the driver should establish, so the check two frames later
        // proves that the driver changed it.
        GoalKeeperHorizontalFly.share!.IsAIControl = false;
        bed.Run(2);
        Assert.True(GoalKeeperHorizontalFly.share.IsAIControl);
        Assert.False(Shooter.willBeShootByUser);
        Assert.True(SwitchCamera.share!.IsFront);

        int shots = 0;
        Action onShoot = () => shots++;
        Shoot.EventShoot += onShoot;
        try
        {
            // Half a second is 30 frames. The first turn's shot would be due at frame 30, but at
            // frame 45 nothing has fired, as the second turn began at frame 20. Ten frames later
            // that turn is 35 frames old and has fired once.
            DemoShoot.share!.Reset(false);
            bed.Run(20);
            // a second new turn before the shot: the first turn's shot is cancelled, one shot in all
            DemoShoot.share.Reset(false);
            bed.Run(25);
            Assert.Equal(0, shots);
            bed.Run(10);
            Assert.Equal(1, shots);
            bed.Run(60);
            Assert.Equal(1, shots);
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onShoot); }
    }

    [Fact]
    public void Panel_InPractice_OpensOnlyOnAScreenWiderThanTall()
    {
        using var bed = new PracticeBed(540, 960);
        var panels = GameObject.FindObjectOfType<SetPiece.Scenes.PracticePanels>()!;
        // The button's parent is the panel's root object, the one that is shown or hidden as a
        // whole.
        GameObject shooter = ((Component)Panel._buttonShoot!).transform.parent!.gameObject;
        Assert.Contains(panels.Panels, p => ReferenceEquals(p.gameObject, shooter));
        Vector2 fold = ((RectTransform)panels.FoldButton!.transform).screenRect.center;
        bed.Backend.Press(fold).Release();
        bed.Run(20);
        Assert.True(panels.IsOpen);
        Assert.False(shooter.activeInHierarchy);
        Assert.Equal(2, panels.Panels.Count(p => p.gameObject.activeInHierarchy));

        // Only the screen shape changes here. The fold button is not pressed again, so the shooter
        // panel has to appear and vanish by itself while the group stays open.
        bed.Backend.ScreenWidth = 1280;
        bed.Backend.ScreenHeight = 720;
        bed.Run(20);
        Assert.True(shooter.activeInHierarchy);
        Assert.True(EventSystemOver(bed, ((RectTransform)Panel._buttonShoot!.transform).screenRect.center));
        bed.Backend.ScreenWidth = 540;
        bed.Backend.ScreenHeight = 960;
        bed.Run(20);
        Assert.False(shooter.activeInHierarchy);
        Assert.True(panels.IsOpen);
    }

    /// <summary>
    /// Moves the pointer and runs one frame first, because the UI's answer is refreshed by a frame
    /// and would otherwise describe the old position.
    /// </summary>
    private static bool EventSystemOver(PracticeBed bed, Vector2 at)
    {
        bed.Backend.MoveTo(at);
        bed.Run(1);
        return EventSystem.IsPointerOverUI;
    }
}
