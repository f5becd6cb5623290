namespace SetPiece.Shell;

// NOTE: the marker's name is the one the scene data knows it by, lower case and all
#pragma warning disable CS8981

/// <summary>
/// Keeps its object alive across scene loads. A scene visited again builds the object again: that copy stands
/// down for the one already kept, so there is only ever one of each.
/// </summary>
public sealed class destroy : Behaviour
{
    private bool _kept;

    public override void Start()
    {
        foreach (destroy other in FindObjectsOfType<destroy>(includeInactive: true))
        {
            if (other != this && other._kept && other.gameObject.name == gameObject.name)
            {
                Destroy(gameObject);
                return;
            }
        }
        _kept = true;
        DontDestroyOnLoad(gameObject);
    }
}
#pragma warning restore CS8981
