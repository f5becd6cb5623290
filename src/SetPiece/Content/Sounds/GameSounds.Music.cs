namespace SetPiece.Content.Sounds;

public static partial class GameSounds
{
    private static readonly float[] Pad = [1f, 0.3f, 0.12f, 0.05f];
    private static readonly float[] Pluck = [1f, 0.4f, 0.2f, 0.1f, 0.05f];
    private static readonly float[] BassTone = [1f, 0.6f, 0.3f, 0.12f];
    /// <summary>
    /// Index h holds the amplitude of harmonic h + 1, so the zeros keep the even harmonics silent;
    /// the odd ones follow 1/n (0.33, 0.2, 0.14), as in a square wave.
    /// </summary>
    private static readonly float[] Square = [1f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f];

    // room for the last notes and the cymbal to ring on past a loop's end, to be wrapped onto its start
    private const float MusicTail = 1.5f;

    /// <summary>Menu music, four bars at 112 beats a minute over C, A minor, F and G, to loop.</summary>
    internal static AudioClip BuildMenuMusic()
    {
        const float beat = 60f / 112f;
        var s = new SoundSynth(16 * beat, 301, MusicTail);
        float[][] chords = [[60f, 64f, 67f], [57f, 60f, 64f], [57f, 60f, 65f], [59f, 62f, 67f]];
        float[] roots = [48f, 45f, 41f, 43f];
        float[][] melody =
        [
            [64f, 67f, 72f, 67f, 64f, 62f, 64f, 67f],
            [69f, 72f, 76f, 72f, 69f, 67f, 69f, 72f],
            [65f, 69f, 72f, 69f, 65f, 64f, 65f, 69f],
            [67f, 71f, 74f, 72f, 71f, 69f, 67f, 0f],
        ];
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            // each chord rings half a beat into the next one, the last into the first, so no bar line (and no seam) falls silent
            foreach (float note in chords[bar])
                s.Tone(t0, 4.5f * beat, SoundSynth.Midi(note), 0.1f, new Envelope(0.08f, 1.5f, 0.6f, 0.6f * beat), Pad);
            float[] bassAt = [0f, 2f, 3.5f];
            float[] bassLength = [1.8f, 1.4f, 0.45f];
            for (int i = 0; i < bassAt.Length; i++)
                s.Tone(t0 + bassAt[i] * beat, bassLength[i] * beat, SoundSynth.Midi(roots[bar]), 0.35f,
                    new Envelope(0.005f, 0.25f, 0.4f, 0.06f), BassTone);
            for (int i = 0; i < 8; i++)
            {
                if (melody[bar][i] == 0f) continue;
                s.Tone(t0 + i * beat / 2, 0.9f * beat / 2 + 0.1f, SoundSynth.Midi(melody[bar][i]), 0.16f,
                    Envelope.Hit(0.004f, 0.22f), Pluck, brightDecay: 6f);
            }
            for (int b = 0; b < 4; b++)
            {
                if (b % 2 == 0) s.Kick(t0 + b * beat, 0.45f);
                else s.Snare(t0 + b * beat, 0.12f);
                s.Hat(t0 + b * beat + beat / 2, 0.05f);
            }
        }
        return s.ToLoop(NameOf(MenuMusic));
    }

    /// <summary>Gameplay music, four driving bars at 140 beats a minute over A minor, F, C and G, to loop.</summary>
    internal static AudioClip BuildGameplayMusic()
    {
        const float beat = 60f / 140f;
        var s = new SoundSynth(16 * beat, 302, MusicTail);
        float[][] chords = [[57f, 60f, 64f], [57f, 60f, 65f], [55f, 60f, 64f], [55f, 59f, 62f]];
        float[] roots = [45f, 41f, 36f, 43f];
        float[][] lead =
        [
            [69f, 72f, 76f, 72f, 81f, 76f, 72f, 76f],
            [65f, 69f, 72f, 69f, 77f, 72f, 69f, 72f],
            [67f, 72f, 76f, 72f, 79f, 76f, 72f, 76f],
            [67f, 71f, 74f, 71f, 79f, 74f, 71f, 74f],
        ];
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            for (int i = 0; i < 8; i++)
            {
                float at = t0 + i * beat / 2;
                // the bass jumps an octave on every off-beat
                float bassNote = roots[bar] + (i % 2 == 1 ? 12f : 0f);
                s.Tone(at, 0.45f * beat, SoundSynth.Midi(bassNote), 0.3f, Envelope.Hit(0.003f, 0.12f), BassTone);
                s.Tone(at, 0.45f * beat, SoundSynth.Midi(lead[bar][i]), 0.12f, Envelope.Hit(0.003f, 0.15f), Square, brightDecay: 4f);
                if (i % 2 == 1)
                    foreach (float note in chords[bar])
                        s.Tone(at, 0.3f * beat, SoundSynth.Midi(note), 0.06f, Envelope.Hit(0.004f, 0.08f), Pad);
                s.Hat(at, i % 2 == 1 ? 0.07f : 0.04f);
            }
            // a soft held chord under the stabs, ringing into the next bar, so the beat never drops to silence between notes
            foreach (float note in chords[bar])
                s.Tone(t0, 4.5f * beat, SoundSynth.Midi(note - 12f), 0.05f, new Envelope(0.05f, 0f, 1f, 0.6f * beat), Pad);
            for (int b = 0; b < 4; b++)
            {
                s.Kick(t0 + b * beat, 0.5f);
                if (b % 2 == 1) s.Snare(t0 + b * beat, 0.18f);
            }
        }
        return s.ToLoop(NameOf(GameplayMusic));
    }

    /// <summary>The win sequence's loop: a rising brass fanfare on C, then a breath before it repeats.</summary>
    internal static AudioClip BuildWinLoop()
    {
        var s = new SoundSynth(3f, 303, MusicTail);
        float[] run = [67f, 72f, 76f];
        for (int i = 0; i < run.Length; i++)
            s.Tone(0.02f + 0.13f * i, 0.16f, SoundSynth.Midi(run[i]), 0.25f, new Envelope(0.01f, 0.1f, 0.6f, 0.04f), Brass);
        s.Tone(0.41f, 0.45f, SoundSynth.Midi(79f), 0.25f, new Envelope(0.015f, 0.3f, 0.7f, 0.08f), Brass, vibratoHz: 5f, vibratoDepth: 0.004f);
        foreach (float note in (ReadOnlySpan<float>)[72f, 76f, 79f, 84f])
            s.Tone(0.9f, 1.1f, SoundSynth.Midi(note), 0.18f, new Envelope(0.03f, 0.5f, 0.6f, 0.4f), Brass, vibratoHz: 5f, vibratoDepth: 0.004f);
        s.Kick(0.9f, 0.5f);
        s.ColouredNoise(0.9f, 1.2f, 0.12f, Envelope.Hit(0.002f, 0.35f), 5000f, 10000f);
        return s.ToLoop(NameOf(WinLoop));
    }

    /// <summary>The fail sequence's loop: three sagging notes and a long wavering one, then a rest.</summary>
    internal static AudioClip BuildFailLoop()
    {
        var s = new SoundSynth(3.2f, 304, MusicTail);
        float[] muted = [1f, 0.6f, 0.3f, 0.15f];
        float[] notes = [67f, 66f, 65f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.Midi(notes[i]);
            s.Tone(0.02f + 0.42f * i, 0.38f, f, 0.35f, new Envelope(0.04f, 0.2f, 0.6f, 0.1f), muted, freqEnd: f * 0.985f, glide: 0.38f);
        }
        float last = SoundSynth.Midi(64f);
        s.Tone(1.3f, 1.2f, last, 0.35f, new Envelope(0.04f, 0.6f, 0.5f, 0.4f), muted, freqEnd: last * 0.97f, glide: 1.2f,
            vibratoHz: 5.5f, vibratoDepth: 0.01f);
        return s.ToLoop(NameOf(FailLoop), peak: 0.7f);
    }

    /// <summary>A level won: a quick rising arpeggio into a bright chord with a cymbal wash.</summary>
    internal static AudioClip BuildGoalCue()
    {
        var s = new SoundSynth(1.6f, 305);
        float[] run = [72f, 76f, 79f, 84f];
        for (int i = 0; i < run.Length; i++)
            s.Tone(0.01f + 0.09f * i, 0.12f, SoundSynth.Midi(run[i]), 0.25f, Envelope.Hit(0.004f, 0.08f), Brass, brightDecay: 3f);
        // The chord enters at 0.01 + 0.09 * 4 = 0.37, on the run's next step, and ends at 1.57 s,
        // just inside the clip.
        foreach (float note in (ReadOnlySpan<float>)[72f, 76f, 79f, 84f])
            s.Tone(0.37f, 1.2f, SoundSynth.Midi(note), 0.16f, new Envelope(0.02f, 0.4f, 0.5f, 0.5f), Brass);
        s.ColouredNoise(0.37f, 1.2f, 0.12f, Envelope.Hit(0.002f, 0.3f), 5000f, 10000f);
        return s.ToClip(NameOf(GoalCue), fadeOut: 0.04f);
    }

    /// <summary>A coin: two quick square-wave notes, the second ringing.</summary>
    internal static AudioClip BuildPointCue()
    {
        var s = new SoundSynth(0.45f, 306);
        s.Tone(0f, 0.08f, SoundSynth.Midi(83f), 0.4f, new Envelope(0.002f, 0f, 1f, 0.01f), Square);
        // Starts 5 ms before the first note ends, while that one is still releasing, so no gap is
        // heard between them.
        s.Tone(0.075f, 0.37f, SoundSynth.Midi(88f), 0.4f, Envelope.Hit(0.002f, 0.12f), Square, brightDecay: 3f);
        return s.ToClip(NameOf(PointCue), fadeOut: 0.02f, peak: 0.6f);
    }

    /// <summary>A training level won: three bell notes climbing to the octave.</summary>
    internal static AudioClip BuildTrainingCue()
    {
        var s = new SoundSynth(1.3f, 307);
        float[] notes = [79f, 84f, 88f];
        for (int i = 0; i < notes.Length; i++)
            s.Partials(0.005f + 0.15f * i, 1.3f - 0.15f * i - 0.005f, SoundSynth.Midi(notes[i]), BellRatios, BellAmps, BellDecays, 0.5f);
        return s.ToClip(NameOf(TrainingCue), fadeOut: 0.05f);
    }

    /// <summary>A level starts: one whistle blast.</summary>
    internal static AudioClip BuildStartCue()
    {
        var s = new SoundSynth(0.55f, 308);
        AddBlast(s, 0.01f, 0.5f);
        return s.ToClip(NameOf(StartCue), peak: 0.5f);
    }
}
