using System.Globalization;

namespace SetPiece.Modes;

/// <summary>
/// The countdown of a timed level, shown as minutes and seconds. Running out only shows its own fail panel:
/// it neither stops time nor fails the level.
/// </summary>
public sealed class Timer : Behaviour
{
    public const float BonusSeconds = 2f;
    public const float BonusShownSeconds = 1.5f;

    /// <summary>Set on the first frame.</summary>
    public static Timer? Instance;

    /// <summary>Starting time in seconds.</summary>
    public float totalTime = 20f;

    private float remainingTime;

    public GameObject? failPanel;
    public Text? timerText;
    /// <summary>Flashes when a time bonus is collected.</summary>
    public GameObject? timeAdded;

    private Action? _hideTimeAdded;

    /// <summary>Seconds left.</summary>
    public float RemainingTime => remainingTime;

    public override void Start()
    {
        Instance = this;
        remainingTime = totalTime;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void Update()
    {
        // a decided level has no countdown left to lose: time running out under the win or fail sequence
        // would put "Time is up" over its panel
        if (UIController.Instance is { } ui && (ui.IsWon || ui.IsFailing)) return;
        if (remainingTime <= 0f)
        {
            failPanel?.SetActive(true);
            return;
        }
        remainingTime -= Time.deltaTime;
        float t = MathF.Max(0f, remainingTime);
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        if (timerText == null) return;
        Span<char> buffer = stackalloc char[16];
        minutes.TryFormat(buffer, out int n, "00", CultureInfo.InvariantCulture);
        buffer[n++] = ':';
        seconds.TryFormat(buffer[n..], out int m, "00", CultureInfo.InvariantCulture);
        timerText.SetText(buffer[..(n + m)]);
    }

    /// <summary>Adds the time bonus and flashes <see cref="timeAdded"/>.</summary>
    public void AddTIme()
    {
        remainingTime += BonusSeconds;
        timeAdded?.SetActive(true);
        VerdictBanner.Instance?.TimeBonus();
        _hideTimeAdded ??= HideTimeAdded;
        // a second bonus inside the flash keeps it on for its own full time
        CancelInvoke(_hideTimeAdded);
        Invoke(_hideTimeAdded, BonusShownSeconds);
        Log.Info(remainingTime.ToString(CultureInfo.InvariantCulture) + "Ramaining TIme");
    }

    private void HideTimeAdded() => timeAdded?.SetActive(false);
}
