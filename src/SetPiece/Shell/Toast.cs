using System.Numerics;

namespace SetPiece.Shell;

/// <summary>
/// A short note low in the middle of the window: a navy pill with a gold rim, a bold gold line over a smaller white
/// one, above everything, for <see cref="Seconds"/> of real time (a frozen game still shows it), fading out at the
/// end. It never takes the pointer.
/// </summary>
internal class Toast : Behaviour
{
    public const float Seconds = 2f;

    private const float FadeSeconds = 0.3f;
    internal const int SortingOrder = 31000;
    internal static readonly Vector2 Size = new(440f, 92f);

    private CanvasGroup _group = null!;
    private Text _title = null!, _line = null!;
    private float _remaining;

    /// <summary>Seconds the toast still shows.</summary>
    public float Remaining => _remaining;

    public bool Visible => gameObject.activeSelf;

    /// <summary>Opacity now: whole until the last moments, then fading.</summary>
    public float Alpha => _group.alpha;

    public RectTransform Pill { get; private set; } = null!;

    /// <summary>The bold first line.</summary>
    public string Title => _title.text;

    /// <summary>The smaller second line.</summary>
    public string Line => _line.text;

    /// <summary>Builds a hidden toast of type <typeparamref name="T"/> on a canvas of its own, named <paramref name="name"/>.</summary>
    public static T Create<T>(Scene scene, string name, string title, string line) where T : Toast, new()
    {
        Canvas canvas = UIFactory.Canvas(scene, name, SortingOrder);
        Image pill = UIFactory.Rounded(canvas, UIFactory.PanelColor, UIFactory.PanelRadius, "Pill")
            .At(UIAnchors.Bottom, new Vector2(0f, 48f), Size);
        pill.raycastTarget = false;
        UIFactory.Edge(pill, UIFactory.Accent, UIFactory.PanelRadius);
        Text label = UIFactory.Text(pill, title, 32, TextAnchor.MiddleCenter, "Label")
            .At(UIAnchors.Top, new Vector2(0f, -8f), new Vector2(Size.X - 32f, 44f));
        label.fontStyle = FontStyle.Bold;
        label.color = UIFactory.Accent;
        label.raycastTarget = false;
        Text hint = UIFactory.Text(pill, line, 20, TextAnchor.MiddleCenter, "Hint")
            .At(UIAnchors.Bottom, new Vector2(0f, 10f), new Vector2(Size.X - 32f, 30f));
        hint.raycastTarget = false;

        T toast = canvas.gameObject.AddComponent<T>();
        toast._group = canvas.gameObject.AddComponent<CanvasGroup>();
        toast._group.blocksRaycasts = false;
        toast._group.interactable = false;
        toast._title = label;
        toast._line = hint;
        toast.Pill = pill.rectTransform;
        canvas.gameObject.SetActive(false);
        return toast;
    }

    /// <summary>Shows the toast for the full time again, also when it already shows.</summary>
    public void Show()
    {
        _remaining = Seconds;
        _group.alpha = 1f;
        gameObject.SetActive(true);
    }

    /// <summary>Shows the toast with new lines.</summary>
    public void Show(string title, string line)
    {
        _title.text = title;
        _line.text = line;
        Show();
    }

    public override void Update()
    {
        _remaining -= Time.unscaledDeltaTime;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            gameObject.SetActive(false);
            return;
        }
        _group.alpha = Math.Min(1f, _remaining / FadeSeconds);
    }
}
