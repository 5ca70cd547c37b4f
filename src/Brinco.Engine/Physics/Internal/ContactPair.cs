using Brinco.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// The running contact of two shapes, A being the one with the lower physics id. A solid pair
/// counts the package's touching fixture contacts (a shape can be several fixtures); a trigger
/// pair is refreshed by the trigger pass of each step. Pairs are pooled and kept in the order
/// they began, so callbacks go out in the same order every run.
/// </summary>
internal sealed class ContactPair
{
    public const int MaxContacts = 4;

    public Collider2D A { get; private set; } = null!;

    public Collider2D B { get; private set; } = null!;

    public bool IsTrigger { get; private set; }

    /// <summary>The shapes' physics ids when the pair began: a shape reused by the spawn pool comes back with a new one.</summary>
    public int IdA { get; private set; }

    public int IdB { get; private set; }

    public long Key { get; private set; }

    public int Touches { get; set; }

    public long SeenStep { get; set; }

    public bool Entered { get; set; }

    public bool Done { get; set; }

    /// <summary>The objects of the two bodies when the pair began (receivers that stay even if the shape is unbound).</summary>
    public SceneObject? BodyObjectA { get; set; }

    public SceneObject? BodyObjectB { get; set; }

    /// <summary>Whether any component on either side hears this kind of contact (refreshed when components change).</summary>
    public bool Heard { get; set; }

    /// <summary>Whether any component on either side hears the stay of each step.</summary>
    public bool HeardStay { get; set; }

    public int ListenerFingerprint { get; set; } = -1;

    public Contact?[] Contacts { get; } = new Contact?[MaxContacts];

    public Collision2D ForA { get; } = new();

    public Collision2D ForB { get; } = new();

    public void Begin(Collider2D a, Collider2D b, bool trigger, long key)
    {
        A = a;
        B = b;
        IdA = a.PhysicsId;
        IdB = b.PhysicsId;
        IsTrigger = trigger;
        Key = key;
        Touches = 0;
        SeenStep = -1;
        Entered = false;
        Done = false;
        Heard = false;
        HeardStay = false;
        ListenerFingerprint = -1;
        BodyObjectA = a.AttachedRigidbody?.SceneObject;
        BodyObjectB = b.AttachedRigidbody?.SceneObject;
        Array.Clear(Contacts);
        ForA.Collider = b;
        ForA.OtherCollider = a;
        ForB.Collider = a;
        ForB.OtherCollider = b;
    }

    public void AddContact(Contact c)
    {
        for (int i = 0; i < MaxContacts; i++)
        {
            if (Contacts[i] is null)
            {
                Contacts[i] = c;
                return;
            }
        }
    }

    public void RemoveContact(Contact c)
    {
        for (int i = 0; i < MaxContacts; i++)
        {
            if (Contacts[i] == c)
            {
                Contacts[i] = null;
                return;
            }
        }
    }

    public void Release()
    {
        A = null!;
        B = null!;
        BodyObjectA = null;
        BodyObjectB = null;
        Array.Clear(Contacts);
        ForA.Collider = null!;
        ForA.OtherCollider = null!;
        ForB.Collider = null!;
        ForB.OtherCollider = null!;
    }
}
