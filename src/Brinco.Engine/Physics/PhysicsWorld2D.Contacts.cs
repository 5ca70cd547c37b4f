using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics;

/// <summary>Contact pairs and their callbacks: enter once, stay every step, exit once.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// The member names are also spliced into the callback names given to ReportException, so
    /// renaming one changes those reports.
    /// </summary>
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly Dictionary<long, ContactPair> pairsByKey = new(256);
    private readonly List<ContactPair> pairs = new(256);
    // Made with the world: a level's first crowded moment (a fight, a row of coins) takes pairs from here, not from the heap.
    private readonly Stack<ContactPair> pairPool = FilledPairPool(128);
    private readonly ContactListeners listeners = new();

    /// <summary>Running contacts (solid and trigger), for tools and tests.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>
    /// The lower id fills the high half, so ids 3 and 7 give the same key in either order. Bit 62
    /// keeps a trigger pair apart from a solid pair of the same colliders; it stays free for that
    /// as long as ids are not negative and the lower one is below 2^30.
    /// </summary>
    private static long KeyOf(Collider2D a, Collider2D b, bool trigger)
    {
        int lo = Math.Min(a.PhysicsId, b.PhysicsId);
        int hi = Math.Max(a.PhysicsId, b.PhysicsId);
        long key = ((long)lo << 32) | (uint)hi;
        return trigger ? key | (1L << 62) : key;
    }

    private static Stack<ContactPair> FilledPairPool(int count)
    {
        var pool = new Stack<ContactPair>(count);
        for (int i = 0; i < count; i++)
        {
            pool.Push(new ContactPair());
        }
        return pool;
    }

    private ContactPair GetOrBeginPair(Collider2D a, Collider2D b, bool trigger)
    {
        long key = KeyOf(a, b, trigger);
        if (pairsByKey.TryGetValue(key, out ContactPair? pair))
        {
            return pair;
        }
        pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        // Puts the lower id on side A, as in the key, so the sides do not depend on which collider
        // the caller named first.
        if (a.PhysicsId > b.PhysicsId)
        {
            (a, b) = (b, a);
        }
        pair.Begin(a, b, trigger, key);
        pairsByKey.Add(key, pair);
        pairs.Add(pair);
        return pair;
    }

    /// <summary>
    /// Only records the contact; behaviours hear of it later, from DispatchContacts. Touches is a
    /// count because a collider can own several fixtures, each with its own contact.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            ContactPair pair = GetOrBeginPair(a, b, trigger: false);
            pair.Touches++;
            pair.AddContact(contact);
        }
        return true;
    }

    /// <summary>
    /// Looks the pair up without creating one, and leaves it in place at zero so that
    /// DispatchContacts can still send the exit. With two fixtures touching, the first end takes
    /// Touches from 2 to 1 and the pair goes on.
    /// </summary>
    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b
            && pairsByKey.TryGetValue(KeyOf(a, b, trigger: false), out ContactPair? pair))
        {
            pair.Touches = Math.Max(0, pair.Touches - 1);
            pair.RemoveContact(contact);
        }
    }

    /// <summary>Marks a trigger pair as touching in this step.</summary>
    private void TouchTriggerPair(Collider2D a, Collider2D b)
    {
        ContactPair pair = GetOrBeginPair(a, b, trigger: true);
        pair.SeenStep = stepIndex;
    }

    /// <summary>
    /// The same, given the contact the two last touched in: it is still theirs while it is running
    /// (a pooled contact has no shapes) under their key; else it is looked up or begun.
    /// </summary>
    private ContactPair TouchTriggerPair(Collider2D a, Collider2D b, ContactPair? last)
    {
        ContactPair pair = last is { A: not null } && last.Key == KeyOf(a, b, trigger: true) ? last : GetOrBeginPair(a, b, trigger: true);
        pair.SeenStep = stepIndex;
        return pair;
    }

    /// <summary>
    /// Trigger pairs get no end event: one that was not stamped in this step has ended, as has one
    /// whose collider left this world. Solid pairs go by their count alone.
    /// </summary>
    private bool IsTouchingNow(ContactPair p) =>
        p.IsTrigger
            ? p.SeenStep == stepIndex && p.A.Physics == this && p.B.Physics == this
            : p.Touches > 0;

    private void DispatchContacts()
    {
        // The count is taken before any callback runs, so pairs added by callbacks wait for the
        // next dispatch.
        int count = pairs.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            ContactPair p = pairs[i];
            if (IsTouchingNow(p))
            {
                Phase phase = p.Entered ? Phase.Stay : Phase.Enter;
                // Set whether or not anyone listens, so a listener that appears during a contact
                // gets Stay, not a late Enter.
                p.Entered = true;
                Send(p, phase);
            }
            else
            {
                // A solid contact that began and ended between two dispatches never entered, so it
                // is dropped without any callback.
                if (p.Entered)
                {
                    Send(p, Phase.Exit);
                }
                p.Done = true;
                anyDone = true;
            }
        }
        if (anyDone)
        {
            DropDonePairs();
        }
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order: if the second of three pairs is done, the
    /// third moves to index 1 and the last slot is cut off. Removal waits until the walk is over
    /// because it shifts indexes.
    /// </summary>
    private void DropDonePairs()
    {
        int write = 0;
        for (int read = 0; read < pairs.Count; read++)
        {
            ContactPair p = pairs[read];
            // A pair that began again while its exit went out stays.
            if (p.Done && !IsTouchingNow(p))
            {
                // Must leave the dictionary before going to the pool, or a later lookup could
                // return an object already reused for other colliders.
                pairsByKey.Remove(p.Key);
                p.Release();
                pairPool.Push(p);
                continue;
            }
            p.Done = false;
            pairs[write++] = p;
        }
        pairs.RemoveRange(write, pairs.Count - write);
    }

    private void Send(ContactPair p, Phase phase)
    {
        if (!IsHeard(p) || (phase == Phase.Stay && !p.HeardStay))
        {
            return;
        }
        // A side reused by the spawn pool since the pair began is in a new life: its last life's exit is not its business.
        bool toA = p.A.PhysicsId == p.IdA;
        bool toB = p.B.PhysicsId == p.IdB;
        if (p.IsTrigger)
        {
            if (toA)
            {
                SendTrigger(p.A.SceneObject, p.BodyObjectA, p.B, phase);
            }
            if (toB)
            {
                SendTrigger(p.B.SceneObject, p.BodyObjectB, p.A, phase);
            }
            return;
        }
        FillCollision(p, phase);
        if (toA)
        {
            SendCollision(p.A.SceneObject, p.BodyObjectA, p.ForA, phase);
        }
        if (toB)
        {
            SendCollision(p.B.SceneObject, p.BodyObjectB, p.ForB, phase);
        }
    }

    private bool IsHeard(ContactPair p)
    {
        int fingerprint = ContactListeners.Fingerprint(p.A.SceneObject, p.BodyObjectA, p.B.SceneObject, p.BodyObjectB);
        if (fingerprint != p.ListenerFingerprint)
        {
            p.ListenerFingerprint = fingerprint;
            int wanted = p.IsTrigger ? ContactListeners.Trigger : ContactListeners.Collision;
            int wantedStay = p.IsTrigger ? ContactListeners.TriggerStay : ContactListeners.CollisionStay;
            int heard = listeners.Of(p.A.SceneObject) | listeners.Of(p.BodyObjectA) | listeners.Of(p.B.SceneObject) | listeners.Of(p.BodyObjectB);
            p.Heard = (heard & wanted) != 0;
            p.HeardStay = (heard & wantedStay) != 0;
        }
        return p.Heard;
    }

    private void SendTrigger(SceneObject shapeObject, SceneObject? bodyObject, Collider2D other, Phase phase) =>
        SendToShapeAndBody(shapeObject, bodyObject, new TriggerCall(other), phase);

    private void SendCollision(SceneObject shapeObject, SceneObject? bodyObject, Collision2D c, Phase phase) =>
        SendToShapeAndBody(shapeObject, bodyObject, new CollisionCall(c), phase);

    /// <summary>A contact reaches the components on the shape's object and on its body's object, once each.</summary>
    private void SendToShapeAndBody<TCall>(SceneObject shapeObject, SceneObject? bodyObject, TCall call, Phase phase)
        where TCall : struct, IContactCall
    {
        SendTo(shapeObject, call, phase);
        if (bodyObject is not null && bodyObject != shapeObject)
        {
            SendTo(bodyObject, call, phase);
        }
    }

    /// <summary>
    /// One dispatch loop for both kinds of callback; the call is a struct type argument, so the
    /// loop is specialised per kind and nothing is boxed or allocated per contact.
    /// </summary>
    private void SendTo<TCall>(SceneObject target, TCall call, Phase phase)
        where TCall : struct, IContactCall
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }
        ListView<Behaviour> components = target.Components;
        for (int k = 0; k < components.Count; k++)
        {
            Behaviour b = components[k];
            if (!b.IsLive)
            {
                continue;
            }
            try
            {
                call.Invoke(b, phase);
            }
            catch (Exception ex) when (!world.Options.RethrowExceptions)
            {
                world.ReportException(b, call.Kind + phase + "2D", ex);
            }
        }
    }

    private interface IContactCall
    {
        /// <summary>The callback's name without its phase: "OnTrigger" or "OnCollision".</summary>
        string Kind { get; }

        void Invoke(Behaviour b, Phase phase);
    }

    private readonly struct TriggerCall(Collider2D other) : IContactCall
    {
        public string Kind => "OnTrigger";

        public void Invoke(Behaviour b, Phase phase)
        {
            switch (phase)
            {
                case Phase.Enter:
                    b.OnTriggerEnter2D(other);
                    break;
                case Phase.Stay:
                    b.OnTriggerStay2D(other);
                    break;
                default:
                    b.OnTriggerExit2D(other);
                    break;
            }
        }
    }

    private readonly struct CollisionCall(Collision2D c) : IContactCall
    {
        public string Kind => "OnCollision";

        public void Invoke(Behaviour b, Phase phase)
        {
            switch (phase)
            {
                case Phase.Enter:
                    b.OnCollisionEnter2D(c);
                    break;
                case Phase.Stay:
                    b.OnCollisionStay2D(c);
                    break;
                default:
                    b.OnCollisionExit2D(c);
                    break;
            }
        }
    }

    /// <summary>Contact points and normals for both sides; each side's normal points from the other shape to its own.</summary>
    private static void FillCollision(ContactPair p, Phase phase)
    {
        p.ForA.ClearContacts();
        p.ForB.ClearContacts();
        // A collider without a body counts as standing still.
        Vector2 va = p.A.Body?.Velocity ?? Vector2.Zero;
        Vector2 vb = p.B.Body?.Velocity ?? Vector2.Zero;
        // Velocity of the other side as seen from this one: if A moves at (2, 0) and B rests, A
        // gets (-2, 0) and B gets (2, 0).
        p.ForA.RelativeVelocity = vb - va;
        p.ForB.RelativeVelocity = va - vb;
        // An exit carries the relative velocity but no contact points.
        if (phase == Phase.Exit)
        {
            return;
        }
        for (int i = 0; i < ContactPair.MaxContacts; i++)
        {
            Contact? contact = p.Contacts[i];
            // Empty slots are skipped, not taken as the end, so a used slot after a gap is still
            // read.
            if (contact is null || !contact.IsTouching)
            {
                continue;
            }
            contact.GetWorldManifold(out nkast.Aether.Physics2D.Common.Vector2 normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            // The package's normal points from its fixture A to its fixture B.
            Vector2 n = normal.ToNumerics();
            // The contact's fixture order need not match the pair's order by id, so the normal is
            // flipped where they differ. For a box A resting on ground B this gives (0, -1); A
            // then receives (0, 1) and B receives (0, -1).
            Vector2 fromAToB = contact.FixtureA.Tag == p.A ? n : -n;
            int count = contact.Manifold.PointCount;
            for (int k = 0; k < count; k++)
            {
                Vector2 point = points[k].ToNumerics();
                p.ForA.AddContact(new ContactPoint2D(point, -fromAToB, 0f));
                p.ForB.AddContact(new ContactPoint2D(point, fromAToB, 0f));
            }
        }
    }
}
