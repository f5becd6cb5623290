using SetPiece.Engine;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class SoundManagerTests
{
    [Fact]
    public void TwoKicks_RestartTheOneShootSource()
    {
        using var bed = new PracticeBed();
        int before = AudioMonitor.StartCount("shoot");
        Shoot.EventShoot();
        bed.Run(2);
        Shoot.EventShoot();
        bed.Run(2);
        Assert.Equal(before + 2, AudioMonitor.StartCount("shoot"));
        Assert.Single(SoundManager.share!.soundSFX);
        Assert.Equal(1, SoundManager.share.transform.childCount);
        Assert.Equal("Shoot", SoundManager.share.transform.GetChild(0).name);
    }

    // verdict, then the effects it plays
    [Theory]
    [InlineData(true, Area.Top, new[] { SOUND_NAME.Ball_Hit_Goal_Extra, SOUND_NAME.Crowd_Goal })]
    [InlineData(true, Area.CornerRight, new[] { SOUND_NAME.Ball_Hit_Goal_Extra, SOUND_NAME.Crowd_Goal })]
    [InlineData(true, Area.Normal, new[] { SOUND_NAME.Ball_Hit_Goal, SOUND_NAME.Crowd_Goal })]
    [InlineData(false, Area.None, new[] { SOUND_NAME.Crowd_Out })]
    public void Verdict_PlaysItsCues(bool isGoal, Area area, SOUND_NAME[] expected)
    {
        using var bed = new PracticeBed();
        GoalDetermine.EventFinishShoot(isGoal, area);
        Assert.Equal(expected.OrderBy(x => x), SoundManager.share!.soundSFX.Keys.OrderBy(x => x));
    }

    [Fact]
    public void Pause_MutesEverything_ResumeRestoresTheSwitchesAsTheyWere()
    {
        using var bed = new PracticeBed();
        SoundManager sm = SoundManager.share!;
        sm.IsBGMusicOn = false;
        GameObject shoot = sm.playSoundSFX(SOUND_NAME.Shoot);
        bed.Host.SetPaused(true);
        Assert.True(shoot.GetComponent<AudioSource>()!.mute);
        Assert.False(sm.isSFXOn);
        bed.Host.SetPaused(false);
        Assert.True(sm.isSFXOn);
        Assert.False(sm.isBGMusicOn);
        Assert.False(shoot.GetComponent<AudioSource>()!.mute);

        sm.turnOffSoundTemporary();
        Assert.False(sm.isSFXOn);
        sm.recoverSoundState();
        Assert.True(sm.isSFXOn);
        Assert.False(sm.isBGMusicOn);
    }

    [Fact]
    public void GetSound_None_LoadsNothing_AndEveryEffectHasAClip()
    {
        using var bed = new PracticeBed();
        Assert.Null(SoundManager.getSound(SOUND_NAME.None));
        foreach (SOUND_NAME n in Enum.GetValues<SOUND_NAME>())
            if (n != SOUND_NAME.None) Assert.NotNull(SoundManager.getSound(n));
    }

    [Fact]
    public void DestroyedSource_IsDroppedAndMadeAgainOnTheNextPlay()
    {
        using var bed = new PracticeBed();
        SoundManager sm = SoundManager.share!;
        GameObject first = sm.playSoundSFX(SOUND_NAME.Whistle);
        SceneObject.Destroy(first);
        bed.Run(1);
        GameObject second = sm.playSoundSFX(SOUND_NAME.Whistle);
        Assert.NotSame(first, second);
        Assert.Same(second, sm.soundSFX[SOUND_NAME.Whistle]);
    }
}
