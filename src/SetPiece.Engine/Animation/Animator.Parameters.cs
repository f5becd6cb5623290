namespace SetPiece.Engine.Animation;

public sealed partial class Animator
{
    // values by the controller's parameter index; ints, bools and triggers share the int array
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private AnimatorControllerParameter[] _paramLayout = Array.Empty<AnimatorControllerParameter>();
    private AnimatorController? _paramController;
    private int _paramStamp = -1;

    /// <summary>Sets a float parameter; an unknown name or a parameter of another type is ignored with one warning.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    /// <summary>Sets a float parameter by its hash (<see cref="StringToHash"/>), without hashing the name each frame.</summary>
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>A float parameter's value (0 if there is no such float).</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    /// <summary>An integer parameter's value (0 if there is no such integer).</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetFlag(StringToHash(name), value, AnimatorControllerParameterType.Bool, name);

    public void SetBool(int id, bool value) => SetFlag(id, value, AnimatorControllerParameterType.Bool, null);

    /// <summary>A bool or trigger parameter's value.</summary>
    public bool GetBool(string name) => GetFlag(StringToHash(name), AnimatorControllerParameterType.Bool, name);

    public bool GetBool(int id) => GetFlag(id, AnimatorControllerParameterType.Bool, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetFlag(StringToHash(name), true, AnimatorControllerParameterType.Trigger, name);

    public void SetTrigger(int id) => SetFlag(id, true, AnimatorControllerParameterType.Trigger, null);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => SetFlag(StringToHash(name), false, AnimatorControllerParameterType.Trigger, name);

    public void ResetTrigger(int id) => SetFlag(id, false, AnimatorControllerParameterType.Trigger, null);

    /// <summary>Whether the controller has a parameter with this name.</summary>
    public bool HasParameter(string name)
    {
        AnimatorController? c = _controller;
        if (c == null) return false;
        c.EnsureCompiled();
        return c.ParameterByHash.ContainsKey(StringToHash(name));
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = ParameterIndex(id, AnimatorControllerParameterType.Float, name);
        if (i >= 0) _floats[i] = value;
    }

    private float GetFloat(int id, string? name)
    {
        int i = ParameterIndex(id, AnimatorControllerParameterType.Float, name);
        return i >= 0 ? _floats[i] : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = ParameterIndex(id, AnimatorControllerParameterType.Int, name);
        if (i >= 0) _ints[i] = value;
    }

    private int GetInteger(int id, string? name)
    {
        int i = ParameterIndex(id, AnimatorControllerParameterType.Int, name);
        return i >= 0 ? _ints[i] : 0;
    }

    private void SetFlag(int id, bool value, AnimatorControllerParameterType type, string? name)
    {
        int i = ParameterIndex(id, type, name);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    private bool GetFlag(int id, AnimatorControllerParameterType type, string? name)
    {
        int i = ParameterIndex(id, type, name);
        return i >= 0 && _ints[i] != 0;
    }

    /// <summary>The index of a parameter of the given type, or -1 after a one-time warning.</summary>
    private int ParameterIndex(int id, AnimatorControllerParameterType type, string? name)
    {
        AnimatorController? c = _controller;
        if (c == null)
        {
            if (FirstWarning(WarnNoController)) Log.Warning($"Animator on '{OwnerName}' has no controller; parameter '{name ?? id.ToString()}' ignored");
            return -1;
        }
        c.EnsureCompiled();
        if (_paramStamp != c.Stamp || !ReferenceEquals(_paramController, c)) RemapParameters(c);
        if (!c.ParameterByHash.TryGetValue(id, out int i))
        {
            if (FirstWarning(id)) Log.Warning($"Animator on '{OwnerName}': controller '{c.name}' has no parameter '{name ?? id.ToString()}'");
            return -1;
        }
        AnimatorControllerParameterType actual = _paramLayout[i].type;
        bool flagKinds = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
            && actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (actual != type && !flagKinds)
        {
            if (FirstWarning(id ^ WarnTypeSalt)) Log.Warning($"Animator on '{OwnerName}': parameter '{_paramLayout[i].name}' is {actual}, not {type}");
            return -1;
        }
        return i;
    }

    /// <summary>Lays the values out for the controller's parameters, keeping those whose name and type match.</summary>
    private void RemapParameters(AnimatorController c)
    {
        List<AnimatorControllerParameter> ps = c.ParameterList;
        if (SameLayout(ps))
        {
            // the same names and types in the same places keep every value where it is; the new
            // controller's own entries (their defaults) take the old ones' places
            for (int i = 0; i < ps.Count; i++) _paramLayout[i] = ps[i];
            _paramController = c;
            _paramStamp = c.Stamp;
            return;
        }
        var floats = new float[ps.Count];
        var ints = new int[ps.Count];
        var layout = ps.ToArray();
        for (int i = 0; i < layout.Length; i++)
        {
            AnimatorControllerParameter p = layout[i];
            int old = -1;
            for (int k = 0; k < _paramLayout.Length; k++)
                if (_paramLayout[k].nameHash == p.nameHash && _paramLayout[k].type == p.type) old = k;
            if (old >= 0)
            {
                floats[i] = _floats[old];
                ints[i] = _ints[old];
            }
            else Default(p, floats, ints, i);
        }
        _floats = floats;
        _ints = ints;
        _paramLayout = layout;
        _paramController = c;
        _paramStamp = c.Stamp;
    }

    private bool SameLayout(List<AnimatorControllerParameter> ps)
    {
        if (ps.Count != _paramLayout.Length) return false;
        for (int i = 0; i < ps.Count; i++)
        {
            AnimatorControllerParameter p = ps[i], had = _paramLayout[i];
            if (!ReferenceEquals(p, had) && (p.nameHash != had.nameHash || p.type != had.type)) return false;
        }
        return true;
    }

    private void ResetParametersToDefaults()
    {
        for (int i = 0; i < _paramLayout.Length; i++) Default(_paramLayout[i], _floats, _ints, i);
    }

    private static void Default(AnimatorControllerParameter p, float[] floats, int[] ints, int i)
    {
        floats[i] = p.type == AnimatorControllerParameterType.Float ? p.defaultFloat : 0f;
        ints[i] = p.type switch
        {
            AnimatorControllerParameterType.Int => p.defaultInt,
            AnimatorControllerParameterType.Bool => p.defaultBool ? 1 : 0,
            _ => 0,
        };
    }

    private bool ConditionHolds(in AnimatorCondition cond, int index)
    {
        if (index < 0) return false;
        float v = _paramLayout[index].type == AnimatorControllerParameterType.Float ? _floats[index] : _ints[index];
        return cond.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > cond.threshold,
            AnimatorConditionMode.Less => v < cond.threshold,
            AnimatorConditionMode.Equals => v == cond.threshold,
            AnimatorConditionMode.NotEqual => v != cond.threshold,
            _ => false,
        };
    }
}
