using System.Numerics;

namespace SetPiece.Cutscenes;

/// <summary>
/// Confetti over the goal area: a fixed pool of small coloured pieces under this object, each fluttering down,
/// tumbling and swaying, and going back to the top when it reaches the grass. Every showing starts from the same
/// layout, so a second win looks like the first. Nothing is created after the pool is built.
/// </summary>
public sealed class Confetti : Behaviour
{
    /// <summary>The box the pieces fall through: x and z ranges around the goal, y from the grass to the top.</summary>
    public Vector3 Min = new(-5f, 0f, -4.5f), Max = new(5f, 6.5f, 1.5f);

    private Transform[] _pieces = Array.Empty<Transform>();
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _axis = Array.Empty<Vector3>();
    private float[] _fall = Array.Empty<float>(), _sway = Array.Empty<float>(), _spin = Array.Empty<float>(), _phase = Array.Empty<float>();
    private float _time;
    private uint _random;

    /// <summary>Pieces in the pool.</summary>
    public int Count => _pieces.Length;

    /// <summary>The world position of piece <paramref name="i"/>.</summary>
    public Vector3 PieceAt(int i) => _pieces[i].position;

    /// <summary>Takes the pool of pieces (children of this object, made by the builder).</summary>
    public void Bind(Transform[] pieces)
    {
        _pieces = pieces;
        int n = pieces.Length;
        _position = new Vector3[n];
        _axis = new Vector3[n];
        _fall = new float[n];
        _sway = new float[n];
        _spin = new float[n];
        _phase = new float[n];
    }

    public override void OnEnable()
    {
        _time = 0f;
        _random = 0x9E3779B9u;
        for (int i = 0; i < _pieces.Length; i++)
        {
            // already spread through the top of the box, so the first frame shows some coming in
            _position[i] = new Vector3(Range(Min.X, Max.X), Range(Min.Y + 0.35f * (Max.Y - Min.Y), Max.Y + 3f), Range(Min.Z, Max.Z));
            _axis[i] = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(0.2f, 1f), Range(-1f, 1f)));
            _fall[i] = Range(0.7f, 1.3f);
            _sway[i] = Range(0.15f, 0.4f);
            _spin[i] = Range(4f, 9f);
            _phase[i] = Range(0f, 6.28f);
        }
        Place();
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        _time += dt;
        float top = Max.Y - Min.Y;
        for (int i = 0; i < _position.Length; i++)
        {
            Vector3 p = _position[i];
            p.Y -= _fall[i] * dt;
            if (p.Y < Min.Y) p.Y += top;
            _position[i] = p;
        }
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            float a = _phase[i] + _time * 1.7f;
            Vector3 p = _position[i];
            _pieces[i].localPosition = new Vector3(p.X + _sway[i] * MathF.Sin(a), p.Y, p.Z + _sway[i] * MathF.Cos(0.7f * a));
            _pieces[i].localRotation = Quaternion.CreateFromAxisAngle(_axis[i], _phase[i] + _spin[i] * _time);
        }
    }

    private float Range(float min, float max)
    {
        // xorshift: the pieces' own stream, so the shots' random draws stay as they were
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return min + (max - min) * (_random / (float)uint.MaxValue);
    }
}
