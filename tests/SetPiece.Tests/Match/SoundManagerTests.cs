/*
 * Checks which sounds the match plays and how the sound switches behave, using a practice scene
 * per test. Events, direct calls or a real ball contact trigger the effects, and the test then
 * looks in SoundManager's soundSFX table, which holds one source object per effect name. A fresh
 * scene starts with no effects played, so the keys of that table tell what has sounded since.
 */
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class SoundManagerTests
{
    [Fact]
    public void TwoKicks_RestartTheOneShootSource()
    {
        using var bed = new PracticeBed();
        // The monitor may already have counted starts from earlier scenes, so only the increase is
        // compared.
        int before = AudioMonitor.StartCount("shoot");
        Shoot.EventShoot();
        bed.Run(2);
        Shoot.EventShoot();
        bed.Run(2);
        Assert.Equal(before + 2, AudioMonitor.StartCount("shoot"));
        Assert.Single(SoundManager.share!.soundSFX);
        // Two starts but one child: a repeated effect restarts its source, so frequent kicks don't
        // pile up objects under the manager.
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
        // Both sides are sorted because the test is about which cues play, not about the order of
        // the table's keys.
        Assert.Equal(expected.OrderBy(x => x), SoundManager.share!.soundSFX.Keys.OrderBy(x => x));
    }

    [Fact]
    public void Pause_MutesEverything_ResumeRestoresTheSwitchesAsTheyWere()
    {
        using var bed = new PracticeBed();
        SoundManager sm = SoundManager.share!;
        // One switch is off before the pause, so a resume that merely turned everything on would
        // be caught.
        sm.IsBGMusicOn = false;
        GameObject shoot = sm.playSoundSFX(SOUND_NAME.Shoot);
        bed.Host.SetPaused(true);
        Assert.True(shoot.GetComponent<AudioSource>()!.mute);
        Assert.False(sm.isSFXOn);
        bed.Host.SetPaused(false);
        Assert.True(sm.isSFXOn);
        Assert.False(sm.isBGMusicOn);
        Assert.False(shoot.GetComponent<AudioSource>()!.mute);

        // The same save and restore, called directly without the host's pause.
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
        // Walks the whole enum, so a newly added effect without a clip fails here and not first
        // during play.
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
        // This frame lets the destruction take effect; the table still had an entry for the old
        // object, and the next play must replace it.
        bed.Run(1);
        GameObject second = sm.playSoundSFX(SOUND_NAME.Whistle);
        Assert.NotSame(first, second);
        Assert.Same(second, sm.soundSFX[SOUND_NAME.Whistle]);
    }

    // a real ball into the back of the net, into a post and into the wall: each plays its own cue
    [Theory]
    [InlineData("net", SOUND_NAME.Ball_Hit_Net)]
    [InlineData("post", SOUND_NAME.Ball_Hit_Bar)]
    [InlineData("wall", SOUND_NAME.Ball_Hit_Player_Wall)]
    public void BallContact_PlaysTheCueOfWhatItHit(string target, SOUND_NAME expected)
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -20f);
        if (target == "wall") DemoShoot.share!.IsWallKick = true;
        // The wall is asked for before this frame so that its players are standing when WallPlayer
        // looks for them.
        bed.Run(1);
        Vector3 from = bed.Ball.position;
        // The net point lies 1.5 m behind the line and inside the posts, the post point on the
        // line at x = 3.66. The direction is a plain straight line with no allowance for drop.
        Vector3 aim = target switch
        {
            "net" => new Vector3(0.5f, 1f, 1.5f),
            "post" => new Vector3(3.66f, 1f, 0f),
            _ => WallPlayer(),
        };
        bed.LaunchStraight(from, Vector3.Normalize(aim - from) * 25f);
        Assert.True(bed.RunUntil(() => SoundManager.share!.soundSFX.ContainsKey(expected), 120), $"no {expected}");
    }

    private static Vector3 WallPlayer()
    {
        // Only enabled colliders count, since a wall player that is switched off can't be hit.
        // Throwing when there is none shows a missing wall at once, not as a puzzling missing
        // sound.
        foreach (Collider c in GameObject.FindObjectsOfType<Collider>())
            if (c.gameObject.CompareTag(Tags.Wall) && c.enabled) return c.bounds.center;
        throw new InvalidOperationException("no wall player standing");
    }
}
