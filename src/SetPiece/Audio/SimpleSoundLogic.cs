/*
 * Turns match events into sound effects: Start subscribes one handler to each of five static
 * events, and each handler asks the current SoundManager to play the matching cue. The events
 * belong to their classes and outlive this component, so OnDestroy has to take the handlers off
 * again. While no SoundManager is set, a cue is skipped.
 */
using SetPiece.Match;

namespace SetPiece.Audio;

/// <summary>Plays the match cues: the kick, the post, the wall and the net, the keeper's touch and the verdict.</summary>
public sealed class SimpleSoundLogic : Behaviour
{
    /// <summary>
    /// The handlers are kept in fields so that OnDestroy hands back the very delegates Start added;
    /// they are null until Start has run.
    /// </summary>
    private Action? _shootHandler;
    private GoalEvent? _finishHandler;
    private Action? _keeperHandler;
    private Action<Area>? _poleHandler;
    private Action<string>? _wallOrNetHandler;

    public override void Start()
    {
        _shootHandler ??= OnShoot;
        _finishHandler ??= OnFinish;
        _keeperHandler ??= OnKeeperTouch;
        _poleHandler ??= OnPole;
        _wallOrNetHandler ??= OnWallOrNet;
        Shoot.EventShoot += _shootHandler;
        Pole.EventBallHitPole += _poleHandler;
        ShootDebug.EventBallHitWallOrNet += _wallOrNetHandler;
        GoalKeeper.EventBallHitGK += _keeperHandler;
        GoalDetermine.EventFinishShoot += _finishHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        Subscription.Remove(ref Pole.EventBallHitPole, _poleHandler);
        Subscription.Remove(ref ShootDebug.EventBallHitWallOrNet, _wallOrNetHandler);
        Subscription.Remove(ref GoalKeeper.EventBallHitGK, _keeperHandler);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _finishHandler);
    }

    private void OnShoot() => SoundManager.share?.playSoundSFX(SOUND_NAME.Shoot);

    private void OnKeeperTouch() => SoundManager.share?.playSoundSFX(SOUND_NAME.GoalKeeper_Catch);

    private void OnPole(Area post) => SoundManager.share?.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);

    /// <summary>
    /// Only Tags.Net picks the net sound; every other tag falls through to the wall sound.
    /// </summary>
    private void OnWallOrNet(string tag) =>
        SoundManager.share?.playSoundSFX(tag == Tags.Net ? SOUND_NAME.Ball_Hit_Net : SOUND_NAME.Ball_Hit_Player_Wall);

    private void OnFinish(bool isGoal, Area area)
    {
        SoundManager? sm = SoundManager.share;
        if (sm == null) return;
        if (!isGoal)
        {
            sm.playSoundSFX(SOUND_NAME.Crowd_Out);
            return;
        }
        // A goal starts two cues together, which overlap because each sound name has its own
        // source.
        sm.playSoundSFX(GoalDetermine.IsCritical(area) ? SOUND_NAME.Ball_Hit_Goal_Extra : SOUND_NAME.Ball_Hit_Goal);
        sm.playSoundSFX(SOUND_NAME.Crowd_Goal);
    }
}
