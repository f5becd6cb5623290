using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Cutscenes;

/// <summary>
/// The fail: the camera comes down to the keeper and slowly closes on him while he celebrates, leaping with his
/// fists up, and the crowd groans.
/// </summary>
public sealed class FailCutscene : Cutscene
{
    public const float Length = 10f;

    public override float Duration => Length;
    protected override string KeeperState => CutsceneClips.Celebrate;
    protected override float BlendIn => 1.8f;

    protected override void Shot(float t, out Vector3 position, out Vector3 lookAt)
    {
        Vector3 k = KeeperPosition;
        float s = Smooth(t / Length);
        // from his left and a little high, drifting in front of him and closer
        position = new Vector3(k.X + 2.2f - 3.4f * s, 1.7f - 0.3f * s, k.Z - 7f + 2f * s);
        lookAt = new Vector3(k.X, 1.15f, k.Z);
    }
}
