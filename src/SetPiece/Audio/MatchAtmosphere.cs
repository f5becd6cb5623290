using System.Collections;
using SetPiece.Content.Sounds;
using SetPiece.Match;

namespace SetPiece.Audio;

/// <summary>
/// The stadium around the play, on top of the match cues: the crowd's murmur looping under everything, swelling
/// when a shot only just misses, applause when the keeper saves, the referee's whistle before a level's first kick,
/// and the ball landing on the grass. Its sources are its own, following the match sound manager's switches (the
/// murmur the music switch, the rest the effects switch); without a manager it stays silent.
/// </summary>
public sealed class MatchAtmosphere : Behaviour
{
    /// <summary>Seconds of play (game time, so not while the objective panel holds the game) before the whistle.</summary>
    public const float WhistleDelay = 0.3f;

    /// <summary>How far outside the posts or over the bar a miss still makes the crowd gasp, in metres.</summary>
    public const float NearMissMargin = 1.2f;

    /// <summary>Speed in m/s at which the ball must come down on the grass to be heard, and the speed heard in full.</summary>
    public const float QuietestBounce = 1.2f, FullBounce = 9f;

    // the murmur rises by this factor (+7 dB) on a near miss, holds, and settles back
    private const float SwellGain = 2.2f, SwellRise = 0.25f, SwellHold = 0.5f, SwellSettle = 1.2f;

    /// <summary>Whether the referee whistles once play starts, before the first kick (the levels and the duel).</summary>
    public bool WhistleBeforeFirstKick { get; set; }

    private AudioSource? _murmur, _bounce, _applause;
    private float _murmurLevel;
    private float _swellTime = -1f;
    private bool _kicked, _keeperTouched, _struckFrame, _nearMiss, _judging;
    private float _lastZ;
    private Action? _onShoot, _onKeeper;
    private Action<Area>? _onPole;
    private Action<Collision>? _onContact;
    private GoalEvent? _onFinish;

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onKeeper ??= OnKeeperTouch;
        _onPole ??= OnPole;
        _onContact ??= OnContact;
        _onFinish ??= OnFinish;
        Shoot.EventShoot += _onShoot;
        GoalKeeper.EventBallHitGK += _onKeeper;
        Pole.EventBallHitPole += _onPole;
        Shoot.EventOnCollisionEnter += _onContact;
        GoalDetermine.EventFinishShoot += _onFinish;

        if (SoundManager.share == null) return;
        GameSounds.RegisterAll();
        _murmur = Source("Crowd murmur", GameSounds.CrowdAmbience);
        _murmur.loop = true;
        _murmurLevel = _murmur.volume;
        _bounce = Source("Ball bounce", GameSounds.BallBounce);
        _applause = Source("Crowd save", GameSounds.CrowdSave);
        Apply(SoundManager.share);
        _murmur.Play();
        if (WhistleBeforeFirstKick) StartCoroutine(WhistleWhenPlayStarts());
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref GoalKeeper.EventBallHitGK, _onKeeper);
        Subscription.Remove(ref Pole.EventBallHitPole, _onPole);
        Subscription.Remove(ref Shoot.EventOnCollisionEnter, _onContact);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _onFinish);
    }

    public override void Update()
    {
        Apply(SoundManager.share);
        if (_judging) WatchGoalLine();
        if (_murmur != null && _swellTime >= 0f)
        {
            // real time, like the sound itself: slow motion and a paused game do not stretch the crowd
            _swellTime += Time.unscaledDeltaTime;
            _murmur.volume = Math.Min(1f, _murmurLevel * (1f + (SwellGain - 1f) * Swell(_swellTime)));
            if (_swellTime > SwellRise + SwellHold + 6f * SwellSettle)
            {
                _swellTime = -1f;
                _murmur.volume = _murmurLevel;
            }
        }
    }

    /// <summary>How far the murmur is raised, 0 to 1, <paramref name="t"/> seconds into a swell.</summary>
    internal static float Swell(float t)
    {
        if (t < 0f) return 0f;
        if (t < SwellRise) return t / SwellRise;
        if (t < SwellRise + SwellHold) return 1f;
        return MathF.Exp(-(t - SwellRise - SwellHold) / SwellSettle);
    }

    // muted, not stopped, as the manager's own sources are: the murmur goes on silently and comes back in step
    private void Apply(SoundManager? sm)
    {
        bool musicOff = sm == null || !sm.isBGMusicOn, effectsOff = sm == null || !sm.isSFXOn;
        if (_murmur != null) _murmur.mute = musicOff;
        if (_bounce != null) _bounce.mute = effectsOff;
        if (_applause != null) _applause.mute = effectsOff;
    }

    private AudioSource Source(string name, string clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Resources.Load<AudioClip>(clip);
        source.volume = SoundMix.Level(clip);
        return source;
    }

    private IEnumerator WhistleWhenPlayStarts()
    {
        yield return new WaitForSeconds(WhistleDelay);
        if (!_kicked) SoundManager.share?.playSoundSFX(SOUND_NAME.Whistle);
    }

    private void OnShoot()
    {
        _kicked = true;
        _keeperTouched = _struckFrame = _nearMiss = false;
        _judging = true;
        _lastZ = Shoot.share != null ? Shoot.share.transform.position.Z : 0f;
    }

    private void OnKeeperTouch() => _keeperTouched = true;

    private void OnPole(Area post) => _struckFrame = true;

    private void OnContact(Collision contact)
    {
        if (_bounce == null || contact.collider is not PlaneCollider) return;
        float speed = MathF.Abs(contact.relativeVelocity.Y);
        if (speed < QuietestBounce) return;
        // a hard landing is heard in full, a last little hop barely
        _bounce.PlayOneShot(_bounce.clip, Math.Clamp(speed / FullBounce, 0.1f, 1f));
    }

    /// <summary>Notes, the frame the ball crosses the goal line, whether it passed just wide of the posts or just over the bar.</summary>
    private void WatchGoalLine()
    {
        GoalDetermine? judge = GoalDetermine.share;
        if (Shoot.share == null || judge == null) return;
        System.Numerics.Vector3 p = Shoot.share.transform.position;
        float z = p.Z, line = judge._pointDown.position.Z;
        if (_lastZ < line && z >= line)
        {
            float left = judge._pointLeft.position.X, right = judge._pointRight.position.X, bar = judge._pointUp.position.Y;
            float wide = p.X < left ? left - p.X : p.X > right ? p.X - right : 0f;
            float over = p.Y > bar ? p.Y - bar : 0f;
            _nearMiss = (wide > 0f || over > 0f) && wide <= NearMissMargin && over <= NearMissMargin;
        }
        _lastZ = z;
    }

    private void OnFinish(bool isGoal, Area area)
    {
        _judging = false;
        if (isGoal) return;
        // a save is applauded over the groan; a shot that only just missed makes the whole crowd rise
        if (_keeperTouched) _applause?.Play();
        else if (_struckFrame || _nearMiss) _swellTime = 0f;
    }
}
