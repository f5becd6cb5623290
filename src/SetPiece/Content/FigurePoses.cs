using System.Numerics;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

/// <summary>
/// A movement of the articulated figure baked at even steps of time: every bone's rotation and the hips'
/// position at each key. Played back by blending the two keys either side of a time onto the bones, so a figure
/// posed every frame allocates nothing and can be put in any moment of it exactly.
/// </summary>
internal sealed class FigurePoses
{
    private readonly float _start, _step;
    private readonly int _last;
    private readonly bool _loop;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _hips;

    /// <param name="start">time of the first key</param>
    /// <param name="length">seconds from the first key to the last</param>
    /// <param name="keysPerSecond">how densely the posture curve is sampled</param>
    /// <param name="at">the posture at a time from <paramref name="start"/></param>
    /// <param name="loop">times wrap round; <paramref name="at"/> should end where it starts</param>
    public FigurePoses(float start, float length, float keysPerSecond, Func<float, KeeperPosture> at, bool loop = false)
    {
        _start = start;
        _loop = loop;
        _last = Math.Max(2, (int)MathF.Ceiling(length * keysPerSecond));
        _step = length / _last;
        _rotations = new Quaternion[(_last + 1) * Count];
        _hips = new Vector3[_last + 1];
        for (int k = 0; k <= _last; k++)
        {
            KeeperPose pose = KeeperPose.Solve(at(start + k * _step));
            _hips[k] = pose.HipsPosition;
            Array.Copy(pose.Local, 0, _rotations, k * Count, Count);
        }
    }

    public float Start => _start;

    public float End => _start + _last * _step;

    /// <summary>Puts <paramref name="bones"/> (indexed like <see cref="KeeperSkeleton"/>) in the pose at <paramref name="time"/>; outside the keys the nearest end holds unless it loops.</summary>
    public void Apply(float time, Transform[] bones)
    {
        float x = (time - _start) / _step;
        if (_loop)
        {
            x %= _last;
            if (x < 0f) x += _last;
        }
        x = Math.Clamp(x, 0f, _last);
        int k = Math.Min((int)x, _last - 1);
        float u = x - k;
        int a = k * Count, b = a + Count;
        for (int i = 0; i < Count; i++) bones[i].localRotation = Quaternion.Slerp(_rotations[a + i], _rotations[b + i], u);
        bones[Hips].localPosition = Vector3.Lerp(_hips[k], _hips[k + 1], u);
    }
}
