/*
 * Turns an authored controller into index tables and motion nodes, so that playback need not look
 * things up by name. EnsureCompiled is the way in: when the shared authoring version has moved,
 * Compile indexes parameters and states, then Build walks the states' motions and
 * ResolveConditions maps transition conditions to parameters. The parameter table must be filled
 * first, because both look names up in it. Animators compare Stamp with their own copy to see that
 * their bindings are out of date.
 */
namespace SetPiece.Engine.Animation;

public sealed partial class AnimatorController
{
    private int _compiledAt;

    /// <summary>Every bone path any clip of the controller animates; animators bind one transform per entry.</summary>
    internal string[] BonePaths = Array.Empty<string>();
    /// <summary>
    /// Runs parallel to BonePaths: an entry is true once at least one clip curve for that bone has
    /// rotation keys; BoneHasPosition does the same for positions.
    /// </summary>
    internal bool[] BoneHasRotation = Array.Empty<bool>();
    internal bool[] BoneHasPosition = Array.Empty<bool>();
    /// <summary>
    /// Maps a name hash to an index into _parameters; AddParameter refuses a second parameter with
    /// the same hash.
    /// </summary>
    internal readonly Dictionary<int, int> ParameterByHash = new();
    internal readonly Dictionary<int, AnimatorState> StateByHash = new();

    /// <summary>Bumped by each compile, so animators know to rebind.</summary>
    internal int Stamp;

    /// <summary>Resolves names to indices and builds blend grids if anything was authored since the last time.</summary>
    internal void EnsureCompiled()
    {
        // The version is shared by all controllers, so authoring on one makes the others recompile
        // too on their next call.
        if (_compiledAt == AnimationAuthoring.Version) return;
        Compile();
        // Set only after Compile returns: if it throws, the version and Stamp stay as they were
        // and the next call compiles again.
        _compiledAt = AnimationAuthoring.Version;
        Stamp++;
    }

    /// <summary>Checks the controller now, throwing on a malformed blend tree or motion cycle.</summary>
    public void Validate() => EnsureCompiled();

    private void Compile()
    {
        ParameterByHash.Clear();
        for (int i = 0; i < _parameters.Count; i++) ParameterByHash[_parameters[i].nameHash] = i;
        StateByHash.Clear();
        foreach (AnimatorState s in _states)
        {
            // Both hashes lead to the same state, so it can be found as "run" or as "Base
            // Layer.run".
            StateByHash[s.nameHash] = s;
            StateByHash[s.fullPathHash] = s;
        }

        var paths = new List<string>();
        var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var hasRot = new List<bool>();
        var hasPos = new List<bool>();
        var open = new List<BlendTree>();
        foreach (AnimatorState s in _states)
        {
            // Build has to come before isLooping is read: it throws on a tree that contains
            // itself, where isLooping could recurse without end.
            s.Node = s.motion == null ? null : Build(s.motion, paths, pathIndex, hasRot, hasPos, open);
            // The state's own setting wins, then the motion's; a state with neither does not loop.
            s.Loops = s.loop ?? s.motion?.isLooping ?? false;
            foreach (AnimatorStateTransition t in s.transitions) ResolveConditions(t);
        }
        foreach (AnimatorStateTransition t in _anyState) ResolveConditions(t);
        BonePaths = paths.ToArray();
        BoneHasRotation = hasRot.ToArray();
        BoneHasPosition = hasPos.ToArray();
    }

    /// <summary>
    /// Builds the node for a motion and, recursively, for a tree's children. The path lists are
    /// shared by the whole compile, so if one clip animates "Hip" and "Hip/Leg" and a later one
    /// only "Hip/Leg", their CurveBone arrays are {0, 1} and {1}.
    /// </summary>
    private MotionNode Build(Motion motion, List<string> paths, Dictionary<string, int> pathIndex, List<bool> hasRot, List<bool> hasPos, List<BlendTree> open)
    {
        var node = new MotionNode();
        if (motion is AnimationClip clip)
        {
            node.Clip = clip;
            node.CurveBone = new int[clip.Curves.Count];
            for (int c = 0; c < clip.Curves.Count; c++)
            {
                BoneCurve curve = clip.Curves[c];
                if (!pathIndex.TryGetValue(curve.Path, out int bone))
                {
                    bone = paths.Count;
                    pathIndex.Add(curve.Path, bone);
                    paths.Add(curve.Path);
                    hasRot.Add(false);
                    hasPos.Add(false);
                }
                node.CurveBone[c] = bone;
                curve.PrepareSampling();
                if (curve.RotCount > 0) hasRot[bone] = true;
                if (curve.PosCount > 0) hasPos[bone] = true;
            }
            return node;
        }

        var tree = (BlendTree)motion;
        // The open list holds just the trees between the state's motion and this one, so meeting
        // one again means a cycle.
        if (open.Contains(tree)) throw new InvalidOperationException($"blend tree '{tree.name}' contains itself through its children");
        open.Add(tree);
        node.Tree = tree;
        MotionNode.BuildGrid(node, tree);
        node.Children = new MotionNode[tree.Children.Count];
        for (int i = 0; i < tree.Children.Count; i++) node.Children[i] = Build(tree.Children[i], paths, pathIndex, hasRot, hasPos, open);
        node.AxisParam = new int[tree.dimensions];
        node.AxisIsInt = new bool[tree.dimensions];
        for (int a = 0; a < tree.dimensions; a++)
        {
            string p = tree.parameters[a];
            // -1 stays for a missing, bool or trigger parameter, and that axis reads 0.
            node.AxisParam[a] = -1;
            if (!ParameterByHash.TryGetValue(Animator.StringToHash(p), out int index))
                Log.Warning($"Blend tree '{tree.name}' in controller '{name}' blends over '{p}', which is not a parameter; it reads 0");
            else if (_parameters[index].type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int)
            {
                node.AxisParam[a] = index;
                node.AxisIsInt[a] = _parameters[index].type == AnimatorControllerParameterType.Int;
            }
            else Log.Warning($"Blend tree '{tree.name}' in controller '{name}' blends over bool '{p}'; it reads 0");
        }
        // Taken off again so that the same tree may appear under several parents or siblings
        // without counting as a cycle.
        open.Remove(tree);
        return node;
    }

    /// <summary>
    /// Fills ConditionParam in step with the conditions, with -1 where the name is unknown.
    /// </summary>
    private void ResolveConditions(AnimatorStateTransition t)
    {
        var resolved = new int[t.conditions.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            string p = t.conditions[i].parameter;
            if (ParameterByHash.TryGetValue(Animator.StringToHash(p), out int index)) resolved[i] = index;
            else
            {
                resolved[i] = -1;
                Log.Warning($"A transition to '{t.destinationState.name}' in controller '{name}' tests '{p}', which is not a parameter; it never passes");
            }
        }
        t.ConditionParam = resolved;
    }
}
