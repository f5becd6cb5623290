using System.Numerics;

namespace SetPiece.Engine.Tests.Animation;

/// <summary>
/// A root with a three-bone arm: "Arm" (upper arm, at the root) → "Arm/Fore" (0.3 m along x) →
/// "Arm/Fore/Hand" (0.25 m further). The elbow starts bent 60° about z so the bend plane is known.
/// </summary>
internal sealed class ArmRig : IDisposable
{
    public const double Dt = 1.0 / 64.0;
    public const float UpperLength = 0.3f;
    public const float ForeLength = 0.25f;

    public GameHost Host { get; }
    public GameObject Root { get; }
    public Transform Upper { get; }
    public Transform Fore { get; }
    public Transform Hand { get; }
    public Animator Animator { get; }

    public ArmRig(AnimatorController? controller = null, bool bentElbow = true)
    {
        Host = new GameHost(new HeadlessBackend());
        Root = new GameObject("Figure");
        Upper = Child(Root.transform, "Arm", Vector3.Zero);
        Fore = Child(Upper, "Fore", new Vector3(UpperLength, 0f, 0f));
        Hand = Child(Fore, "Hand", new Vector3(ForeLength, 0f, 0f));
        if (bentElbow) Fore.localRotation = VectorMath.Euler(0f, 0f, 60f);
        Animator = Root.AddComponent<Animator>();
        Animator.SetIKChain(AvatarIKGoal.RightHand, Upper, Fore, Hand);
        if (controller != null) Animator.runtimeAnimatorController = controller;
    }

    public void Tick(int frames = 1) => Host.RunFrames(frames, Dt);

    /// <summary>Angle in degrees of a bone's local rotation about +z (the fixture's clips turn about z only).</summary>
    public void Dispose() => Host.Dispose();

    public static float AngleZ(Transform t)
    {
        Quaternion q = t.localRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    public AnimatorStateInfo State => Animator.GetCurrentAnimatorStateInfo(0);

    /// <summary>A clip that turns "Arm" about z from <paramref name="fromDeg"/> to <paramref name="toDeg"/>.</summary>
    public static AnimationClip Swing(string name, float length, float fromDeg, float toDeg, bool loop = false) =>
        new AnimationClip(name, length, loop).Euler("Arm", 0f, 0f, 0f, fromDeg).Euler("Arm", length, 0f, 0f, toDeg);

    /// <summary>A clip holding "Arm" at one angle about z.</summary>
    public static AnimationClip Hold(string name, float angleDeg, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Euler("Arm", 0f, 0f, 0f, angleDeg);

    /// <summary>A controller with a single state playing <paramref name="motion"/>.</summary>
    public static AnimatorController Single(Motion motion, string state = "play")
    {
        var c = new AnimatorController("single");
        c.AddState(state, motion);
        return c;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }
}

/// <summary>Counts animation events and root-motion / IK calls on the animator's object.</summary>
internal sealed class EventCounter : Behaviour
{
    public int Hits;
    public float LastNormalizedTime = -1f;
    public readonly List<string> Calls = new();

    private void OnHit()
    {
        Hits++;
        LastNormalizedTime = GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime;
    }

    public void Footstep() => Calls.Add(nameof(Footstep));
}

/// <summary>Runs a test's action in its Update, i.e. earlier in the same frame than the animator.</summary>
internal sealed class Driver : Behaviour
{
    public Action? OnUpdate;

    public override void Update() => OnUpdate?.Invoke();
}
