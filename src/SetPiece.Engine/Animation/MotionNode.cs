using System.Numerics;

namespace SetPiece.Engine.Animation;

/// <summary>
/// A motion as compiled for one controller: clip curves resolved to the controller's bone indices,
/// tree children resolved to nodes and parameters to indices. Weight scratch is shared by the animators
/// of the controller; it is filled and read within one evaluation, so this is safe on one thread.
/// </summary>
internal sealed class MotionNode
{
    public AnimationClip? Clip;
    public int[] CurveBone = Array.Empty<int>();

    public BlendTree? Tree;
    public MotionNode[] Children = Array.Empty<MotionNode>();
    public int[] AxisParam = Array.Empty<int>();
    public bool[] AxisIsInt = Array.Empty<bool>();
    public float[][] Axes = Array.Empty<float[]>();
    public int[] GridToChild = Array.Empty<int>();

    public readonly int[] WeightChild = new int[8];
    public readonly float[] Weight = new float[8];
    public int WeightCount;

    /// <summary>Fills the weight scratch from the animator's parameter values.</summary>
    public void ComputeWeights(float[] floats, int[] ints)
    {
        int dims = Axes.Length;
        Span<int> lo = stackalloc int[3];
        Span<int> stride = stackalloc int[3];
        Span<float> frac = stackalloc float[3];
        int s = 1;
        for (int a = 0; a < dims; a++)
        {
            float[] axis = Axes[a];
            int p = AxisParam[a];
            float v = p < 0 ? 0f : AxisIsInt[a] ? ints[p] : floats[p];
            stride[a] = s;
            s *= axis.Length;
            int n = axis.Length;
            if (n == 1 || !(v > axis[0])) { lo[a] = 0; frac[a] = 0f; continue; }
            if (v >= axis[n - 1]) { lo[a] = n - 2; frac[a] = 1f; continue; }
            int i = BoneCurve.Segment(axis, n, v);
            lo[a] = i;
            frac[a] = (v - axis[i]) / (axis[i + 1] - axis[i]);
        }

        int count = 0;
        int corners = 1 << dims;
        for (int c = 0; c < corners; c++)
        {
            float w = 1f;
            int index = 0;
            for (int a = 0; a < dims; a++)
            {
                bool upper = (c & (1 << a)) != 0;
                w *= upper ? frac[a] : 1f - frac[a];
                index += (lo[a] + (upper ? 1 : 0)) * stride[a];
            }
            if (w <= 1e-7f) continue;
            WeightChild[count] = GridToChild[index];
            Weight[count] = w;
            count++;
        }
        WeightCount = count;
    }

    /// <summary>Seconds of one cycle at speed 1 for the current parameters.</summary>
    public float Length(float[] floats, int[] ints)
    {
        if (Clip != null) return Clip.length;
        if (Tree == null) return Animator.EmptyStateLength;
        ComputeWeights(floats, ints);
        float len = 0f;
        // read the scratch into locals first: a child tree refills its own scratch, never this one
        int n = WeightCount;
        for (int k = 0; k < n; k++) len += Weight[k] * Children[WeightChild[k]].Length(floats, ints);
        return len;
    }

    /// <summary>Builds the grid of a tree: every combination of the distinct child coordinates must have a child.</summary>
    public static void BuildGrid(MotionNode node, BlendTree tree)
    {
        int dims = tree.dimensions;
        node.Axes = new float[dims][];
        int cells = 1;
        for (int a = 0; a < dims; a++)
        {
            var values = new List<float>();
            foreach (Vector3 p in tree.Positions)
            {
                float v = Component(p, a);
                if (!values.Contains(v)) values.Add(v);
            }
            values.Sort();
            node.Axes[a] = values.ToArray();
            cells *= values.Count;
        }
        if (cells != tree.Positions.Count || cells == 0)
            throw new InvalidOperationException(
                $"blend tree '{tree.name}' has {tree.Positions.Count} children but its grid has {cells} points; every combination of coordinates needs a child");
        node.GridToChild = new int[cells];
        for (int i = 0; i < tree.Positions.Count; i++)
        {
            int index = 0, stride = 1;
            for (int a = 0; a < dims; a++)
            {
                index += Array.IndexOf(node.Axes[a], Component(tree.Positions[i], a)) * stride;
                stride *= node.Axes[a].Length;
            }
            node.GridToChild[index] = i;
        }
    }

    private static float Component(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
