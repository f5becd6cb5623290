using SetPiece.Engine;

namespace SetPiece.Match;

/// <summary>Plays the match cues: the kick, the keeper's touch and the verdict.</summary>
public sealed class SimpleSoundLogic : Behaviour
{
    private Action? _shootHandler;
    private GoalEvent? _finishHandler;
    private Action? _keeperHandler;

    public override void Start()
    {
        _shootHandler ??= OnShoot;
        _finishHandler ??= OnFinish;
        _keeperHandler ??= OnKeeperTouch;
        Shoot.EventShoot += _shootHandler;
        GoalKeeper.EventBallHitGK += _keeperHandler;
        GoalDetermine.EventFinishShoot += _finishHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        Subscription.Remove(ref GoalKeeper.EventBallHitGK, _keeperHandler);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _finishHandler);
    }

    private void OnShoot() => SoundManager.share?.playSoundSFX(SOUND_NAME.Shoot);

    private void OnKeeperTouch() => SoundManager.share?.playSoundSFX(SOUND_NAME.GoalKeeper_Catch);

    private void OnFinish(bool isGoal, Area area)
    {
        SoundManager? sm = SoundManager.share;
        if (sm == null) return;
        if (!isGoal)
        {
            sm.playSoundSFX(SOUND_NAME.Crowd_Out);
            return;
        }
        sm.playSoundSFX(GoalDetermine.IsCritical(area) ? SOUND_NAME.Ball_Hit_Goal_Extra : SOUND_NAME.Ball_Hit_Goal);
        sm.playSoundSFX(SOUND_NAME.Crowd_Goal);
    }
}
