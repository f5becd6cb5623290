namespace SetPiece.Content.Sounds;

public static partial class GameSounds
{
    // formant centres of the vowels the crowd sings
    private static readonly float[] VowelAh = [750f, 1250f, 2600f];
    private static readonly float[] VowelOo = [320f, 800f, 2300f];
    private static readonly float[] VowelMurmur = [600f, 1100f, 2500f];

    /// <summary>The crowd on a goal: a roar that jumps up, rising voices and applause, dying away.</summary>
    internal static AudioClip BuildCrowdGoal()
    {
        const float length = 3.5f;
        var s = new SoundSynth(length, 201);
        var env = new Envelope(0.25f, 1.4f, 0.35f, 1.2f);
        s.ColouredNoise(0f, length, 0.5f, env, 300f, 3500f);
        s.Voices(0f, length, 40, 180f, 420f, VowelAh, 1.2f, env, bend: 1.15f, wobble: 0.4f);
        AddApplause(s, 0.3f, length - 0.2f, 320, 0.35f);
        return s.ToClip(NameOf(CrowdGoal), fadeIn: 0.01f, fadeOut: 0.1f);
    }

    /// <summary>The crowd on a miss: a swelling "ooh" that sinks in pitch.</summary>
    internal static AudioClip BuildCrowdOut()
    {
        const float length = 2.2f;
        var s = new SoundSynth(length, 202);
        var env = new Envelope(0.3f, 0.8f, 0.25f, 0.7f);
        s.Voices(0f, length, 40, 150f, 300f, VowelOo, 1.4f, env, bend: 0.85f, wobble: 0.3f);
        s.ColouredNoise(0f, length, 0.15f, env, 200f, 1500f);
        return s.ToClip(NameOf(CrowdOut), fadeIn: 0.01f, fadeOut: 0.1f);
    }

    /// <summary>The crowd between shots, to loop: a distant bed of noise with murmuring voices, joined without a seam.</summary>
    internal static AudioClip BuildCrowdAmbience()
    {
        const float length = 12f, join = 0.5f, tail = 0.6f;
        var s = new SoundSynth(length, 203, tail);
        var held = Envelope.Held(0.02f, 0.02f);
        s.ColouredNoise(0f, length + tail, 0.5f, held, 150f, 1800f);
        s.Voices(0f, length + tail, 48, 120f, 300f, VowelMurmur, 0.8f, held, wobble: 0.8f);
        AddApplause(s, 0.5f, length - 0.5f, 90, 0.08f);
        return s.ToLoopCrossfaded(NameOf(CrowdAmbience), join);
    }

    /// <summary>The crowd on a save: applause for the keeper and an appreciative "aah" that rises and settles.</summary>
    internal static AudioClip BuildCrowdSave()
    {
        const float length = 2.6f;
        var s = new SoundSynth(length, 204);
        var env = new Envelope(0.35f, 0.9f, 0.3f, 0.9f);
        s.Voices(0.15f, length - 0.15f, 30, 200f, 380f, VowelAh, 0.9f, env, bend: 1.08f, wobble: 0.35f);
        AddApplause(s, 0.2f, length - 0.3f, 260, 0.45f);
        return s.ToClip(NameOf(CrowdSave), fadeIn: 0.01f, fadeOut: 0.1f);
    }

    /// <summary>Claps at random times, thickest a third of the way through the span.</summary>
    private static void AddApplause(SoundSynth s, float from, float to, int claps, float amp)
    {
        for (int i = 0; i < claps; i++)
        {
            // the smaller of two draws leans early but still reaches the end
            float u = Math.Min(s.Random(), s.Random());
            float t = from + (to - from) * u;
            s.BandNoise(t, 0.03f, amp * s.Range(0.4f, 1f), Envelope.Hit(0.001f, 0.006f), s.Range(1200f, 3200f), 1.5f);
        }
    }
}
