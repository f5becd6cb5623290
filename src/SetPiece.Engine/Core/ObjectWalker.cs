/*
 * Steps through the object trees with a cursor: the current scene, the index of the current root
 * and the current node. MoveNext goes down to a first child, else climbs until an ancestor has a
 * next sibling, else takes the next root, so a parent comes before its children. Nothing is
 * copied, so changing the tree during a walk changes what is visited next.
 */
namespace SetPiece.Engine.Core;

/// <summary>Depth-first walk over the objects of the active and persistent scenes without allocating.</summary>
internal struct ObjectWalker
{
    private readonly World _world;
    private Scene? _scene;
    private int _rootIndex;
    private Transform? _node;
    private GameObject? _current;

    public ObjectWalker(World world)
    {
        _world = world;
        _scene = world.ActiveScene;
        _rootIndex = -1;
        _node = null;
        _current = null;
    }

    public readonly ObjectWalker GetEnumerator() => this;

    public readonly GameObject Current => _current!;

    public bool MoveNext()
    {
        while (_scene != null)
        {
            if (_node != null && _node.Children.Count > 0)
            {
                _node = _node.Children[0];
                _current = _node.gameObject;
                return true;
            }
            // climb until a next sibling exists
            while (_node != null)
            {
                Transform? p = _node.parent;
                if (p == null) { _node = null; break; }
                int idx = p.Children.IndexOf(_node);
                if (idx + 1 < p.Children.Count)
                {
                    _node = p.Children[idx + 1];
                    _current = _node.gameObject;
                    return true;
                }
                _node = p;
            }
            _rootIndex++;
            if (_rootIndex < _scene.Roots.Count)
            {
                _node = _scene.Roots[_rootIndex].transform;
                _current = _node.gameObject;
                return true;
            }
            // The persistent scene comes after the active one and then ends the walk; if it is
            // itself the active scene, it is walked just once.
            _scene = ReferenceEquals(_scene, _world.PersistentScene) ? null : _world.PersistentScene;
            _rootIndex = -1;
        }
        return false;
    }
}
