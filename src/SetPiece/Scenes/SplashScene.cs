using System.Numerics;
using SetPiece.Shell;

namespace SetPiece.Scenes;

/// <summary>
/// Scene 0, the splash: the game's name big over the stadium with the camera swinging slowly round the goal, the
/// privacy notice with its accept button and policy link, and the loading bar with its percentage label, filled
/// over the splash's wait before the main menu opens. Layout is in canvas units of the 1280x720 reference.
/// </summary>
public static class SplashScene
{
    public const int BuildIndex = 0;
    public const string Name = "Splash";

    internal static readonly Vector2 PrivacySize = new(560f, 300f), LoadingSize = new(560f, 150f);

    private static readonly Color BackdropDim = new(0.02f, 0.05f, 0.1f, 0.45f);
    private static readonly Color Muted = new(0.72f, 0.78f, 0.86f, 1f);

    public static void Build(Scene scene)
    {
        MatchSceneParts stadium = StadiumBackdrop.Build(scene);
        GameplayScene.EnsureShellSound(scene);
        // consent, the remote switches and the advert networks start beside the splash, as a launch does
        SetPiece.Ads.AdStartup.Create(scene);

        Canvas canvas = UIFactory.Canvas(scene, "Splash UI");
        UIFactory.Panel(canvas, BackdropDim, "Dim").raycastTarget = false;
        Splash splash = canvas.gameObject.AddComponent<Splash>();

        // the menu's title size: one bold atlas serves both, and a 96 px atlas held for the splash alone costs 6 MB
        Text title = UIFactory.Text(canvas, "SetPiece", 64, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Center, new Vector2(0f, 150f), new Vector2(900f, 130f)).WithEffect(TextEffect.Outline);
        title.fontStyle = FontStyle.Bold;
        title.outlineWidth = 3f;
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 48;
        title.resizeTextMaxSize = 64;
        Text tagline = UIFactory.Text(canvas, "Free kicks, curl and glory", 28, TextAnchor.MiddleCenter, "Tagline")
            .At(UIAnchors.Center, new Vector2(0f, 70f), new Vector2(700f, 40f)).WithEffect(TextEffect.Outline);
        tagline.color = UIFactory.Accent;

        splash.Loading = BuildLoading(canvas, splash);
        splash.privacyPannel = BuildPrivacy(canvas, splash);
    }

    private static GameObject BuildPrivacy(Canvas canvas, Splash splash)
    {
        Image card = UIFactory.Rounded(canvas, UIFactory.PanelColor, UIFactory.WidgetRadius, "Privacy")
            .At(UIAnchors.Center, new Vector2(0f, -130f), PrivacySize);
        UIFactory.Edge(card, UIFactory.PanelEdge, UIFactory.WidgetRadius);
        Text head = UIFactory.Text(card, "Your privacy", 36, TextAnchor.MiddleCenter, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -16f), new Vector2(PrivacySize.X - 40f, 48f));
        head.fontStyle = FontStyle.Bold;
        Text body = UIFactory.Text(card, "The game keeps your progress on this computer. Read how we handle your data in our privacy policy.",
            22, TextAnchor.MiddleCenter, "Body").At(UIAnchors.Top, new Vector2(0f, -70f), new Vector2(PrivacySize.X - 60f, 90f));
        body.color = Muted;
        body.resizeTextForBestFit = true;
        body.resizeTextMinSize = 16;
        body.resizeTextMaxSize = 22;

        Button policy = UIFactory.Button(card, "Privacy policy", splash.Pirvacy_Policy, "Policy")
            .At(UIAnchors.Bottom, new Vector2(-130f, 24f), new Vector2(230f, 60f));
        policy.GetComponentInChildren<Text>()!.fontSize = 24;
        Button accept = UIFactory.PrimaryButton(card, "Accept", splash.ok, "Accept")
            .At(UIAnchors.Bottom, new Vector2(130f, 24f), new Vector2(230f, 60f));
        Text label = accept.GetComponentInChildren<Text>()!;
        label.fontSize = 30;
        label.outlineWidth = 2f;
        return card.gameObject;
    }

    private static GameObject BuildLoading(Canvas canvas, Splash splash)
    {
        Image card = UIFactory.Rounded(canvas, UIFactory.PanelColor, UIFactory.WidgetRadius, "Loading")
            .At(UIAnchors.Center, new Vector2(0f, -130f), LoadingSize);
        UIFactory.Edge(card, UIFactory.PanelEdge, UIFactory.WidgetRadius);
        Text title = UIFactory.Text(card, "Loading...", 34, TextAnchor.MiddleLeft, "Title")
            .At(UIAnchors.Top, new Vector2(0f, -16f), new Vector2(LoadingSize.X - 48f, 48f));
        title.fontStyle = FontStyle.Bold;
        Text count = UIFactory.Text(card, "0 %", 34, TextAnchor.MiddleRight, "Count")
            .At(UIAnchors.Top, new Vector2(0f, -16f), new Vector2(LoadingSize.X - 48f, 48f));
        count.fontStyle = FontStyle.Bold;
        count.color = UIFactory.Accent;

        Image track = UIFactory.Rounded(card, new Color(1f, 1f, 1f, 0.18f), 13f, "Track")
            .At(UIAnchors.Bottom, new Vector2(0f, 28f), new Vector2(LoadingSize.X - 48f, 26f));
        Image bar = UIFactory.Image(track, UIFactory.Accent, null, "Fill").Stretched(5f, 5f, 5f, 5f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;

        Loading label = card.gameObject.AddComponent<Loading>();
        label.Fill = bar;
        label.count = count;
        card.gameObject.AddComponent<BarFill>().Bar = bar;

        // under the bar, so it shows only while the splash waits
        UIFactory.Button(card, "Skip", splash.NextScene, "Skip").At(UIAnchors.Bottom, new Vector2(0f, -70f), new Vector2(160f, 52f));
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>The splash's bar animation: fills over the splash's wait in game time, from the panel's showing.</summary>
    internal sealed class BarFill : Behaviour
    {
        public Image? Bar;
        private float _time;

        public override void OnEnable() => _time = 0f;

        public override void Update()
        {
            if (Bar == null) return;
            _time += Time.deltaTime;
            float t = Math.Clamp(_time / Splash.SplashSeconds, 0f, 1f);
            // quick at first, easing into the last stretch
            Bar.fillAmount = 1f - (1f - t) * (1f - t);
        }
    }
}
