using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// The Replay and Stop buttons of a match scene with a keeper, and the explained replay's legend. Placed by the
/// scene, or (the practice layout) side by side on the bottom row left of the shot map's button on a wide screen,
/// where the panels fill the right-hand side, and one above the other at the right edge, low, on a tall one, where
/// the gliding replay camera keeps the goal in the upper half.
/// </summary>
public sealed class ReplayButtons : Behaviour
{
    public const float Margin = 10f, Gap = 10f;
    public static readonly Vector2 ButtonSize = new(150f, 52f);

    /// <summary>Height of the pair's middle on the right edge of a tall screen, as a fraction of the screen.</summary>
    public const float TallHeight = 0.3f;

    /// <summary>The practice legend: at the left, above the bottom corner's card.</summary>
    public static readonly Vector2 LegendAnchor = UIAnchors.BottomLeft, LegendOffset = new(Margin, 165f);

    public Button Replay = null!;
    public Button Stop = null!;

    private bool _followScreen;
    private Vector2 _anchor, _offset;
    private int _width = -1, _height = -1;

    /// <summary>The buttons at the right edge, following the screen's shape, and the legend at the practice place.</summary>
    public static ReplayButtons AddTo(Canvas canvas, MatchRig rig)
    {
        ReplayButtons buttons = AddTo(canvas, rig, UIAnchors.Right, new Vector2(-Margin, 0f), LegendAnchor, LegendOffset);
        buttons._followScreen = true;
        buttons.Place();
        return buttons;
    }

    /// <summary>
    /// Adds Replay above Stop at <paramref name="buttonsOffset"/> from <paramref name="buttonsAnchor"/> of
    /// <paramref name="canvas"/> (the pair's middle for a mid-edge anchor, its near end for a corner), and the
    /// legend at <paramref name="legendOffset"/> from <paramref name="legendAnchor"/>, attaching the replay to
    /// <paramref name="rig"/> first when it has none. Both buttons play the click cue.
    /// </summary>
    public static ReplayButtons AddTo(Canvas canvas, MatchRig rig, Vector2 buttonsAnchor, Vector2 buttonsOffset, Vector2 legendAnchor, Vector2 legendOffset)
    {
        if (rig.Replay == null) MatchWiring.AttachReplay(rig);
        RecordDebug debug = rig.Replay!;
        RectTransform holder = UIFactory.Element(canvas, "Replay buttons");
        holder.Stretch();
        ReplayButtons buttons = holder.gameObject.AddComponent<ReplayButtons>();
        buttons.Replay = UIFactory.PrimaryButton(holder, "Replay", debug.Replay, "Replay");
        buttons.Stop = UIFactory.Button(holder, "Stop", debug.StopReplay, "Stop");
        buttons.Replay.onClick.AddListener(ClickCue);
        buttons.Stop.onClick.AddListener(ClickCue);
        buttons._anchor = buttonsAnchor;
        buttons._offset = buttonsOffset;
        buttons.Place();
        if (rig.ExplainedReplay != null) ExplainedReplayBuilder.BuildLegend(canvas, rig.ExplainedReplay, legendAnchor, legendOffset);
        return buttons;
    }

    public override void Update()
    {
        if (_followScreen && (Screen.width != _width || Screen.height != _height)) Place();
    }

    private void Place()
    {
        _width = Screen.width;
        _height = Screen.height;
        if (_followScreen)
        {
            if (_height > _width)
            {
                _anchor = new Vector2(1f, TallHeight);
                _offset = new Vector2(-Margin, 0f);
            }
            else
            {
                // the bottom row, Stop nearest the map's button and Replay left of it
                Stop.At(UIAnchors.BottomRight, new Vector2(-(Margin + ShotMap.ButtonSize.X + Gap), Margin), ButtonSize);
                Replay.At(UIAnchors.BottomRight, new Vector2(-(Margin + ShotMap.ButtonSize.X + 2f * Gap + ButtonSize.X), Margin), ButtonSize);
                return;
            }
        }
        // the middle of Replay's face, from the offset: the pair is centred there, or stacks away from a bottom or top corner
        float h = ButtonSize.Y, step = h + Gap;
        float replayMiddle = _anchor.Y switch { 0f => h * 0.5f + step, 1f => -h * 0.5f, _ => step * 0.5f };
        // At pivots each button at the anchor's height within it
        float pivotLift = (0.5f - _anchor.Y) * h;
        Replay.At(_anchor, _offset + new Vector2(0f, replayMiddle - pivotLift), ButtonSize);
        Stop.At(_anchor, _offset + new Vector2(0f, replayMiddle - step - pivotLift), ButtonSize);
    }

    private static void ClickCue() => SoundManager.share?.onClick_Button();
}
