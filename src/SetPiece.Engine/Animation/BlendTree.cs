using System.Numerics;

namespace SetPiece.Engine.Animation;

/// <summary>
/// Blends child motions placed at points of a grid over one to three float parameters. The children
/// must fill every point of the grid made by their distinct coordinates on each axis (spacing may be
/// uneven); the weights are multilinear interpolation in the grid cell holding the parameter values,
/// which are clamped to the grid. Children may be trees themselves. All children play in step, at the
/// tree's normalised time; the tree's length is the weighted length of its children.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly string[] _parameters;
    internal readonly List<Motion> Children = new();
    internal readonly List<Vector3> Positions = new();

    /// <summary>A tree blending over the named float parameters (one to three).</summary>
    public BlendTree(string name, params string[] parameters) : base(name)
    {
        if (parameters.Length is < 1 or > 3) throw new ArgumentException($"blend tree '{name}' needs one to three parameters", nameof(parameters));
        foreach (string p in parameters)
            if (string.IsNullOrEmpty(p)) throw new ArgumentException($"blend tree '{name}' has an empty parameter name", nameof(parameters));
        _parameters = (string[])parameters.Clone();
    }

    /// <summary>Names of the parameters blended over, one per axis.</summary>
    public IReadOnlyList<string> parameters => _parameters;

    public int dimensions => _parameters.Length;

    public int childCount => Children.Count;

    /// <summary>Loops when every child loops.</summary>
    public override bool isLooping
    {
        get
        {
            if (Children.Count == 0) return false;
            foreach (Motion m in Children)
                if (!m.isLooping) return false;
            return true;
        }
    }

    public Motion GetChild(int index) => Children[index];

    public BlendTree AddChild(Motion motion, float x) => Add(motion, new Vector3(x, 0f, 0f), 1);

    public BlendTree AddChild(Motion motion, float x, float y) => Add(motion, new Vector3(x, y, 0f), 2);

    public BlendTree AddChild(Motion motion, float x, float y, float z) => Add(motion, new Vector3(x, y, z), 3);

    private BlendTree Add(Motion motion, Vector3 position, int coordinates)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (coordinates != _parameters.Length)
            throw new ArgumentException($"blend tree '{name}' has {_parameters.Length} parameters; child '{motion.name}' was given {coordinates} coordinates");
        if (ReferenceEquals(motion, this)) throw new ArgumentException($"blend tree '{name}' cannot contain itself");
        for (int i = 0; i < Positions.Count; i++)
            if (Positions[i] == position) throw new ArgumentException($"blend tree '{name}' already has a child at {position}");
        Children.Add(motion);
        Positions.Add(position);
        AnimationAuthoring.Touch();
        return this;
    }
}
