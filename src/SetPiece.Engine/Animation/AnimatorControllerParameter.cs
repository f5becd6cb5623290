/*
 * Holds one parameter's default in the field that matches its type, converted from the single
 * float the controller passes in. The other two defaults stay at zero or false.
 */
namespace SetPiece.Engine.Animation;

/// <summary>A named parameter of a controller with its type and default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
        switch (type)
        {
            case AnimatorControllerParameterType.Float: defaultFloat = defaultValue; break;
            // MathF.Round takes halves to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.
            case AnimatorControllerParameterType.Int: defaultInt = (int)MathF.Round(defaultValue); break;
            // Bool and Trigger both end up here.
            default: defaultBool = defaultValue != 0f; break;
        }
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    public float defaultFloat { get; }

    public int defaultInt { get; }

    public bool defaultBool { get; }
}
