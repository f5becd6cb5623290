using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Plays scripted swipes in practice: straight, curled both ways, lifted, into the wall and at the post,
/// one per turn, through the demo pointer script.
/// </summary>
public sealed class PracticeDemo : Behaviour
{
    /// <summary>One scripted shot: where the swipe aims, and the finger's move after the kick in pixels (up lifts, sideways bends).</summary>
    public readonly record struct DemoShot(string Name, Vector3 Aim, Vector2 AfterTouch, bool Wall, bool FromBehind = false);

    public static readonly DemoShot[] Shots =
    {
        new("straight", new Vector3(0.8f, 1.1f, 0.5f), new Vector2(0f, 120f), false),
        new("curl right", new Vector3(-2.4f, 1.3f, 0.5f), new Vector2(170f, 110f), false),
        new("curl left", new Vector3(2.4f, 1.3f, 0.5f), new Vector2(-170f, 110f), false, FromBehind: true),
        new("lifted", new Vector3(1.8f, 0.9f, 0.5f), new Vector2(0f, 230f), false),
        new("into the wall", new Vector3(0f, 0.7f, 0.5f), new Vector2(0f, 40f), true),
        new("at the post", new Vector3(3.72f, 1.0f, 0.06f), new Vector2(0f, 100f), false),
    };

    public int _index;
    private float _wait = 1.0f;
    private bool _armed = true;
    private Action? _onTurn;
    private Action? _onShoot;
    private string _queued = "";

    public override void Start()
    {
        _onTurn ??= OnNewTurn;
        _onShoot ??= OnShoot;
        Shoot.EventDidPrepareNewTurn += _onTurn;
        Shoot.EventShoot += _onShoot;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onTurn);
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
    }

    // one line per kick, so a run in a real window can be checked for kicks and not only for pictures
    private void OnShoot() => Log.Info("Demo: kicked " + _queued);

    private void OnNewTurn()
    {
        _armed = true;
        _wait = 1.0f;
    }

    public override void Update()
    {
        if (!_armed || Shoot.share == null || CameraManager.share?._cameraMainComponent is not { } cam) return;
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0f || DemoInput.Script.Pending > 0) return;

        DemoShot shot = Shots[_index % Shots.Length];
        DemoShoot? turns = DemoShoot.share;
        if (turns != null && turns.IsWallKick != shot.Wall)
        {
            // a wall shot needs a turn of its own: switch the wall and prepare it, then come back here
            if (shot.Wall)
            {
                Shoot.share.BallPositionX = -1.5f;
                Shoot.share.BallPositionZ = -21f;
            }
            turns.IsWallKick = shot.Wall;
            turns.Reset(false);
            return;
        }
        _index++;
        _armed = false;
        if (SwitchCamera.share != null) SwitchCamera.share.IsFront = !shot.FromBehind;
        _queued = shot.Name;
        Queue(cam, shot);
    }

    private void Queue(Camera cam, DemoShot shot)
    {
        Vector3 s = cam.WorldToScreenPoint(shot.Aim);
        var target = new Vector2(s.X, s.Y);
        float min = Shoot.share!.minDistance;
        var start = new Vector2(target.X, target.Y - min - 12f);
        PointerScript script = DemoInput.Script;
        script.Press(start).MoveAlong(start, target, 6);
        if (shot.AfterTouch != Vector2.Zero) script.MoveAlong(target, target + shot.AfterTouch, 24);
        script.Wait(2).Release();
    }
}
