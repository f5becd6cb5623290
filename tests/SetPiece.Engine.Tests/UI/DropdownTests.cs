/*
 * Opens a dropdown with simulated clicks and checks the ways its list closes: a pick, a click
 * elsewhere, or Escape while it sits on a modal panel. Each test builds its own rig and counts
 * onValueChanged calls, which is what tells a real pick from a mere close.
 */
namespace SetPiece.Engine.Tests.UI;

public class DropdownTests
{
    [Fact]
    public void Dropdown_ClickThenClickOnOption_PicksItAndCloses()
    {
        using var rig = new UiRig();
        Dropdown d = UIFactory.Dropdown(rig.Canvas, new[] { "Red", "Green", "Blue" });
        var seen = new List<int>();
        d.onValueChanged.AddListener(seen.Add);

        rig.Click(UiRig.CentreOf(d));
        Assert.True(d.IsExpanded);
        // Items are numbered from zero, so "Item 2" is the third option, "Blue". The object exists
        // only while the list is open, so it is looked up after the opening click.
        GameObject item = GameObject.Find("Item 2")!;
        rig.Click(UiRig.CentreOf(item.transform));

        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("Blue", d.captionText!.text);
        Assert.Null(GameObject.Find("Item 2"));
    }

    [Fact]
    public void Dropdown_ClickOutsideOpenList_ClosesWithoutChangeOrClickingBeneath()
    {
        using var rig = new UiRig();
        int clicks = 0;
        Button beneath = UIFactory.Button(rig.Canvas, "Beneath", () => clicks++).At(UIAnchors.TopLeft, new(20f, -20f), new(200f, 50f));
        // Starts on index 1, so the caption "Two" at the end proves the selection was kept, not
        // reset to the first option.
        Dropdown d = UIFactory.Dropdown(rig.Canvas, new[] { "One", "Two" }, 1);
        int changes = 0;
        d.onValueChanged.AddListener(_ => changes++);

        rig.Click(UiRig.CentreOf(d));
        rig.Click(UiRig.CentreOf(beneath));

        Assert.False(d.IsExpanded);
        Assert.Equal(0, changes);
        Assert.Equal(0, clicks);
        Assert.Equal("Two", d.captionText!.text);
    }

    [Fact]
    public void Dropdown_OnAModalPanel_ItsListTakesTheClickAndEscClosesIt()
    {
        using var rig = new UiRig();
        Image panel = UIFactory.Panel(rig.Canvas, Color.black, "Modal panel");
        panel.gameObject.AddComponent<ModalLayer>();
        Dropdown d = UIFactory.Dropdown(panel, new[] { "Red", "Green", "Blue" });
        var seen = new List<int>();
        d.onValueChanged.AddListener(seen.Add);
        rig.Frames(2);

        rig.Click(UiRig.CentreOf(d));
        Assert.True(d.IsExpanded);
        rig.Click(UiRig.CentreOf(GameObject.Find("Item 1")!.transform));
        Assert.Equal(new[] { 1 }, seen);
        Assert.False(d.IsExpanded);

        rig.Click(UiRig.CentreOf(d));
        Assert.True(d.IsExpanded);
        rig.Backend.TapKey(KeyCode.Escape);
        rig.Frames(2);
        Assert.False(d.IsExpanded);
        // Escape is spent on the list alone: the panel under it stays up and no second pick is
        // reported.
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(new[] { 1 }, seen);
    }
}
