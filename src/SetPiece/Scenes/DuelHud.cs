using System.Globalization;
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// The duel's screen around the duel's own texts: the line saying whose kick it is, the replay buttons locked while
/// a kick flies (a replay then would throw that kick away), and the result panel fading in with the final score and
/// the result coloured by who won.
/// </summary>
internal sealed class DuelHud : Behaviour
{
    public const string PlayersKickPrompt = "Your kick: drag up from the ball";
    public const string KeepGoalPrompt = "Keep goal: \u2190/A \u2192/D or \u25C0 \u25B6";

    /// <summary>Seconds the result panel takes to fade in and grow from <see cref="ClosedScale"/>.</summary>
    public const float OpenSeconds = 0.18f;
    public const float ClosedScale = 0.95f;

    public SimpleMatchLogic Duel = null!;
    public Text Prompt = null!;
    public Button[] LockedWhileKicking = Array.Empty<Button>();
    public CanvasGroup ResultGroup = null!;
    public RectTransform ResultCard = null!;
    public Text FinalScore = null!;
    /// <summary>The keeper's step buttons: nobody keeps goal once the result is in.</summary>
    public GameObject[] StepButtons = Array.Empty<GameObject>();

    private DuelPhase _shownPhase = (DuelPhase)255;
    private bool _locked;
    private bool _resultShown;
    private float _open;

    public override void Update()
    {
        DuelPhase phase = Duel.Phase;
        if (phase != _shownPhase)
        {
            _shownPhase = phase;
            Prompt.text = phase switch
            {
                DuelPhase.PlayerKick => PlayersKickPrompt,
                DuelPhase.ComputerWait or DuelPhase.ComputerKick => KeepGoalPrompt,
                _ => "",
            };
        }

        bool locked = Duel.IsKickInFlight;
        if (locked != _locked)
        {
            _locked = locked;
            foreach (Button b in LockedWhileKicking) b.interactable = !locked;
        }

        bool shown = ResultGroup.gameObject.activeSelf;
        if (shown && !_resultShown) OnResultShown();
        _resultShown = shown;
        if (shown && _open < 1f) Animate();
    }

    private void OnResultShown()
    {
        _open = 0f;
        foreach (GameObject b in StepButtons) b.SetActive(false);
        int me = Duel.CountGoalMe, ai = Duel.CountGoalAi;
        if (Duel.textResult != null) Duel.textResult.color = me > ai ? UIFactory.Success : me < ai ? UIFactory.Failure : UIFactory.Accent;
        Span<char> buffer = stackalloc char[40];
        int n = 0;
        Put(buffer, ref n, "You ");
        Put(buffer, ref n, me);
        Put(buffer, ref n, " \u00B7 ");
        Put(buffer, ref n, ai);
        Put(buffer, ref n, " Computer");
        FinalScore.SetText(buffer[..n]);
        Animate();
    }

    // real time: the panel opens at the same pace whatever the game's time scale
    private void Animate()
    {
        _open = Mathf.MoveTowards(_open, 1f, Time.unscaledDeltaTime / OpenSeconds);
        float eased = 1f - (1f - _open) * (1f - _open);
        ResultGroup.alpha = eased;
        float scale = Mathf.Lerp(ClosedScale, 1f, eased);
        ResultCard.localScale = new Vector3(scale, scale, 1f);
    }

    private static void Put(Span<char> to, ref int n, string s)
    {
        s.AsSpan().CopyTo(to[n..]);
        n += s.Length;
    }

    private static void Put(Span<char> to, ref int n, int value)
    {
        value.TryFormat(to[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }
}
