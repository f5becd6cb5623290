namespace SetPiece.Engine.Audio;

/// <summary>
/// A look-ahead brick-wall limiter: the signal is delayed by the look-ahead, and the gain it is multiplied by is
/// the average, over the look-ahead, of the lowest gain any sample in reach needs; so the gain is already down
/// when a peak arrives, moves without steps, and no output sample passes the ceiling. Recovery is exponential.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float _ceiling;
    private readonly int _lookAhead;
    private readonly float[] _delay;
    private readonly float[] _smoothed;
    // a monotonic queue of the window's required gains, so its minimum costs O(1) a sample
    private readonly float[] _queueValue;
    private readonly long[] _queueIndex;
    private readonly float _recovery;
    private int _queueHead, _queueCount;
    private long _index;
    private float _released = 1f;
    private double _sum;

    /// <param name="ceiling">largest output magnitude</param>
    /// <param name="lookAheadFrames">delay and attack, in frames</param>
    /// <param name="releaseFrames">time constant of the recovery, in frames</param>
    public PeakLimiter(float ceiling, int lookAheadFrames, float releaseFrames)
    {
        if (!(ceiling > 0f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "the ceiling must be positive");
        if (lookAheadFrames < 1) throw new ArgumentOutOfRangeException(nameof(lookAheadFrames), lookAheadFrames, "at least one frame of look-ahead");
        _ceiling = ceiling;
        _lookAhead = lookAheadFrames;
        _delay = new float[lookAheadFrames];
        _smoothed = new float[lookAheadFrames];
        _queueValue = new float[lookAheadFrames + 1];
        _queueIndex = new long[lookAheadFrames + 1];
        _recovery = 1f - MathF.Exp(-1f / Math.Max(releaseFrames, 1f));
        Reset();
    }

    /// <summary>Frames by which the output lags the input.</summary>
    public int Latency => _lookAhead;

    /// <summary>Largest output magnitude.</summary>
    public float Ceiling => _ceiling;

    /// <summary>The gain applied to the last output sample, 1 when nothing is being held down.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Forgets the delayed signal and any gain reduction.</summary>
    public void Reset()
    {
        Array.Clear(_delay);
        Array.Fill(_smoothed, 1f);
        _sum = _lookAhead;
        _queueHead = _queueCount = 0;
        _index = 0;
        _released = 1f;
        Gain = 1f;
    }

    /// <summary>Takes one input sample and returns the output sample <see cref="Latency"/> frames older, limited.</summary>
    public float Process(float x)
    {
        float magnitude = MathF.Abs(x);
        float required = magnitude > _ceiling ? _ceiling / magnitude : 1f;
        long i = _index++;

        // the lowest requirement among the last look-ahead + 1 samples
        while (_queueCount > 0 && _queueValue[Back] >= required) _queueCount--;
        int slot = (_queueHead + _queueCount) % _queueValue.Length;
        _queueValue[slot] = required;
        _queueIndex[slot] = i;
        _queueCount++;
        if (_queueIndex[_queueHead] < i - _lookAhead)
        {
            _queueHead = (_queueHead + 1) % _queueValue.Length;
            _queueCount--;
        }
        float lowest = _queueValue[_queueHead];

        // recovery may only raise the gain slowly, and never above what the window needs
        _released = Math.Min(lowest, _released + (1f - _released) * _recovery);

        int ring = (int)(i % _lookAhead);
        _sum += _released - _smoothed[ring];
        _smoothed[ring] = _released;
        float gain = (float)(_sum / _lookAhead);

        float delayed = _delay[ring];
        _delay[ring] = x;
        Gain = gain;
        // the average of gains that each reach the delayed sample's own need holds it under the ceiling; the clamp
        // only catches the last bit of rounding
        return Math.Clamp(delayed * gain, -_ceiling, _ceiling);
    }

    private int Back => (_queueHead + _queueCount - 1) % _queueValue.Length;
}
