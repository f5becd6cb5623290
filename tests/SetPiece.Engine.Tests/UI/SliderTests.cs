/*
 * Checks a slider through both ways of changing it: pointer input on its track and assignments
 * from code. Pointer positions are worked out from the screen rectangle of the handle's parent,
 * and a listener on onValueChanged records which changes are announced.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void Slider_Drag_SetsWholeClampedValueAndNotifiesOncePerChange()
    {
        using var rig = new UiRig();
        Slider s = UIFactory.Slider(rig.Canvas, 0f, 10f, 0f, wholeNumbers: true);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // the handle travels over the slider less 10 units at each end
        Rect track = ((RectTransform)s.handleRect!.parent!).screenRect;
        // Maps 0..1 to the track's length; values beyond 1 lie past its right end.
        Vector2 At(float t) => new(track.xMin + t * track.width, track.center.Y);

        rig.Press(At(0.31f));
        // 3.4 still rounds to 3, so this move must announce nothing.
        rig.MoveTo(At(0.34f));
        rig.MoveTo(At(1.4f));
        // Far above the track and left of it: a drag once begun keeps following the pointer, and
        // the value clamps to 0.
        rig.MoveTo(new Vector2(5f, track.center.Y + 200f));
        rig.MoveTo(At(0.72f));
        rig.Frames(2);
        rig.Release();
        // After the release the pointer no longer drives the value, so 1 never appears in the
        // list.
        rig.MoveTo(At(0.1f));

        Assert.Equal(new[] { 3f, 10f, 0f, 7f }, seen);
        Assert.Equal(7f, s.value);
        Assert.Equal(0.7f, s.fillRect!.anchorMax.X, 4);
        Assert.Equal(0.7f, s.handleRect.anchorMin.X, 4);
    }

    // the slider is 40 units tall around a thin track: the whole strip takes the pointer, nothing beyond it
    [Theory]
    [InlineData(15f, true)]
    [InlineData(-18f, true)]
    [InlineData(25f, false)]
    public void Slider_PressBesideTheThinTrack_StillGrabsIt(float dy, bool grabs)
    {
        using var rig = new UiRig();
        Slider s = UIFactory.Slider(rig.Canvas, 0f, 1f, 0f);
        Rect area = ((RectTransform)s.handleRect!.parent!).screenRect;

        // The strip reaches 20 px to either side of the centre line, so 15 and -18 hit it and 25
        // misses. The press alone moves the value.
        rig.Press(new Vector2(area.xMin + 0.6f * area.width, area.center.Y + dy));
        rig.Release();

        Assert.Equal(grabs ? 0.6f : 0f, s.value, 3);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f, true)]
    [InlineData(0f, 1f, false, 1.5f, 1f, true)]
    [InlineData(0f, 1f, false, -3f, 0f, false)]
    [InlineData(2f, 8f, true, 4.6f, 5f, true)]
    [InlineData(2f, 8f, true, 0f, 2f, false)]
    [InlineData(-5f, 5f, true, -2.5f, -3f, true)]
    public void Slider_SetValue_ClampsRoundsAndNotifiesOnlyOnChange(float min, float max, bool whole, float input, float expected, bool notifies)
    {
        // The slider starts at min, so inputs that clamp to min change nothing and stay silent.
        // The -2.5 row must give -3, where rounding halves to even would give -2.
        using var rig = new UiRig();
        Slider s = UIFactory.Slider(rig.Canvas, min, max, min, whole);
        int calls = 0;
        s.onValueChanged.AddListener(_ => calls++);

        s.value = input;

        Assert.Equal(expected, s.value);
        Assert.Equal(notifies ? 1 : 0, calls);
        s.value = input;
        Assert.Equal(notifies ? 1 : 0, calls);
        // Picks whichever end differs from the current value, so the silence is tested on a real
        // change.
        s.SetValueWithoutNotify(min == expected ? max : min);
        Assert.Equal(notifies ? 1 : 0, calls);
    }
}
