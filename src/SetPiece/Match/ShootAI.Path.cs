using System.Numerics;

namespace SetPiece.Match;

public sealed partial class ShootAI
{
    /// <summary>One row of the height table: the control point's and the end point's height ranges at a shooting distance.</summary>
    [Serializable]
    public sealed class DataShootAI
    {
        public float _distance;
        public float _yMid_Min;
        public float _yEnd_Min_When_Mid_Min;
        public float _yEnd_Max_When_Mid_Min;
        public float _yMid_Max;
        public float _yEnd_Min_When_Mid_Max;
        public float _yEnd_Max_When_Mid_Max;

        public DataShootAI(float distance, float yMidMin, float yEndMinWhenMidMin, float yEndMaxWhenMidMin,
            float yMidMax, float yEndMinWhenMidMax, float yEndMaxWhenMidMax)
        {
            _distance = distance;
            _yMid_Min = yMidMin;
            _yEnd_Min_When_Mid_Min = yEndMinWhenMidMin;
            _yEnd_Max_When_Mid_Min = yEndMaxWhenMidMin;
            _yMid_Max = yMidMax;
            _yEnd_Min_When_Mid_Max = yEndMinWhenMidMax;
            _yEnd_Max_When_Mid_Max = yEndMaxWhenMidMax;
        }
    }

    /// <summary>A row of the table at one distance, interpolated; the same columns as <see cref="DataShootAI"/>.</summary>
    internal readonly record struct Heights(float MidMin, float EndMinAtMidMin, float EndMaxAtMidMin, float MidMax, float EndMinAtMidMax, float EndMaxAtMidMax);

    /// <summary>Samples of one curve: the goal end, ten between, the ball.</summary>
    public const int SampleCount = 12;

    /// <summary>Slices the path uses (10 slices give 11 intervals, 12 samples).</summary>
    public const int Slices = SampleCount - 2;

    /// <summary>Depth in front of the goal line at which the path ends when the ball-control limit is 3 m or more.</summary>
    public const float PathEndZ = -3f;

    /// <summary>Limits of the heights drawn when the wall is switched off, and the end point's reach from the centre line.</summary>
    public const float LowestHeight = 0.145f, HighestEndNoWall = 2.8f, HighestMidNoWall = 4.3f, FarthestEndX = 3.45f;

    /// <summary>The height table, built in code for every shooter.</summary>
    public static DataShootAI[] BuildHeightTable() => new[]
    {
        new DataShootAI(16.5f, 2.6f, 2.1f, 2.4f, 4.3f, 0.145f, 0.76f),
        new DataShootAI(19f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.5f),
        new DataShootAI(21f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.8f),
        new DataShootAI(23f, 2.8f, 2.3f, 2.55f, 4.3f, 0.145f, 2.2f),
        new DataShootAI(27f, 3.0f, 1.8f, 2.6f, 4.3f, 0.145f, 2.6f),
        new DataShootAI(35f, 3.2f, 1.6f, 2.8f, 4.3f, 0.145f, 2.8f),
    };

    /// <summary>The control points of the last path: the end on the goal line, the bend, the ball.</summary>
    internal readonly Vector3[] _controlPoints = new Vector3[3];

    /// <summary>The bend offset chosen for the last path.</summary>
    internal float _lastOffset;

    /// <summary>
    /// The table's heights at shooting distance <paramref name="d"/>: interpolated between the two rows around it,
    /// the first row below the table, the last row beyond it.
    /// </summary>
    internal static Heights HeightsAt(DataShootAI[] table, float d)
    {
        for (int i = 0; i + 1 < table.Length; i++)
        {
            DataShootAI a = table[i], b = table[i + 1];
            if (d > b._distance) continue;
            float span = b._distance - a._distance;
            float t = span > 0f ? Mathf.Clamp01((d - a._distance) / span) : 1f;
            return new Heights(
                Mathf.Lerp(a._yMid_Min, b._yMid_Min, t),
                Mathf.Lerp(a._yEnd_Min_When_Mid_Min, b._yEnd_Min_When_Mid_Min, t),
                Mathf.Lerp(a._yEnd_Max_When_Mid_Min, b._yEnd_Max_When_Mid_Min, t),
                Mathf.Lerp(a._yMid_Max, b._yMid_Max, t),
                Mathf.Lerp(a._yEnd_Min_When_Mid_Max, b._yEnd_Min_When_Mid_Max, t),
                Mathf.Lerp(a._yEnd_Max_When_Mid_Max, b._yEnd_Max_When_Mid_Max, t));
        }
        DataShootAI last = table[^1];
        return new Heights(last._yMid_Min, last._yEnd_Min_When_Mid_Min, last._yEnd_Max_When_Mid_Min,
            last._yMid_Max, last._yEnd_Min_When_Mid_Max, last._yEnd_Max_When_Mid_Max);
    }

    /// <summary>
    /// Builds the path for a shot from <paramref name="ballPosition"/>: a bent curve to a random point on the goal
    /// line, sampled, cut at the ball-control limit and led by the point at depth −3. Refills and returns
    /// <see cref="_ballPath"/>, so a shot makes no new list.
    /// </summary>
    public List<Vector3> createPath(Direction direction, float curveLevel, float difficulty, Vector3 ballPosition)
    {
        float d = new Vector2(MathF.Abs(ballPosition.X), MathF.Abs(ballPosition.Z)).Length();
        if (direction == Direction.Both) direction = GameRandom.Range(0, 2) == 0 ? Direction.Left : Direction.Right;

        Heights h = HeightsAt(dataShootAI, d);
        float yMid = GameRandom.Range(h.MidMin, h.MidMax);
        float midSpan = MathF.Abs(h.MidMax - h.MidMin);
        float s = midSpan > 0f ? MathF.Abs(yMid - h.MidMin) / midSpan : 0f;
        float yEndMin = Mathf.Lerp(h.EndMinAtMidMin, h.EndMinAtMidMax, s);
        float yEndMax = Mathf.Lerp(h.EndMaxAtMidMin, h.EndMaxAtMidMax, s);
        float yEndDrawn = GameRandom.Range(yEndMin, yEndMax);

        float k = 3.3f * Mathf.Clamp01(difficulty);
        float xEndDrawn = direction == Direction.Right ? GameRandom.Range(k, FarthestEndX) : GameRandom.Range(-FarthestEndX, -k);

        float depth = MathF.Abs(ballPosition.Z);
        if (depth > 32f)
        {
            _maxLeft = -3.5f;
            _maxRight = 3.5f;
        }
        else
        {
            float c = _animationCurve.Evaluate((depth - 16.5f) / 15.5f);
            float r = 3.5f * Mathf.Clamp01(c);
            _maxRight = Mathf.Lerp(3.5f, r, Mathf.Clamp01(xEndDrawn / 3.4f));
            _maxLeft = Mathf.Lerp(-3.5f, -r, Mathf.Clamp01(xEndDrawn / -3.4f));
        }

        float f = 0.95f * Mathf.Clamp01(curveLevel);
        float left = GameRandom.Range(_maxLeft, f * _maxLeft);
        float right = GameRandom.Range(f * _maxRight, _maxRight);
        float offset = GameRandom.Range(0, 2) == 0 ? left : right;
        _lastOffset = offset;
        EventChangeCurveRange(offset);

        float zMid = ballPosition.Z < -22f ? ballPosition.Z + 11f : ballPosition.Z * 0.5f;
        if (Wall.share != null && !Wall.share._isWall)
        {
            yEndDrawn = GameRandom.Range(LowestHeight, HighestEndNoWall);
            yMid = GameRandom.Range(LowestHeight, HighestMidNoWall);
            zMid = ballPosition.Z * 0.5f;
        }
        float xMid = (ballPosition.X + xEndDrawn) * 0.5f + offset;

        Vector3[] cp = _controlPoints;
        cp[0] = new Vector3(xEndDrawn, yEndDrawn, 0f);
        cp[1] = new Vector3(xMid, yMid, zMid);
        cp[2] = ballPosition;

        _debugPath.Clear();
        _ballPath.Clear();
        _ballPath.Add(findPointInPathAtZ(easeType, cp, Slices, PathEndZ));
        float limit = -_ballControlLimit;
        for (int i = 0; i < SampleCount; i++)
        {
            Vector3 sample = SampleCurve(easeType, cp, i / (float)(SampleCount - 1));
            _debugPath.Add(sample);
            if (sample.Z < limit) _ballPath.Add(sample);
        }
        _ballPath.RemoveAt(_ballPath.Count - 1);
        return _ballPath;
    }

    /// <summary>
    /// The point of the sampled curve (<paramref name="slices"/> + 2 samples from the goal end to the ball) at depth
    /// <paramref name="z"/>: on the segment from the first sample below that depth back to the one before it. The
    /// origin when no sample lies below it.
    /// </summary>
    public Vector3 findPointInPathAtZ(EaseType ease, ReadOnlySpan<Vector3> controlPoints, int slices, float z)
    {
        int intervals = slices + 1;
        Vector3 previous = SampleCurve(ease, controlPoints, 0f);
        if (previous.Z < z) return previous;
        for (int i = 1; i <= intervals; i++)
        {
            Vector3 sample = SampleCurve(ease, controlPoints, i / (float)intervals);
            if (sample.Z < z)
            {
                float t = Mathf.Clamp01((z - sample.Z) / (previous.Z - sample.Z));
                return Vector3.Lerp(sample, previous, t);
            }
            previous = sample;
        }
        return Vector3.Zero;
    }

    /// <summary>The quadratic curve through the three control points at eased parameter <paramref name="u"/> (0: the goal end, 1: the ball).</summary>
    internal static Vector3 SampleCurve(EaseType ease, ReadOnlySpan<Vector3> p, float u)
    {
        float s = Easing.Evaluate(ease, u);
        float a = 1f - s;
        return a * a * p[0] + 2f * a * s * p[1] + s * s * p[2];
    }
}
