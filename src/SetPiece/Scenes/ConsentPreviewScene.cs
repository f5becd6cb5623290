using SetPiece.Ads;
using SetPiece.Engine.Services;

namespace SetPiece.Scenes;

/// <summary>
/// A look at the consent form and the "Copied" toast over the stadium. The form's answers are kept for the preview
/// only and the clipboard is the game's own, so looking changes nothing of the player's.
/// </summary>
public static class ConsentPreviewScene
{
    public const int BuildIndex = 97;
    public const string Name = "ConsentPreview";

    private static readonly Color BackdropDim = new(0.02f, 0.05f, 0.1f, 0.3f);

    public static void Build(Scene scene)
    {
        MatchSceneParts stadium = StadiumBackdrop.Build(scene);
        Canvas canvas = UIFactory.Canvas(scene, "Preview UI");
        UIFactory.Panel(canvas, BackdropDim, "Dim").raycastTarget = false;

        RemoteServices.Clipboard = new MemoryClipboard();
        var consent = new StandInConsent(remember: false);
        RemoteServices.Consent = consent;
        GameObject driver = scene.CreateObject("Preview driver");
        ShareApp share = driver.AddComponent<ShareApp>();
        share.UseBuildSettings();
        driver.AddComponent<Driver>().Consent = consent;
    }

    /// <summary>Opens the form (again after each answer) and shares every few seconds, so both stay in view.</summary>
    internal sealed class Driver : Behaviour
    {
        public StandInConsent? Consent;
        private float _nextShare;

        public override void Update()
        {
            if (Consent != null && Consent.Panel == null && Consent.ShowingForm == null && !_asking) Ask();
            if (Time.unscaledTime < _nextShare) return;
            _nextShare = Time.unscaledTime + CopiedToast.Seconds + 0.5f;
            GetComponent<ShareApp>()!.shareText();
        }

        private bool _asking;

        private void Ask()
        {
            _asking = true;
            StandInConsent consent = Consent!;
            consent.RequestInfoUpdate(new ConsentRequestParameters { DebugGeography = ConsentDebugGeography.EEA }, _ =>
                consent.LoadForm((form, _) =>
                {
                    if (form == null) return;
                    form.Show(_ => _asking = false);
                }));
        }
    }
}
