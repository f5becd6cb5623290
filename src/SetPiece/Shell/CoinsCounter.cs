using System.Globalization;
using SetPiece.Game;

namespace SetPiece.Shell;

/// <summary>
/// Shows the coin balance, read from the store every frame. Coins that arrive are counted up over
/// <see cref="countUpSeconds"/> of real time instead of jumping; a lower balance (a purchase) shows at once.
/// The text is rewritten only when the shown number changes.
/// </summary>
public sealed class CoinsCounter : Behaviour
{
    /// <summary>The balance display.</summary>
    public Text? coinsText;

    /// <summary>How long a rise of the balance takes to count up; 0 shows it at once.</summary>
    public float countUpSeconds = 0.6f;

    private long _shown = long.MinValue;
    private double _from;
    private int _target;
    private float _elapsed;

    /// <summary>The number on display.</summary>
    internal long Shown => _shown;

    public override void Start()
    {
        _target = Pref_Data.instance.Toatal_Coins;
        _from = _target;
        _elapsed = countUpSeconds;
    }

    public override void Update()
    {
        int balance = Pref_Data.instance.Toatal_Coins;
        if (balance != _target)
        {
            // a rise counts up from what is shown now, so coins arriving mid-count do not restart it from scratch
            _from = balance > _target && _shown != long.MinValue ? _shown : balance;
            _target = balance;
            _elapsed = 0f;
        }
        if (_elapsed < countUpSeconds)
        {
            _elapsed += Time.unscaledDeltaTime;
            float t = Math.Clamp(_elapsed / countUpSeconds, 0f, 1f);
            Show((long)Math.Round(_from + (_target - _from) * Easing(t)));
        }
        else Show(_target);
    }

    private static float Easing(float t) => 1f - (1f - t) * (1f - t);

    private void Show(long value)
    {
        if (value == _shown) return;
        _shown = value;
        if (coinsText == null) return;
        Span<char> buffer = stackalloc char[24];
        value.TryFormat(buffer, out int n, provider: CultureInfo.InvariantCulture);
        coinsText.SetText(buffer[..n]);
    }
}
