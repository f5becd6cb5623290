namespace SetPiece.Engine.Mathematics;

/// <summary>One key of an AnimationCurve: a value at a time, with the curve's slope arriving and leaving.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>Time of the key.</summary>
    public float time;

    /// <summary>Value of the curve at the key.</summary>
    public float value;

    /// <summary>Slope (value per time) of the curve arriving at the key; infinity makes the segment before it a step.</summary>
    public float inTangent;

    /// <summary>Slope (value per time) of the curve leaving the key; infinity makes the segment after it a step.</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <inheritdoc />
    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value)
        && inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    /// <inheritdoc />
    public override readonly string ToString() => $"Keyframe(t={time}, v={value}, in={inTangent}, out={outTangent})";
}
