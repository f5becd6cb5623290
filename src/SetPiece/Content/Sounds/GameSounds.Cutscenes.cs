namespace SetPiece.Content.Sounds;

public static partial class GameSounds
{
    /// <summary>The crowd over the win cutscene: a cheer that swells for a few seconds and fades out.</summary>
    public const string CrowdCheer = "Sound/crowd_cheer";
    /// <summary>The crowd over the fail cutscene: a long groan that sinks and dies away, muffled.</summary>
    public const string CrowdGroan = "Sound/crowd_groan";

    /// <summary>A swelling roar with voices rising in pitch, thick applause and a slow fade.</summary>
    internal static AudioClip BuildCrowdCheer()
    {
        const float length = 8.5f;
        var s = new SoundSynth(length, 211);
        // slow attack to the swell, settling lower, then a long release to silence
        var env = new Envelope(2.2f, 2.5f, 0.55f, 3.5f);
        s.ColouredNoise(0f, length, 0.45f, env, 300f, 3800f);
        s.Voices(0f, length, 36, 190f, 440f, VowelAh, 1.1f, env, bend: 1.12f, wobble: 0.5f);
        AddApplause(s, 0.8f, length - 1.5f, 700, 0.3f);
        return s.ToClip(NameOf(CrowdCheer), fadeIn: 0.05f, fadeOut: 0.3f);
    }

    /// <summary>A deep "ooh" falling in pitch, with the top cut off so it sounds far and disappointed.</summary>
    internal static AudioClip BuildCrowdGroan()
    {
        const float length = 5.5f;
        var s = new SoundSynth(length, 212);
        var env = new Envelope(0.5f, 1.8f, 0.3f, 2.2f);
        s.Voices(0f, length, 32, 130f, 260f, VowelOo, 1.3f, env, bend: 0.7f, wobble: 0.35f);
        s.ColouredNoise(0f, length, 0.18f, env, 120f, 900f);
        return s.ToClip(NameOf(CrowdGroan), fadeIn: 0.05f, fadeOut: 0.3f);
    }
}
