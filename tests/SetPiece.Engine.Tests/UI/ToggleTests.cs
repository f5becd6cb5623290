/*
 * Checks that clicks flip a toggle, show or hide its checkmark and notify listeners, and that a
 * ToggleGroup keeps exactly one of its two toggles on. Clicks go through UiRig as real pointer
 * presses.
 */
namespace SetPiece.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void Toggle_Click_FlipsShowsCheckmarkAndNotifies()
    {
        using var rig = new UiRig();
        Toggle t = UIFactory.Toggle(rig.Canvas, "Wall");
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);

        rig.Click(UiRig.CentreOf(t));
        Assert.True(t.isOn);
        Assert.Equal(1f, t.graphic!.Visibility);
        rig.Click(UiRig.CentreOf(t));

        Assert.False(t.isOn);
        Assert.Equal(0f, t.graphic.Visibility);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void ToggleGroup_ClickOnOther_SwitchesFirstOffAndKeepsOneOn()
    {
        using var rig = new UiRig();
        ToggleGroup group = rig.Canvas.gameObject.AddComponent<ToggleGroup>();
        // The toggles sit at opposite edges so that a click on one cannot land on the other.
        Toggle a = UIFactory.Toggle(rig.Canvas, "A", true, group).At(UIAnchors.Left, new(20f, 0f), new(200f, 40f));
        Toggle b = UIFactory.Toggle(rig.Canvas, "B", false, group).At(UIAnchors.Right, new(-20f, 0f), new(200f, 40f));

        rig.Click(UiRig.CentreOf(b));
        Assert.False(a.isOn);
        Assert.True(b.isOn);
        // Clicking the toggle that is already on must not switch it off, or the group would be
        // left with none.
        rig.Click(UiRig.CentreOf(b));

        Assert.True(b.isOn);
        Assert.Same(b, group.ActiveToggle());
    }
}
