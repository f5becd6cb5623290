using System.Numerics;

namespace SetPiece.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private enum EventKind : byte { CollisionEnter, TriggerEnter, TriggerExit }

    private struct ContactPair
    {
        public Collider Self;
        public Collider Other;
        public int LastStep;
    }

    private struct TriggerPair
    {
        public Collider Self;
        public Collider Other;
    }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider Self;
        public Collider Other;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 Relative;
        public Vector3 Impulse;
        public float Separation;
    }

    /// <summary>A pair that stopped touching stays in contact while the gap is at most this, so a rolling ball's tiny hops do not re-enter.</summary>
    private const float KeepAliveGap = 2e-3f;

    /// <summary>Triggers count the ball as inside only once it is this deep, so touching a face is not a passage.</summary>
    private const float TriggerSkin = 1e-4f;

    private ContactPair[] _contacts = new ContactPair[32];
    private int _contactCount;
    private TriggerPair[] _triggers = new TriggerPair[32];
    private int _triggerCount;
    private PendingEvent[] _events = new PendingEvent[32];
    private int _eventCount;
    private readonly Collision _selfCollision = new();
    private readonly Collision _otherCollision = new();

    internal int ContactPairCount => _contactCount;

    internal int TriggerPairCount => _triggerCount;

    /// <summary>Records that the body's sphere touches the contact's collider this step; a pair new since the last step raises OnCollisionEnter.</summary>
    private void Touch(Collider self, in Contact contact, Vector3 relative, Vector3 impulse, float separation)
    {
        Collider other = contact.Collider;
        for (int i = 0; i < _contactCount; i++)
        {
            ref ContactPair c = ref _contacts[i];
            if (ReferenceEquals(c.Self, self) && ReferenceEquals(c.Other, other))
            {
                c.LastStep = StepIndex;
                return;
            }
        }
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = new ContactPair { Self = self, Other = other, LastStep = StepIndex };
        Queue(EventKind.CollisionEnter, self, other, contact.Point, contact.Normal, relative, impulse, separation);
    }

    private void KeepPairsAlive(Collider self)
    {
        for (int i = 0; i < _contactCount; i++)
            if (ReferenceEquals(_contacts[i].Self, self)) _contacts[i].LastStep = StepIndex;
    }

    /// <summary>
    /// Ends the pairs that were not touched this step and are no longer within the keep-alive gap. A collider
    /// that moves in jumps (animated once a frame) stands still between them while the ball it pushes rolls
    /// ahead, so its gap allows for the distance it covers between jumps.
    /// </summary>
    private void ExpireContacts(float dt)
    {
        for (int i = _contactCount - 1; i >= 0; i--)
        {
            ref ContactPair c = ref _contacts[i];
            if (c.LastStep == StepIndex) continue;
            if (IsDriven(c.Self))
            {
                c.Self.RefreshShape();
                ShapeData ball = c.Self.Shape;
                float keep = KeepAliveGap + c.Other.RecentSpeed * MaxMotionSteps * dt;
                if (ShapeGeometry.Gap(c.Other.Shape, ball.Center, ball.Radius, out _, out _) <= keep)
                {
                    c.LastStep = StepIndex;
                    continue;
                }
            }
            _contacts[i] = _contacts[--_contactCount];
            _contacts[_contactCount] = default;
        }
    }

    /// <summary>Forgets every pair involving c, raising nothing: a collider that leaves ends its contacts silently.</summary>
    private void DropPairs(Collider c)
    {
        for (int i = _contactCount - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_contacts[i].Self, c) && !ReferenceEquals(_contacts[i].Other, c)) continue;
            _contacts[i] = _contacts[--_contactCount];
            _contacts[_contactCount] = default;
        }
        for (int i = _triggerCount - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_triggers[i].Self, c) && !ReferenceEquals(_triggers[i].Other, c)) continue;
            RemoveTriggerAt(i);
        }
    }

    /// <summary>
    /// Trigger passages of the path the sphere took this step: enter when any part of the path overlaps a
    /// trigger it was not in, exit when it ends the step outside one it was in or entered, so a thin trigger
    /// crossed within one step raises both.
    /// </summary>
    private void ProcessTriggers(SphereCollider sc, float r, float dt)
    {
        if (_segCount == 0) return;
        Vector3 pad = new(r + BroadMargin);
        Vector3 pathMin = _segStart[0], pathMax = _segStart[0];
        for (int k = 0; k < _segCount; k++)
        {
            pathMin = Vector3.Min(pathMin, Vector3.Min(_segStart[k], _segEnd[k]));
            pathMax = Vector3.Max(pathMax, Vector3.Max(_segStart[k], _segEnd[k]));
        }
        pathMin -= pad;
        pathMax += pad;
        Vector3 end = _segEnd[_segCount - 1];
        bool ballIsTrigger = sc.isTrigger;
        float rt = MathF.Max(0f, r - TriggerSkin);

        for (int j = 0; j < _colliderCount; j++)
        {
            Collider c = _colliders[j];
            if (!(c.isTrigger || ballIsTrigger) || IsDriven(c)) continue;
            bool near = ShapeGeometry.Overlaps(pathMin, pathMax, c.SweptMin, c.SweptMax);
            int pair = FindTrigger(sc, c);
            if (!near)
            {
                if (pair >= 0)
                {
                    Queue(EventKind.TriggerExit, sc, c, end, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f);
                    RemoveTriggerAt(pair);
                }
                continue;
            }

            bool inside = ShapeGeometry.Gap(c.Shape, end, r, out Vector3 point, out _) <= -TriggerSkin;
            bool crossed = inside;
            for (int k = 0; k < _segCount && !crossed; k++)
            {
                Vector3 o = _segStart[k], d = _segEnd[k] - _segStart[k];
                if (c.Moving)
                {
                    o += c.MoveVelocity * (dt - _segT0[k]);
                    d -= c.MoveVelocity * (_segT1[k] - _segT0[k]);
                }
                crossed = ShapeGeometry.Cast(c.Shape, o, d, 1f, rt, 0f, true, out _);
            }

            if (pair < 0 && crossed) Queue(EventKind.TriggerEnter, sc, c, point, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f);
            if ((pair >= 0 || crossed) && !inside) Queue(EventKind.TriggerExit, sc, c, end, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f);
            if (inside && pair < 0)
            {
                if (_triggerCount == _triggers.Length) Array.Resize(ref _triggers, _triggers.Length * 2);
                _triggers[_triggerCount++] = new TriggerPair { Self = sc, Other = c };
            }
            else if (!inside && pair >= 0) RemoveTriggerAt(pair);
        }
    }

    private int FindTrigger(Collider self, Collider other)
    {
        for (int i = 0; i < _triggerCount; i++)
            if (ReferenceEquals(_triggers[i].Self, self) && ReferenceEquals(_triggers[i].Other, other)) return i;
        return -1;
    }

    private void RemoveTriggerAt(int i)
    {
        _triggers[i] = _triggers[--_triggerCount];
        _triggers[_triggerCount] = default;
    }

    private void Queue(EventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative, Vector3 impulse, float separation)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new PendingEvent
        {
            Kind = kind,
            Self = self,
            Other = other,
            Point = point,
            Normal = normal,
            Relative = relative,
            Impulse = impulse,
            Separation = separation,
        };
    }

    /// <summary>
    /// Raises the step's contacts once the solver is done, so callbacks may move, wake, disable or destroy
    /// anything. An event whose collider left the world during an earlier callback is skipped.
    /// </summary>
    private void Dispatch()
    {
        for (int i = 0; i < _eventCount; i++)
        {
            PendingEvent e = _events[i];
            _events[i] = default;
            if (e.Self.Owner != this || e.Other.Owner != this) continue;
            switch (e.Kind)
            {
                case EventKind.CollisionEnter:
                    _selfCollision.Set(e.Self, e.Other, e.Other.Body, e.Point, e.Normal, e.Relative, e.Impulse, e.Separation);
                    DeliverToOwner(e.Self, EventKind.CollisionEnter, _selfCollision, e.Other);
                    if (e.Self.Owner != this || e.Other.Owner != this) continue;
                    _otherCollision.Set(e.Other, e.Self, e.Self.Body, e.Point, -e.Normal, -e.Relative, -e.Impulse, e.Separation);
                    DeliverToOwner(e.Other, EventKind.CollisionEnter, _otherCollision, e.Self);
                    break;
                default:
                    DeliverToOwner(e.Self, e.Kind, null, e.Other);
                    if (e.Self.Owner != this || e.Other.Owner != this) continue;
                    DeliverToOwner(e.Other, e.Kind, null, e.Self);
                    break;
            }
        }
        _eventCount = 0;
    }

    /// <summary>Delivers to the collider's object and, when the collider sits on a child, to its rigid body's object too.</summary>
    private static void DeliverToOwner(Collider receiver, EventKind kind, Collision? collision, Collider other)
    {
        GameObject go = receiver.gameObject;
        Deliver(go, kind, collision, other);
        if (receiver.Body is { } body && body.IsAttached && !ReferenceEquals(body.gameObject, go)) Deliver(body.gameObject, kind, collision, other);
    }

    private static void Deliver(GameObject go, EventKind kind, Collision? collision, Collider other)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        List<Component> components = go.Components;
        // index loop: a callback may add components to this object
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b is Collider || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                World.ReportHookException(b, HookName(kind), ex);
            }
        }
    }

    private static string HookName(EventKind kind) => kind switch
    {
        EventKind.CollisionEnter => nameof(Behaviour.OnCollisionEnter),
        EventKind.TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        _ => nameof(Behaviour.OnTriggerExit),
    };
}
