namespace SetPiece.Modes;

/// <summary>The Training scene's life trigger, which the ball's rules hide and bring back.</summary>
public sealed class mode1 : Behaviour
{
    /// <summary>Set on the first frame.</summary>
    public static mode1? instance;

    public GameObject? lifeobject;

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
