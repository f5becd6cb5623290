/*
 * Keeps scene rows in a list and finds them by build index or exact name, giving null when none
 * matches.
 */
namespace SetPiece.Engine.Core;

internal sealed class SceneTable
{
    private readonly List<SceneEntry> _entries = new();

    public int Count => _entries.Count;

    public void Register(SceneEntry entry)
    {
        // Both keys stay unique: registering (1, "B") over (1, "A") and (2, "B") drops both.
        _entries.RemoveAll(e => e.BuildIndex == entry.BuildIndex || e.Name == entry.Name);
        _entries.Add(entry);
    }

    public void Clear() => _entries.Clear();

    public SceneEntry? Find(int buildIndex)
    {
        foreach (SceneEntry e in _entries) if (e.BuildIndex == buildIndex) return e;
        return null;
    }

    public SceneEntry? Find(string name)
    {
        foreach (SceneEntry e in _entries) if (e.Name == name) return e;
        return null;
    }
}
