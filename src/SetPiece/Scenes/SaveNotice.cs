using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// A line at the bottom of a screen while progress is not reaching the disk - saving is off this session (no usable
/// folder, another copy of the game saving there) or the last save failed (a read-only folder, a full disk) - saying
/// why, so a player knows before playing on. It goes once a later save succeeds. Optionally it keeps a second text,
/// the quit question's note, telling the truth about the save as well.
/// </summary>
internal sealed class SaveNotice : Behaviour
{
    public const string Lead = "Progress is not being saved: ";

    /// <summary>The quit question's note while progress is saved.</summary>
    public const string SavedNote = "Your progress and coins are saved.";

    /// <summary>The quit question's note while it is not, before the reason.</summary>
    public const string NotSavedNote = "Your latest progress and coins are not saved: ";

    private static readonly Color Amber = new(1f, 0.85f, 0.4f, 1f);

    private Canvas _canvas = null!;
    private Text? _line;
    private Text? _note;
    private string? _shown = "";

    /// <summary>The line itself, once it was needed.</summary>
    internal Text? Line => _line;

    /// <summary>Watches the save from <paramref name="canvas"/>, showing the line there while it fails; the line is made at once when saving is already off.</summary>
    public static SaveNotice AddTo(Canvas canvas)
    {
        SaveNotice notice = canvas.gameObject.AddComponent<SaveNotice>();
        notice._canvas = canvas;
        notice.Refresh();
        return notice;
    }

    /// <summary>Keeps <paramref name="note"/> saying whether progress is saved, in the quit question's words.</summary>
    public void Tell(Text note)
    {
        _note = note;
        _shown = "";
        Refresh();
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        string? problem = PlayerPrefs.SaveProblem;
        if (string.Equals(problem, _shown, StringComparison.Ordinal)) return;
        _shown = problem;
        if (problem != null)
        {
            _line ??= MakeLine(_canvas);
            _line.text = Lead + problem;
        }
        _line?.gameObject.SetActive(problem != null);
        if (_note != null) _note.text = problem == null ? SavedNote : NotSavedNote + problem;
    }

    private static Text MakeLine(Canvas canvas)
    {
        Text line = UIFactory.Text(canvas, "", 16, TextAnchor.MiddleCenter, "Save notice")
            .At(UIAnchors.Bottom, new Vector2(0f, 14f), new Vector2(1200f, 24f))
            .WithEffect();
        // across the bottom, 40 units in from each side, so a narrow window keeps it on screen; a long reason shrinks to fit
        RectTransform r = line.rectTransform;
        r.anchorMin = new Vector2(0f, 0f);
        r.anchorMax = new Vector2(1f, 0f);
        r.sizeDelta = new Vector2(-80f, 24f);
        line.resizeTextForBestFit = true;
        line.resizeTextMinSize = 10;
        line.resizeTextMaxSize = 16;
        line.color = Amber;
        line.raycastTarget = false;
        return line;
    }
}
