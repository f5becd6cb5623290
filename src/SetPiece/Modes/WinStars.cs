using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>
/// Counts the kicks of a level, rates the level in stars once it is won (<see cref="LevelStars"/>), keeps the best
/// and counts the stars in on the win panel one after another. The panel stands with time stopped, so the count
/// runs on real time.
/// </summary>
public sealed class WinStars : Behaviour
{
    /// <summary>Real seconds from the panel opening to the first star, and between stars.</summary>
    public const float FirstStarAfter = 0.25f, StarInterval = 0.3f;

    /// <summary>Real seconds a star takes to pop in.</summary>
    public const float PopSeconds = 0.25f;

    /// <summary>The win panel's three star icons, in order.</summary>
    public Image[] stars = Array.Empty<Image>();

    /// <summary>The win panel: the stars count in when it opens.</summary>
    public GameObject? completePanel;

    /// <summary>The tint of a star not earned, here and on the level grid: a dim shape beside the gold ones.</summary>
    public static readonly Color NotEarnedTint = new(0.3f, 0.34f, 0.42f, 0.55f);

    /// <summary>The tint of a star earned and of one not earned.</summary>
    public Color earned = Color.white, notEarned = NotEarnedTint;

    private Action? _onKick;
    private float _panelTime = -1f;

    /// <summary>Kicks taken in this attempt.</summary>
    public int Kicks { get; private set; }

    /// <summary>The stars this win earned; 0 until the level is won.</summary>
    public int Earned { get; private set; }

    /// <summary>Stars shown so far on the open win panel.</summary>
    public int Shown { get; private set; }

    public override void Start()
    {
        _onKick ??= OnKick;
        Shoot.EventShoot += _onKick;
        for (int i = 0; i < stars.Length; i++) stars[i].rectTransform.localScale = Vector3.Zero;
    }

    public override void OnDestroy() => Subscription.Remove(ref Shoot.EventShoot, _onKick);

    private void OnKick() => Kicks++;

    public override void Update()
    {
        // rated on the frame the win is decided (no kick comes after it), before the countdown runs on under the
        // win sequence
        if (Earned == 0 && UIController.Instance is { IsWon: true }) Rate();
    }

    public override void LateUpdate()
    {
        if (completePanel == null || !completePanel.activeInHierarchy || Earned == 0)
        {
            _panelTime = -1f;
            return;
        }
        if (_panelTime < 0f)
        {
            _panelTime = 0f;
            Shown = 0;
        }
        else _panelTime += Time.unscaledDeltaTime;
        for (int i = 0; i < stars.Length; i++)
        {
            float t = (_panelTime - FirstStarAfter - i * StarInterval) / PopSeconds;
            if (t >= 0f && i >= Shown)
            {
                Shown = i + 1;
                stars[i].color = i < Earned ? earned : notEarned;
            }
            stars[i].rectTransform.localScale = new Vector3(Pop(t));
        }
    }

    private void Rate()
    {
        LevelController? rules = LevelController.Instance;
        if (rules == null) return;
        int mode = Game.Pref_Data.instance.ModeID;
        int level = ModeId.SelectedLevel(mode);
        // Training is won by its one target, whatever the level table holds
        int target = mode == ModeId.Training ? 1 : (uint)level < (uint)rules.Target.Length ? rules.Target[level] : 1;
        Timer? timer = Timer.Instance;
        Earned = timer != null
            ? LevelStars.Rate(rules.TotalLife, target, Kicks, timer.RemainingTime, timer.totalTime)
            : LevelStars.Rate(rules.TotalLife, target, Kicks);
        LevelStars.Record(mode, level, Earned);
    }

    // 0 before its turn, a quick overshoot, then 1
    private static float Pop(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.6f ? 1.25f * (t / 0.6f) : 1.25f - 0.25f * ((t - 0.6f) / 0.4f);
    }
}
