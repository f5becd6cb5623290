using System.Numerics;

namespace SetPiece.Ads;

/// <summary>
/// The "Copied" note after a share: a navy pill with a gold rim low in the middle of the window, above everything,
/// for <see cref="Seconds"/> of real time (a share from a frozen panel still shows it), fading out at the end.
/// It never takes the pointer.
/// </summary>
internal sealed class CopiedToast : Behaviour
{
    public const float Seconds = 2f;
    public const string Label = "Copied";
    public const string Hint = "Paste it anywhere to share the game";

    private const float FadeSeconds = 0.3f;
    internal const int SortingOrder = 31000;
    internal static readonly Vector2 Size = new(440f, 92f);

    private CanvasGroup _group = null!;
    private float _remaining;

    /// <summary>Seconds the toast still shows.</summary>
    public float Remaining => _remaining;

    public bool Visible => gameObject.activeSelf;

    /// <summary>Opacity now: whole until the last moments, then fading.</summary>
    public float Alpha => _group.alpha;

    public RectTransform Pill { get; private set; } = null!;

    public static CopiedToast Create(Scene scene)
    {
        Canvas canvas = UIFactory.Canvas(scene, "Copied toast", SortingOrder);
        Image pill = UIFactory.Rounded(canvas, UIFactory.PanelColor, UIFactory.PanelRadius, "Pill")
            .At(UIAnchors.Bottom, new Vector2(0f, 48f), Size);
        pill.raycastTarget = false;
        UIFactory.Edge(pill, UIFactory.Accent, UIFactory.PanelRadius);
        Text label = UIFactory.Text(pill, Label, 32, TextAnchor.MiddleCenter, "Label")
            .At(UIAnchors.Top, new Vector2(0f, -8f), new Vector2(Size.X - 32f, 44f));
        label.fontStyle = FontStyle.Bold;
        label.color = UIFactory.Accent;
        label.raycastTarget = false;
        Text hint = UIFactory.Text(pill, Hint, 20, TextAnchor.MiddleCenter, "Hint")
            .At(UIAnchors.Bottom, new Vector2(0f, 10f), new Vector2(Size.X - 32f, 30f));
        hint.raycastTarget = false;

        CopiedToast toast = canvas.gameObject.AddComponent<CopiedToast>();
        toast._group = canvas.gameObject.AddComponent<CanvasGroup>();
        toast._group.blocksRaycasts = false;
        toast._group.interactable = false;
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
