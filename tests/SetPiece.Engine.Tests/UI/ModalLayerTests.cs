/*
 * Checks that a modal screen keeps clicks, the wheel and Escape from everything beneath it, and
 * what becomes of a press made around the moment it appears. Stage sets a wide button and a Reader
 * that polls Input under a hidden modal canvas, and counts what reaches each. The rule under test
 * is that a press belongs to what the player had been shown when it landed. Open therefore raises
 * the screen and runs a frame, while tests of the moment before that call SetActive themselves.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

public class ModalLayerTests
{
    /// <summary>Game code beneath every modal screen: counts what it reads of the keyboard, the buttons and the wheel.</summary>
    private sealed class Reader : Behaviour
    {
        public int Escapes, Presses, Scrolls, Touches;

        /// <summary>
        /// Polls once a frame, as game code would, so each counter holds the number of frames in
        /// which that input was visible beneath the modal screen.
        /// </summary>
        public override void Update()
        {
            if (SetPiece.Engine.Input.Input.GetKeyDown(KeyCode.Escape)) Escapes++;
            if (SetPiece.Engine.Input.Input.GetMouseButtonDown(0)) Presses++;
            if (SetPiece.Engine.Input.Input.mouseScrollDelta != Vector2.Zero) Scrolls++;
            if (SetPiece.Engine.Input.Input.touchCount > 0) Touches++;
        }
    }

    /// <summary>A button and a key reader in the game, and a modal screen over them: a card with its own button, no backdrop.</summary>
    private sealed class Stage : IDisposable
    {
        public readonly UiRig Rig = new();
        public readonly Button Below;
        public readonly Button OnCard;
        public readonly GameObject Modal;
        public readonly Reader Reader;
        public int BelowClicks, CardClicks, Cancels;

        public Stage()
        {
            // The button is wide, but clicks aim at its centre, which is clear of the card at the
            // left edge. A click there meets nothing the modal screen draws.
            Below = UIFactory.Button(Rig.Canvas, "Below", () => BelowClicks++).At(UIAnchors.Center, Vector2.Zero, new Vector2(1000f, 600f));
            Reader = Rig.Canvas.gameObject.AddComponent<Reader>();
            Canvas top = UIFactory.Canvas("Question", 10);
            Modal = top.gameObject;
            // only a small card: the screen takes the pointer even where it draws nothing
            Image card = UIFactory.Image(top, Color.white, null, "Card").At(UIAnchors.Left, new Vector2(20f, 0f), new Vector2(200f, 200f));
            OnCard = UIFactory.Button(card, "Yes", () => CardClicks++).At(UIAnchors.Center, Vector2.Zero, new Vector2(160f, 60f));
            Modal.AddComponent<ModalLayer>().onCancel = () => Cancels++;
            Modal.SetActive(false);
            Rig.Frames();
        }

        public Vector2 BelowPoint => UiRig.CentreOf(Below);

        public void Open()
        {
            Modal.SetActive(true);
            // shown once, so the player has seen it before the next press
            Rig.Frames();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void ModalLayer_Up_NothingBeneathHearsKeysClicksOrTheWheel()
    {
        using var s = new Stage();
        s.Open();

        s.Rig.Click(s.BelowPoint);
        s.Rig.Backend.TapKey(KeyCode.Escape);
        s.Rig.Backend.Scroll(new Vector2(0f, 3f));
        s.Rig.Frames(3);

        Assert.Equal(0, s.BelowClicks);
        Assert.Equal((0, 0, 0, 0), (s.Reader.Escapes, s.Reader.Presses, s.Reader.Scrolls, s.Reader.Touches));
        // The press counts as over UI although it hit no graphic, because the modal screen takes
        // the whole pointer.
        Assert.True(EventSystem.IsPressOverUI);
        // Esc went to the screen on top, once
        Assert.Equal(1, s.Cancels);
        s.Rig.Click(UiRig.CentreOf(s.OnCard));
        Assert.Equal(1, s.CardClicks);

        // The same input again with the screen down now arrives once each, which shows that the
        // zeros above were the screen's doing. Cancels stays at 1, as a hidden screen hears no
        // Escape.
        s.Modal.SetActive(false);
        s.Rig.Frames();
        s.Rig.Click(s.BelowPoint);
        s.Rig.Backend.TapKey(KeyCode.Escape);
        s.Rig.Backend.Scroll(new Vector2(0f, 3f));
        s.Rig.Frames(3);

        Assert.Equal(1, s.BelowClicks);
        Assert.Equal((1, 1, 1), (s.Reader.Escapes, s.Reader.Presses, s.Reader.Scrolls));
        Assert.Equal(1, s.Cancels);
    }

    [Fact]
    public void ModalLayer_TwoUp_OnlyTheTopmostGetsThePointerAndEsc()
    {
        using var s = new Stage();
        s.Open();
        int upperCancels = 0, upperClicks = 0;
        Canvas upper = UIFactory.Canvas("Form", 20);
        UIFactory.Button(upper, "Answer", () => upperClicks++).At(UIAnchors.Right, new Vector2(-20f, 0f), new Vector2(200f, 60f));
        upper.gameObject.AddComponent<ModalLayer>().onCancel = () => upperCancels++;
        s.Rig.Frames();

        // The card's button belongs to the lower screen and "Answer" is at the far right, so this
        // click must end up on neither.
        s.Rig.Click(UiRig.CentreOf(s.OnCard));
        s.Rig.Backend.TapKey(KeyCode.Escape);
        s.Rig.Frames(2);

        Assert.Equal((0, 0, 1), (s.CardClicks, s.Cancels, upperCancels));
        Assert.Equal(0, upperClicks);
    }

    /// <summary>
    /// When the modal screen comes up relative to the press: after it, or before it in the same
    /// frame but not yet shown. The last case also puts the release into that frame.
    /// </summary>
    public enum Cover { AfterThePress, AtTheStartOfThePressFrame, AtTheStartOfAWholeClicksFrame }

    [Theory]
    [InlineData(Cover.AfterThePress)]
    [InlineData(Cover.AtTheStartOfThePressFrame)]
    [InlineData(Cover.AtTheStartOfAWholeClicksFrame)]
    public void Click_PressLandedBeforeTheModalScreenWasSeen_ClicksTheButtonBeneath(Cover cover)
    {
        using var s = new Stage();
        switch (cover)
        {
            case Cover.AfterThePress:
                // The press lands on the button first. It keeps its claim through the frames under
                // the modal screen, so the release still clicks.
                s.Rig.Press(s.BelowPoint);
                s.Open();
                s.Rig.Frames(5);
                s.Rig.Release();
                break;
            case Cover.AtTheStartOfThePressFrame:
                // up before the frame's input, but not yet shown: the player pressed what the last picture showed
                s.Modal.SetActive(true);
                s.Rig.Press(s.BelowPoint);
                s.Rig.Frames(5);
                s.Rig.Release();
                break;
            default:
                s.Modal.SetActive(true);
                // The backend's own click runs no frames, so press and release are both taken in
                // by the single frame that follows.
                s.Rig.Backend.Click(s.BelowPoint);
                s.Rig.Frames();
                break;
        }

        Assert.Equal(1, s.BelowClicks);
        Assert.Equal(0, s.CardClicks);
    }

    [Fact]
    public void Click_PressLandedBeforeTheModalScreen_ReleasedOffTheButton_ClicksNothing()
    {
        using var s = new Stage();
        s.Rig.Press(s.BelowPoint);
        s.Open();
        // The button still owns the press, but the pointer has left it for the corner, so the
        // release makes no click.
        s.Rig.MoveTo(new Vector2(5f, 5f));
        s.Rig.Release();

        Assert.Equal(0, s.BelowClicks);
    }

    [Fact]
    public void Click_PressAfterTheModalScreenWasShown_NeverReachesBeneathEvenIfItCloses()
    {
        using var s = new Stage();
        s.Open();
        s.Rig.Press(s.BelowPoint);
        // The screen goes while the mouse button is still down. The release then falls on the bare
        // button beneath, but its press was the modal screen's, so neither the button nor the
        // Reader may get it.
        s.Modal.SetActive(false);
        s.Rig.Frames(2);
        s.Rig.Release();
        s.Rig.Frames(2);

        Assert.Equal(0, s.BelowClicks);
        Assert.Equal(0, s.Reader.Presses);
    }
}
