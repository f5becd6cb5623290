namespace SetPiece.Content;

/// <summary>
/// A fixed row of textures indexed by a stored choice, each made the first time it is asked for and kept
/// from then on. A table may also be given finished textures outright.
/// </summary>
public sealed class LookTable
{
    private readonly Lazy<Texture2D>[] _looks;

    /// <summary>A table of <paramref name="count"/> looks; <paramref name="make"/> paints look i on first use, on whichever thread asks.</summary>
    public LookTable(int count, Func<int, Texture2D> make)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentNullException.ThrowIfNull(make);
        _looks = new Lazy<Texture2D>[count];
        for (int i = 0; i < count; i++)
        {
            int look = i;
            _looks[i] = new Lazy<Texture2D>(() => make(look), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    /// <summary>A table of textures already made.</summary>
    public LookTable(params Texture2D[] textures)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(textures.Length, 1);
        _looks = new Lazy<Texture2D>[textures.Length];
        for (int i = 0; i < textures.Length; i++) _looks[i] = new Lazy<Texture2D>(textures[i]);
    }

    public int Length => _looks.Length;

    /// <summary>Look <paramref name="index"/>, made now if it was never asked for.</summary>
    public Texture2D this[int index] => _looks[index].Value;

    /// <summary>Whether look <paramref name="index"/> has been made.</summary>
    public bool IsMade(int index) => _looks[index].IsValueCreated;
}
