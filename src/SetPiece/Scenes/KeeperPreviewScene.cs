using System.Globalization;
using System.Numerics;
using SetPiece.Content;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// A temporary look at the keeper: the match scene seen from in front of the goal, with the keeper and a ball
/// held where he reaches. SETPIECE_KEEPER_POSE="state:direction:distance:height:normalizedTime[:ik]" freezes one
/// pose (":ik" pulls the hands to the ball as in a match); without it the keeper runs through his dives.
/// </summary>
public static class KeeperPreviewScene
{
    public const int BuildIndex = 91;
    public const string Name = "KeeperPreview";
    public const string PoseVariable = "SETPIECE_KEEPER_POSE";

    public static void Build(Scene scene)
    {
        MatchSceneParts parts = MatchSceneBuilder.Build(scene);
        KeeperRig rig = KeeperSceneBuilder.Build(scene);

        if (parts.MainCamera.GetComponent<LookAtTarget>() is { } look) look.enabled = false;
        parts.MainCamera.transform.position = new Vector3(0f, 1.6f, -9f);
        parts.MainCamera.transform.LookAt(new Vector3(0f, 1f, 0f));
        parts.Ball.GetComponent<Rigidbody>()!.isKinematic = true;
        if (parts.Ball.GetComponent<TrailRenderer>() is { } trail) trail.enabled = false;

        var preview = rig.Keeper.AddComponent<Preview>();
        preview.Rig = rig;
        preview.Ball = parts.Ball.transform;
        preview.Shadow = parts.BallShadow;
        string? pose = Environment.GetEnvironmentVariable(PoseVariable);
        if (!string.IsNullOrWhiteSpace(pose) && !preview.Freeze(pose))
            Log.Warning($"{PoseVariable}={LogText.Quote(pose, 60)} is not state:direction:distance:height:time[:ik]; running through the dives instead");
    }

    /// <summary>Plays or holds the chosen dive, keeps the ball at its target and pulls the hands like the match keeper does.</summary>
    private sealed class Preview : Behaviour
    {
        private static readonly (string State, float Direction, float Distance, float Height)[] Tour =
        {
            (KeeperStates.Save, 1f, 1f, 0.5f),
            (KeeperStates.Save, 0f, 1f, 0.5f),
            (KeeperStates.Save, 1f, 1f, 1f),
            (KeeperStates.Save, 0f, 1f, 0f),
            (KeeperStates.SaveCenter, 0.5f, 0f, 0f),
            (KeeperStates.Save, 1f, 0.4f, 0.2f),
            (KeeperStates.SaveCenter, 0.5f, 0f, 1f),
            (KeeperStates.Save, 0f, 0.1f, 0.9f),
        };

        public KeeperRig Rig = null!;
        public Transform Ball = null!;
        public Transform? Shadow;

        private bool _frozen, _ik = true;
        private string _state = KeeperStates.Save;
        private float _direction, _distance, _height, _time;
        private int _next;
        private float _restUntil;

        /// <summary>Parses a frozen pose; false when the text is not one.</summary>
        public bool Freeze(string text)
        {
            string[] f = text.Split(':');
            if (f.Length is < 5 or > 6) return false;
            var inv = CultureInfo.InvariantCulture;
            if (!float.TryParse(f[1], NumberStyles.Float, inv, out _direction) || !float.TryParse(f[2], NumberStyles.Float, inv, out _distance)
                || !float.TryParse(f[3], NumberStyles.Float, inv, out _height) || !float.TryParse(f[4], NumberStyles.Float, inv, out _time))
                return false;
            _state = f[0];
            _ik = f.Length == 6 && f[5] == "ik";
            _frozen = true;
            return true;
        }

        public override void Start()
        {
            if (!_frozen) Begin(0);
        }

        public override void Update()
        {
            Animator a = Rig.KeeperAnimator;
            if (_frozen)
            {
                Apply(a);
                a.Play(_state, 0, _time);
                return;
            }
            bool resting = a.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle) && !a.IsInTransition(0);
            if (!resting) _restUntil = Time.time + 0.8f;
            else if (Time.time >= _restUntil) Begin(_next);
        }

        public override void OnAnimatorIK(int layerIndex)
        {
            Animator a = Rig.KeeperAnimator;
            float w = 0f;
            AnimatorStateInfo s = a.GetCurrentAnimatorStateInfo(0);
            if (_ik && (s.IsName(KeeperStates.Save) || s.IsName(KeeperStates.SaveCenter))) w = Rig.FreeHitWeight.Evaluate(s.normalizedTime);
            a.SetIKPosition(AvatarIKGoal.LeftHand, Ball.position);
            a.SetIKPosition(AvatarIKGoal.RightHand, Ball.position);
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 2f * _direction * w);
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 2f * (1f - _direction) * w);
        }

        /// <summary>The onAnimEnd_Idle event of the landings: here only the next dive waits for it.</summary>
        public void onAnimEnd_Idle() => Rig.KeeperAnimator.Play(KeeperStates.Idle, 0, 0f);

        private void Begin(int index)
        {
            (_state, _direction, _distance, _height) = Tour[index % Tour.Length];
            _next = index + 1;
            Animator a = Rig.KeeperAnimator;
            Apply(a);
            a.Play(_state, 0, 0f);
            _restUntil = float.MaxValue;
        }

        /// <summary>Sets the parameters and puts the ball where they say the target is, as it passes the keeper.</summary>
        private void Apply(Animator a)
        {
            a.SetFloat(KeeperStates.Direction, _direction);
            a.SetFloat(KeeperStates.Distance, _distance);
            a.SetFloat(KeeperStates.Height, _height);
            Vector3 k = Rig.Keeper.transform.position;
            float dx = _distance > 0f || _direction is <= 0f or >= 1f
                ? MathF.Sign(_direction - 0.5f) * (0.4f + 2.0f * _distance)
                : (_direction - 0.5f) * 0.8f;
            bool diving = _state.StartsWith(KeeperStates.Save, StringComparison.Ordinal);
            // out of the way on the ground when he is not reaching for it
            Vector3 at = diving ? new Vector3(k.X + dx, KeeperMotions.CatchHeight(_height), k.Z) : new Vector3(k.X + 1.2f, 0.11f, k.Z - 1.5f);
            Ball.position = at;
            if (Shadow != null) Shadow.position = new Vector3(at.X, Shadow.position.Y, at.Z);
        }
    }
}
