using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>
/// What a contact reports to one side. The engine reuses the instance for the next report, so read it
/// inside <see cref="Behaviour.OnCollisionEnter"/> and do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[1];

    /// <summary>The collider that was touched.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The object of the touched collider.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The transform of the touched collider.</summary>
    public Transform transform => collider.transform;

    /// <summary>The rigid body of the touched collider, or null for a static one.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>This side's velocity minus the other side's at the contact point, before the impact; its length is the impact speed.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The impulse the other side applied to this one.</summary>
    public Vector3 impulse { get; private set; }

    /// <summary>The contact points (the same array on every call; a sphere contact has one).</summary>
    public ContactPoint[] contacts => _contacts;

    /// <summary>How many contact points there are.</summary>
    public int contactCount => _contacts.Length;

    /// <summary>The contact point at index (0 is the first point of contact).</summary>
    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Copies the contact points into a caller's buffer; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, _contacts.Length);
        for (int i = 0; i < n; i++) buffer[i] = _contacts[i];
        return n;
    }

    internal void Set(Collider self, Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relative, Vector3 impulseOnSelf, float separation)
    {
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        impulse = impulseOnSelf;
        _contacts[0] = new ContactPoint { point = point, normal = normal, thisCollider = self, otherCollider = other, separation = separation };
    }
}
