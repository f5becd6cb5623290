/*
 * Builds the shooter's tuning panel from top to bottom and hands its widgets to a ShootAIDebug
 * component on a separate controller object. Build keeps a running y, measured down from the
 * panel's top edge, which Label reads and Slider lowers by one row, so a row's label must be made
 * before its slider. The controller stays inactive until the widgets are assigned, and only the
 * panel is returned.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>The computer shooter's tuning panel, laid out as label-over-slider rows like practice's other panels.</summary>
internal static class ShooterPanelUi
{
    public const float Width = 300f;
    /// <summary>
    /// A new pitch flows into Height, but a new row doesn't: its 5 must match the label and slider
    /// pairs in Build. The sum is 10 + 52 + 230 + 40 + 48 + 8 = 388.
    /// </summary>
    private const float RowPitch = 46f, LabelHeight = 20f, SliderHeight = 24f;

    /// <summary>The panel's height in canvas units.</summary>
    public const float Height = 10f + 52f + 5f * RowPitch + 40f + 48f + 8f;

    /// <summary>
    /// The dropdown works by index, so the order counts; Build preselects 2, "Aim either side".
    /// </summary>
    public static readonly string[] DirectionOptions = { "Aim left", "Aim right", "Aim either side" };

    /// <summary>Builds the panel at <paramref name="position"/> from the top-right corner and wires its <see cref="ShootAIDebug"/>.</summary>
    public static Image Build(Scene scene, Canvas canvas, Vector2 position)
    {
        Image panel = UIFactory.RoundedPanel(canvas, "ShootAIDebug").At(UIAnchors.TopRight, position, new Vector2(Width, Height));
        GameObject go = scene.CreateObject("ShootAIDebug controller");
        // An active object could run the component's start-up code while its widget fields are
        // still null.
        go.SetActive(false);
        ShootAIDebug debug = go.AddComponent<ShootAIDebug>();

        float y = -10f;
        debug._popupShootDirection = UIFactory.Dropdown(panel, DirectionOptions, 2).At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(Width - 24f, 44f));
        y -= 52f;

        Text curveLevel = Label(panel, y, "Curve level 0");
        debug._sliderCurveLevel = Slider(panel, ref y, 0f);
        // The listener runs only on a change, so the label's first text has to repeat the slider's
        // starting value by hand.
        debug._sliderCurveLevel.onValueChanged.AddListener(v => curveLevel.SetText("Curve level ", v, "0.00"));
        Text difficulty = Label(panel, y, "Difficulty 0.50");
        debug._sliderDifficulty = Slider(panel, ref y, 0.5f);
        debug._sliderDifficulty.onValueChanged.AddListener(v => difficulty.SetText("Difficulty ", v, "0.00"));

        debug._labelCurve = Label(panel, y, "Bend of the last shot");
        debug._sliderCurveRange = Slider(panel, ref y, 0.5f);
        // it shows where the last bend fell between its bounds; nothing to drag
        debug._sliderCurveRange.interactable = false;
        debug._labelYMiddle = Label(panel, y, "Middle height");
        debug._sliderYMiddle = Slider(panel, ref y, 0.64f);
        debug._labelYEnd = Label(panel, y, "End height");
        debug._sliderYEnd = Slider(panel, ref y, 0.66f);

        y -= 2f;
        debug._toggleTestForceGKAI = UIFactory.Toggle(panel, "I shoot", true).At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(130f, 34f));
        debug._toggleMarkers = UIFactory.Toggle(panel, "Path markers", false).At(UIAnchors.TopLeft, new Vector2(140f, y), new Vector2(150f, 34f));
        foreach (Toggle t in new[] { debug._toggleTestForceGKAI, debug._toggleMarkers })
            t.GetComponentInChildren<Text>()!.fontSize = 18;
        y -= 40f;
        debug._buttonShoot = UIFactory.Button(panel, "Computer shoots in 3 s").At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(Width - 24f, 40f));
        debug._buttonShoot.GetComponentInChildren<Text>()!.fontSize = 18;
        go.SetActive(true);
        return panel;
    }

    private static Text Label(Image panel, float y, string text) =>
        UIFactory.Text(panel, text, 17, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(14f, y), new Vector2(Width - 28f, LabelHeight));

    private static Slider Slider(Image panel, ref float y, float value)
    {
        // Starting 20 below the row's top and 28 tall, the slider ends at 48, 2 past the pitch of
        // 46; Build takes 2 more off y before the toggles.
        Slider s = UIFactory.Slider(panel, 0f, 1f, value).At(UIAnchors.TopLeft, new Vector2(12f, y - LabelHeight), new Vector2(Width - 24f, SliderHeight + 4f));
        y -= RowPitch;
        return s;
    }
}
