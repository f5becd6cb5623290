/*
 * Checks buttons from pointer input to click, hit testing, tint and drawing. UiRig supplies the
 * canvas and plays the pointer: tests build widgets with UIFactory, aim at their centres, then
 * press, move and release, and read click counters or the static EventSystem state. One group of
 * tests covers which widget receives a click, and another what the button looks like meanwhile.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// A point that the centred widgets in these tests do not cover.
    /// </summary>
    private static readonly Vector2 Outside = new(50f, 50f);

    [Fact]
    public void Button_PressAndReleaseOver_ClicksOnceOnRelease()
    {
        using var rig = new UiRig();
        int clicks = 0;
        Button b = UIFactory.Button(rig.Canvas, "Play", () => clicks++);
        Vector2 at = UiRig.CentreOf(b);

        rig.Press(at);
        Assert.Equal(0, clicks);
        // Moving within the button while it is held must not cancel the click.
        rig.MoveTo(at + new Vector2(30f, 5f));
        rig.Release();
        rig.Frames(3);

        Assert.Equal(1, clicks);
        Assert.Same(b.gameObject, EventSystem.currentSelected);
    }

    /// <summary>
    /// The ways a press and release can fail to make a click, one per test case.
    /// </summary>
    public enum Miss { ReleasedElsewhere, PressedElsewhere, NotInteractable, GroupNotInteractable, Disabled }

    [Theory]
    [InlineData(Miss.ReleasedElsewhere)]
    [InlineData(Miss.PressedElsewhere)]
    [InlineData(Miss.NotInteractable)]
    [InlineData(Miss.GroupNotInteractable)]
    [InlineData(Miss.Disabled)]
    public void Button_ClickThatDoesNotCount_DoesNotClick(Miss miss)
    {
        using var rig = new UiRig();
        int clicks = 0;
        // The panel gives the button a parent, so that a CanvasGroup can be put above it and not
        // on it.
        Image panel = UIFactory.Image(rig.Canvas, Color.clear).At(UIAnchors.Center, Vector2.Zero, new Vector2(400f, 200f));
        Button b = UIFactory.Button(panel, "Play", () => clicks++);
        Vector2 at = UiRig.CentreOf(b);
        if (miss == Miss.NotInteractable) b.interactable = false;
        if (miss == Miss.GroupNotInteractable) panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
        if (miss == Miss.Disabled) b.enabled = false;

        // PressedElsewhere presses outside and releases on the button, ReleasedElsewhere does the
        // reverse, and the other cases do both on the button, where its state alone must block the
        // click.
        rig.Press(miss == Miss.PressedElsewhere ? Outside : at);
        rig.MoveTo(miss == Miss.ReleasedElsewhere ? Outside : at);
        rig.Release();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Button_Instantiated_CopyKeepsLayoutAndHasItsOwnListeners()
    {
        using var rig = new UiRig();
        int original = 0, copy = 0;
        Button b = UIFactory.Button(rig.Canvas, "Level", () => original++).At(UIAnchors.Left, new Vector2(20f, 0f), new Vector2(200f, 50f));

        Button c = SceneObject.Instantiate(b.gameObject).GetComponent<Button>()!;
        // The copy needs the canvas as its parent to be laid out and hit. The offsets of 20 and
        // 300 put the two buttons 280 apart, more than their width of 200, so the click reaches
        // just one.
        c.transform.SetParent(rig.Canvas.transform, false);
        ((RectTransform)c.transform).anchoredPosition = new Vector2(300f, 0f);
        c.onClick.AddListener(() => copy++);
        rig.Click(UiRig.CentreOf(c));

        Assert.Equal(new Vector2(200f, 50f), ((RectTransform)c.transform).sizeDelta);
        // The reference must point to the copy's own image, or the copy would tint the original.
        Assert.Same(c.GetComponent<Image>(), c.targetGraphic);
        // The original's counter stays at 0, so the listener added to it was not carried over to
        // the copy.
        Assert.Equal((0, 1), (original, copy));
    }

    /// <summary>
    /// What lies over button A, and which property decides whether it catches the pointer.
    /// </summary>
    public enum Layout { LaterSiblingOnTop, HigherSortingOrderOnTop, TopNotRaycastTarget, TopGroupLetsThrough, PlainPanelOnTop }

    [Theory]
    [InlineData(Layout.LaterSiblingOnTop, "B")]
    [InlineData(Layout.HigherSortingOrderOnTop, "A")]
    [InlineData(Layout.TopNotRaycastTarget, "A")]
    [InlineData(Layout.TopGroupLetsThrough, "A")]
    [InlineData(Layout.PlainPanelOnTop, "")]
    public void HitTest_OverlappingWidgets_TopmostCatcherWins(Layout layout, string expected)
    {
        using var rig = new UiRig();
        // Letters are appended, so a click that reached both buttons would give two letters and
        // fail the comparison.
        string clicked = "";
        Button a = UIFactory.Button(rig.Canvas, "A", () => clicked += "A");
        // a second canvas of equal order enabled later lies on top, unless the first one sorts higher
        Canvas other = layout is Layout.HigherSortingOrderOnTop or Layout.PlainPanelOnTop ? UIFactory.Canvas("Other") : rig.Canvas;
        if (layout == Layout.HigherSortingOrderOnTop) rig.Canvas.sortingOrder = 5;
        if (layout == Layout.PlainPanelOnTop)
            UIFactory.Image(other, Color.white).At(UIAnchors.Center, Vector2.Zero, new Vector2(300f, 100f));
        else
        {
            Button b = UIFactory.Button(other, "B", () => clicked += "B");
            // The label is a graphic too, and one left as a raycast target could still catch the
            // pointer for B.
            if (layout == Layout.TopNotRaycastTarget)
                foreach (Graphic g in b.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
            if (layout == Layout.TopGroupLetsThrough) b.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        }

        rig.Click(UiRig.CentreOf(a));

        Assert.Equal(expected, clicked);
        // Holds for the plain panel as well: it clicks nothing, yet it blocks A and counts as UI.
        Assert.True(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void Button_PointerStates_TintTargetGraphic()
    {
        using var rig = new UiRig();
        Button b = UIFactory.Button(rig.Canvas, "Play");
        ColorBlock cb = b.colors;
        cb.normalColor = Color.white;
        cb.highlightedColor = Color.yellow;
        cb.pressedColor = Color.red;
        cb.disabledColor = Color.gray;
        // Without a fade the tint changes at once, so it can be checked straight after a pointer
        // move.
        cb.fadeDuration = 0f;
        b.colors = cb;
        Vector2 at = UiRig.CentreOf(b);

        rig.MoveTo(at);
        Assert.Equal(Color.yellow, b.targetGraphic!.StateTint);
        rig.Press(at);
        Assert.Equal(Color.red, b.targetGraphic.StateTint);
        rig.MoveTo(Outside);
        // A button still held but no longer under the pointer shows the normal colour, not the
        // pressed one.
        Assert.Equal(Color.white, b.targetGraphic.StateTint);
        rig.Release();
        b.interactable = false;
        rig.MoveTo(at);
        Assert.Equal(Color.gray, b.targetGraphic.StateTint);
    }

    [Fact]
    public void Button_Pressed_DrawsSmallerButKeepsItsHitArea()
    {
        using var rig = new UiRig();
        int clicks = 0;
        Button b = UIFactory.Button(rig.Canvas, "Play", () => clicks++);
        Rect r = b.rectTransform.screenRect;
        // inside the button, but outside the size it shrinks to
        var nearEdge = new Vector2(r.xMax - 2f, r.center.Y);

        rig.Press(nearEdge);
        // Gives the shrinking time to finish before the drawn size is measured.
        rig.Frames(10);
        (Rect pressed, float font) = Drawn();
        rig.Release();
        rig.Frames(30);
        (Rect released, float fontAfter) = Drawn();

        Assert.Equal(r.width * b.pressedScale, pressed.width, 2);
        Assert.Equal(r.height * b.pressedScale, pressed.height, 2);
        Assert.Equal(r.center.X, pressed.center.X, 2);
        // 24 is the label's font size at rest, as the last check confirms, and the text must
        // shrink along with the quads.
        Assert.Equal(24f * b.pressedScale, font, 2);
        // The press was outside the shrunken quad, so a click here means that hit testing uses the
        // full size.
        Assert.Equal(1, clicks);
        Assert.Equal(r.width, released.width, 2);
        Assert.Equal(24f, fontAfter, 2);
    }

    // the bounds of every quad drawn and the label's font size
    private static (Rect Bounds, float FontSize) Drawn()
    {
        UIDrawList list = UiRig.Draw();
        // The extremes are reversed so that the first quad replaces them all; with no quad the
        // bounds would stay inverted.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, font = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UIDrawKind.TextRun)
            {
                // Text runs give their font size but do not widen the bounds; with several, the
                // last one counts.
                font = list[i].FontSize;
                continue;
            }
            Rect q = list[i].Rect;
            x0 = MathF.Min(x0, q.xMin);
            y0 = MathF.Min(y0, q.yMin);
            x1 = MathF.Max(x1, q.xMax);
            y1 = MathF.Max(y1, q.yMax);
        }
        return (Rect.MinMaxRect(x0, y0, x1, y1), font);
    }

    [Fact]
    public void EventSystem_PressStartedOverWidget_StaysKnownUntilRelease()
    {
        using var rig = new UiRig();
        Button b = UIFactory.Button(rig.Canvas, "Play");
        // Text placed in the corner where Outside points must not make the pointer count as over
        // UI.
        UIFactory.Text(rig.Canvas, "label, not a catcher").At(UIAnchors.BottomLeft, Vector2.Zero, new Vector2(200f, 200f));

        rig.MoveTo(Outside);
        Assert.False(EventSystem.IsPointerOverUI);
        rig.Press(UiRig.CentreOf(b));
        Assert.True(EventSystem.IsPointerOverUI);
        rig.MoveTo(Outside);
        rig.Release();

        Assert.False(EventSystem.IsPointerOverUI);
        // The two flags part here: one follows the pointer's present position, while the other
        // remembers where the press began, past the release and until the next press.
        Assert.True(EventSystem.IsPressOverUI);
        rig.Press(Outside);
        Assert.False(EventSystem.IsPressOverUI);
    }
}
