using SetPiece.Content.Sounds;

namespace SetPiece.Tests.Content;

public class ShellSoundsTests
{
    [Fact]
    public void ShellClips_NineNames_AreNineDifferentRegisteredSounds()
    {
        var paths = new HashSet<string>(ShellSounds.Cues);
        paths.UnionWith(ShellSounds.Loops);
        Assert.Equal(9, paths.Count);
        foreach (string path in paths) Assert.NotNull(ShellSounds.Load(path));
    }

    [Fact]
    public void ShellClips_CuesPlayOnceAndLoopsLoop()
    {
        // the service plays cues once over each other and loops its music; a loop built as a cue would stop
        // with a fade, a cue built as a loop would cut off its ring
        var loops = new Dictionary<string, bool>();
        foreach ((string path, bool isLoop, _) in GameSounds.All) loops[path] = isLoop;
        foreach (string cue in ShellSounds.Cues) Assert.False(loops[cue], $"{cue} is built as a loop");
        foreach (string loop in ShellSounds.Loops) Assert.True(loops[loop], $"{loop} is not built as a loop");
    }

    [Fact]
    public void ShellLoops_AreShortMonoAndJoinWithoutAJump()
    {
        foreach (string path in ShellSounds.Loops)
        {
            AudioClip clip = ShellSounds.Load(path)!;
            Assert.Equal(1, clip.channels);
            Assert.Equal(22050, clip.frequency);
            // a few seconds each: they are made in memory when first played
            Assert.InRange(clip.length, 2f, 10f);
            ReadOnlySpan<float> pcm = clip.PcmData;
            // the join is the step from the last sample back to the first; a step well above a quiet
            // sample-to-sample change is heard as a click every time the loop comes round
            Assert.InRange(MathF.Abs(pcm[0] - pcm[^1]), 0f, 0.01f);
            float loud = 0f;
            foreach (float x in pcm) loud = MathF.Max(loud, MathF.Abs(x));
            Assert.InRange(loud, 0.3f, 0.95f);
        }
    }
}
