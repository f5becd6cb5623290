using System.Numerics;

namespace SetPiece.Engine.Services;

/// <summary>
/// The consent form on screen: a navy card over a dimmed, click-proof window, above every other canvas and kept
/// across scene loads until answered. Laid out in units of the 1280x720 reference; the card fits a 540x960 window too.
/// </summary>
public sealed class ConsentFormPanel
{
    /// <summary>Above every screen of the game, adverts included.</summary>
    public const int SortingOrder = 30000;

    public const string TitleText = "Personalised adverts";

    public const string BodyText =
        "The game is free because it shows adverts. With your consent, the advert networks may use data about this " +
        "computer and how you play to pick adverts that suit you. Without it you still see adverts, only not " +
        "picked for you, and the game plays the same.";

    public const string ConsentLabel = "Consent", RefuseLabel = "Do not consent";

    /// <summary>
    /// Title and body widths derive from this: 660 - 48 = 612 and 660 - 64 = 596. The button
    /// offsets and heights are fixed numbers, so check them when resizing.
    /// </summary>
    internal static readonly Vector2 CardSize = new(660f, 400f);

    private static readonly Color Shade = new(0.01f, 0.03f, 0.07f, 0.72f);
    private static readonly Color Muted = new(0.8f, 0.85f, 0.92f, 1f);

    private ConsentFormPanel(GameObject root, Image shield, Image card, Button consent, Button refuse)
    {
        Root = root;
        Shield = shield;
        Card = card;
        ConsentButton = consent;
        RefuseButton = refuse;
    }

    public GameObject Root { get; }

    /// <summary>The dim layer over the whole window; it takes every click the card does not.</summary>
    public Image Shield { get; }

    public Image Card { get; }

    public Button ConsentButton { get; }

    public Button RefuseButton { get; }

    /// <summary>
    /// Set by Close, so IsOpen turns false at once without depending on Root.IsDestroyed.
    /// </summary>
    private bool _closed;

    public bool IsOpen => !_closed && !Root.IsDestroyed;

    internal static ConsentFormPanel Create(Action<bool> answer)
    {
        Canvas canvas = UIFactory.Canvas("Consent form", SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.gameObject);
        // nothing beneath hears a key, a click or the wheel until the form is answered; Esc does not answer it
        canvas.gameObject.AddComponent<ModalLayer>();
        Image shield = UIFactory.Panel(canvas, Shade, "Shield");

        Image card = UIFactory.RoundedPanel(canvas, "Card").At(UIAnchors.Center, Vector2.Zero, CardSize);
        Image accent = UIFactory.Image(card, UIFactory.Accent, null, "Accent")
            .At(UIAnchors.Top, new Vector2(0f, -78f), new Vector2(120f, 4f));
        accent.raycastTarget = false;

        Text title = UIFactory.Text(card, TitleText, 38, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -20f), new Vector2(CardSize.X - 48f, 54f));
        title.fontStyle = FontStyle.Bold;

        Text body = UIFactory.Text(card, BodyText, 22, TextAnchor.MiddleCenter, "Body")
            .At(UIAnchors.Top, new Vector2(0f, -98f), new Vector2(CardSize.X - 64f, 178f));
        body.color = Muted;
        body.resizeTextForBestFit = true;
        body.resizeTextMinSize = 16;
        body.resizeTextMaxSize = 22;

        Button refuse = UIFactory.Button(card, RefuseLabel, () => answer(false), "Refuse")
            .At(UIAnchors.Bottom, new Vector2(-150f, 30f), new Vector2(270f, 64f));
        Button consent = UIFactory.PrimaryButton(card, ConsentLabel, () => answer(true), "Consent")
            .At(UIAnchors.Bottom, new Vector2(150f, 30f), new Vector2(270f, 64f));
        foreach (Button b in new[] { refuse, consent }) b.GetComponentInChildren<Text>()!.fontSize = 28;

        ConsentFormOpening opening = canvas.gameObject.AddComponent<ConsentFormOpening>();
        opening.Group = canvas.gameObject.AddComponent<CanvasGroup>();
        opening.Group.alpha = 0f;
        opening.Card = card.rectTransform;
        card.rectTransform.localScale = new Vector3(0.95f, 0.95f, 1f);
        return new ConsentFormPanel(canvas.gameObject, shield, card, consent, refuse);
    }

    internal void Close()
    {
        _closed = true;
        // The root may already be gone by another route, so it is destroyed only if still alive; a
        // repeated Close is then harmless.
        if (!Root.IsDestroyed) SceneObject.Destroy(Root);
    }
}
