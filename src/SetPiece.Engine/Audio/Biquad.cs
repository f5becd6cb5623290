/*
 * Filters a signal one sample at a time, weighting the current input, the last two inputs and the
 * last two outputs. The factories store the sample rate, then the tuning methods turn frequency
 * and q into coefficients through Prepare and Set. Only Process changes the history, so retuning
 * mid-stream keeps it. A copy of the struct carries its own history, so run each stream through
 * one variable.
 */
namespace SetPiece.Engine.Audio;

/// <summary>A second-order filter section (the usual cookbook low-, high- and band-pass forms) at a given sample rate.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;
    /// <summary>
    /// Left at 0 in a default instance, where tuning throws because Clamp's maximum falls below 10.
    /// </summary>
    private float _rate;

    public static Biquad LowPass(float cutoffHz, float sampleRate, float q = 0.7071f)
    {
        var f = new Biquad { _rate = sampleRate };
        f.SetLowPass(cutoffHz, q);
        return f;
    }

    public static Biquad HighPass(float cutoffHz, float sampleRate, float q = 0.7071f)
    {
        var f = new Biquad { _rate = sampleRate };
        f.SetHighPass(cutoffHz, q);
        return f;
    }

    /// <summary>Band-pass with unit gain at the centre.</summary>
    public static Biquad BandPass(float centreHz, float q, float sampleRate)
    {
        var f = new Biquad { _rate = sampleRate };
        f.SetBandPass(centreHz, q);
        return f;
    }

    public void SetLowPass(float cutoffHz, float q = 0.7071f)
    {
        Prepare(cutoffHz, q, out float cos, out float alpha);
        float b = (1f - cos) / 2f;
        // The b terms sum to 2 - 2cos, as do the a terms, so a constant input settles at gain 1.
        Set(b, 1f - cos, b, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float cutoffHz, float q = 0.7071f)
    {
        Prepare(cutoffHz, q, out float cos, out float alpha);
        float b = (1f + cos) / 2f;
        Set(b, -(1f + cos), b, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Retunes a band-pass without clearing its state, for sweeps.</summary>
    public void SetBandPass(float centreHz, float q)
    {
        Prepare(centreHz, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot moves first, or both would hold the newest sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private readonly void Prepare(float hz, float q, out float cos, out float alpha)
    {
        // keep the corner below Nyquist, where the formulas fold over
        float f = Math.Clamp(hz, 10f, _rate * 0.45f);
        // At 44100 Hz the clamp stops at 19845 Hz, keeping w below pi and alpha positive.
        float w = 2f * MathF.PI * f / _rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 makes the current output's factor 1, as Process assumes.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
