namespace SetPiece.Content.Sounds;

public static partial class GameSounds
{
    private static readonly float[] Pure = [1f];
    private static readonly float[] Body = [1f, 0.35f, 0.1f];
    // a hollow ball's knock: strong second and third partials
    private static readonly float[] Knock = [1f, 0.55f, 0.3f, 0.12f];
    private static readonly float[] Brass = [1f, 0.8f, 0.6f, 0.45f, 0.3f, 0.2f, 0.12f, 0.08f];
    // free-free bar modes, each doubled a hair apart so the ring shimmers like a tube
    private static readonly float[] BarRatios = [1f, 1.004f, 2.756f, 2.765f, 5.404f, 8.933f];
    private static readonly float[] BarAmps = [1f, 0.7f, 0.55f, 0.4f, 0.3f, 0.15f];
    private static readonly float[] BarDecays = [0.55f, 0.5f, 0.3f, 0.27f, 0.14f, 0.07f];
    private static readonly float[] BellRatios = [1f, 2.76f, 5.4f, 8.93f];
    private static readonly float[] BellAmps = [1f, 0.45f, 0.22f, 0.1f];
    private static readonly float[] BellDecays = [0.55f, 0.22f, 0.09f, 0.05f];

    /// <summary>
    /// The kick: the leather's hollow knock (a ring near 300 Hz falling as it dies), the slap of the boot, a bright
    /// click and a little low weight. Most of it sits above 200 Hz, where a laptop's speaker still plays.
    /// </summary>
    internal static AudioClip BuildShoot()
    {
        var s = new SoundSynth(0.3f, 101);
        s.Tone(0f, 0.22f, 340f, 0.9f, Envelope.Hit(0.0008f, 0.04f), Knock, freqEnd: 230f, glide: 0.05f);
        s.BandNoise(0f, 0.07f, 1.1f, Envelope.Hit(0.0004f, 0.018f), 1500f, 1.1f);
        s.ColouredNoise(0f, 0.015f, 0.6f, Envelope.Hit(0.0002f, 0.0025f), 2500f, 9000f);
        s.Tone(0f, 0.2f, 130f, 0.3f, Envelope.Hit(0.001f, 0.04f), Pure, freqEnd: 75f, glide: 0.04f);
        return s.ToClip(NameOf(Shoot));
    }

    /// <summary>The keeper's gloves closing on the ball: a padded smack over the ball's knock, the gloves' rustle and a low thud.</summary>
    internal static AudioClip BuildGoalKeeperCatch()
    {
        var s = new SoundSynth(0.35f, 102);
        s.BandNoise(0f, 0.12f, 1.2f, Envelope.Hit(0.001f, 0.025f), 1400f, 1f);
        s.Tone(0f, 0.24f, 290f, 0.9f, Envelope.Hit(0.001f, 0.055f), Knock, freqEnd: 210f, glide: 0.05f);
        s.ColouredNoise(0.005f, 0.3f, 0.2f, Envelope.Hit(0.006f, 0.05f), 400f, 2600f);
        s.Tone(0f, 0.22f, 120f, 0.3f, Envelope.Hit(0.002f, 0.045f), Pure, freqEnd: 80f, glide: 0.06f);
        return s.ToClip(NameOf(GoalKeeperCatch));
    }

    /// <summary>The referee's whistle: a short and a long blast of a two-tone pea trill.</summary>
    internal static AudioClip BuildWhistle()
    {
        var s = new SoundSynth(1.15f, 103);
        AddBlast(s, 0.01f, 0.2f);
        AddBlast(s, 0.33f, 0.78f);
        // a near-pure tone where the ear is keenest: full scale would shout over everything else
        return s.ToClip(NameOf(Whistle), peak: 0.55f);
    }

    /// <summary>A short click for buttons.</summary>
    internal static AudioClip BuildButton()
    {
        var s = new SoundSynth(0.12f, 104);
        s.Tone(0f, 0.07f, 1500f, 0.8f, Envelope.Hit(0.001f, 0.012f), [1f, 0.2f], freqEnd: 900f, glide: 0.02f);
        s.ColouredNoise(0f, 0.01f, 0.3f, Envelope.Hit(0.0003f, 0.002f), 2000f, 8000f);
        return s.ToClip(NameOf(Button), fadeOut: 0.02f);
    }

    /// <summary>The ball on the post: a dull knock, then the metal rings and dies away.</summary>
    internal static AudioClip BuildBallHitBar()
    {
        var s = new SoundSynth(1.6f, 105);
        s.Tone(0f, 0.1f, 200f, 0.5f, Envelope.Hit(0.001f, 0.02f), Pure, freqEnd: 90f, glide: 0.03f);
        s.ColouredNoise(0f, 0.02f, 0.4f, Envelope.Hit(0.0005f, 0.004f), 1000f, 8000f);
        s.Partials(0f, 1.6f, 560f, BarRatios, BarAmps, BarDecays, 0.6f);
        return s.ToClip(NameOf(BallHitBar), fadeOut: 0.05f);
    }

    /// <summary>The ball in the net: a swish falling in pitch over the rustle of the ropes.</summary>
    internal static AudioClip BuildBallHitNet()
    {
        var s = new SoundSynth(0.7f, 106);
        s.BandNoise(0f, 0.65f, 1.4f, new Envelope(0.02f, 0.15f, 0.2f, 0.2f), 3500f, 1.2f, centreEnd: 1200f);
        s.ColouredNoise(0.02f, 0.55f, 0.25f, new Envelope(0.04f, 0.12f, 0.1f, 0.2f), 200f, 1200f);
        s.Tone(0f, 0.15f, 110f, 0.3f, Envelope.Hit(0.005f, 0.05f), Pure, freqEnd: 70f, glide: 0.05f);
        return s.ToClip(NameOf(BallHitNet), fadeOut: 0.04f);
    }

    /// <summary>The ball striking a player in the wall: a dull body thud, the slap on the shirt and a little low weight.</summary>
    internal static AudioClip BuildBallHitPlayerWall()
    {
        var s = new SoundSynth(0.3f, 107);
        s.Tone(0f, 0.22f, 270f, 0.9f, Envelope.Hit(0.001f, 0.045f), Body, freqEnd: 190f, glide: 0.05f);
        s.ColouredNoise(0f, 0.08f, 0.9f, Envelope.Hit(0.0008f, 0.02f), 300f, 2200f);
        s.BandNoise(0f, 0.05f, 0.5f, Envelope.Hit(0.0006f, 0.01f), 800f, 1.3f);
        s.Tone(0f, 0.22f, 110f, 0.2f, Envelope.Hit(0.002f, 0.05f), Pure, freqEnd: 65f, glide: 0.05f);
        return s.ToClip(NameOf(BallHitPlayerWall));
    }

    /// <summary>The ball landing on the grass: a soft knock with the turf's brush; the game scales it by how hard the ball comes down.</summary>
    internal static AudioClip BuildBallBounce()
    {
        var s = new SoundSynth(0.22f, 110);
        s.Tone(0f, 0.16f, 260f, 0.7f, Envelope.Hit(0.0015f, 0.025f), Knock, freqEnd: 190f, glide: 0.03f);
        s.ColouredNoise(0f, 0.08f, 0.6f, Envelope.Hit(0.001f, 0.015f), 400f, 3000f);
        s.Tone(0f, 0.16f, 110f, 0.25f, Envelope.Hit(0.002f, 0.035f), Pure, freqEnd: 80f, glide: 0.04f);
        return s.ToClip(NameOf(BallBounce), fadeOut: 0.02f);
    }

    /// <summary>The goal signal: a stadium horn sounding a major chord.</summary>
    internal static AudioClip BuildGoalSignal()
    {
        var s = new SoundSynth(1.4f, 108);
        AddHorn(s, 0f, 1.35f, 57f);
        return s.ToClip(NameOf(BallHitGoal), fadeOut: 0.05f);
    }

    /// <summary>The goal signal for the best areas: two horn blasts a tone higher and a run of bells.</summary>
    internal static AudioClip BuildGoalExtraSignal()
    {
        var s = new SoundSynth(1.9f, 109);
        AddHorn(s, 0f, 0.22f, 62f);
        AddHorn(s, 0.3f, 1f, 62f);
        float[] bells = [86f, 90f, 93f, 98f];
        for (int i = 0; i < bells.Length; i++)
            s.Partials(0.3f + 0.12f * i, 1.2f, SoundSynth.Midi(bells[i]), BellRatios, BellAmps, BellDecays, 0.25f);
        return s.ToClip(NameOf(BallHitGoalExtra), fadeOut: 0.05f);
    }

    private static void AddBlast(SoundSynth s, float start, float duration)
    {
        var env = new Envelope(0.015f, 0f, 1f, 0.04f);
        s.Trill(start, duration, 2900f, 3300f, 27f, 1f, env);
        s.BandNoise(start, duration, 0.5f, env, 3100f, 4f);
    }

    /// <summary>A major triad on <paramref name="root"/> (a MIDI note) in a brassy timbre with a slight waver.</summary>
    private static void AddHorn(SoundSynth s, float start, float duration, float root)
    {
        var env = new Envelope(0.05f, 0f, 1f, Math.Min(0.3f, duration * 0.4f));
        foreach (float interval in (ReadOnlySpan<float>)[0f, 4f, 7f])
            s.Tone(start, duration, SoundSynth.Midi(root + interval), 0.3f, env, Brass, vibratoHz: 5.5f, vibratoDepth: 0.003f);
    }
}
