using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Dynamics;

namespace Brinco.Engine.Physics;

/// <summary>Package bodies and fixtures made ahead for copies that wait in the spawn pool.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Gives a copy made ahead of need (outside the world) the package bodies and fixtures it will
    /// take when it first comes to life, as a copy that lived once keeps them: its first spawn in
    /// play then makes none. They are made as the package makes new ones and put back the same
    /// way as the kept ones of a copy that lived, so the simulation cannot tell them apart. A shape
    /// whose pieces turn out different when it comes to life simply builds its own.
    /// </summary>
    internal void PrepareSpares(SceneObject root)
    {
        foreach (Behaviour c in root.Components)
        {
            if (c is Rigidbody2D { Enabled: true, Handle: null, SpareHandle: null } rb)
            {
                rb.SpareHandle = new PhysicsBody(this, new Body(), root, rb, 0);
                root.Transform.ReserveWatchers();
            }
        }
        foreach (Behaviour c in root.Components)
        {
            if (c is Collider2D { Enabled: true, IsGrid: false, Body: null } shape && shape.Store is not { Spares.Count: > 0 })
            {
                PrepareSpareFixtures(shape);
                shape.Watch ??= new ColliderWatch(shape);
                root.Transform.ReserveWatchers();
            }
        }
        foreach (Transform child in root.Transform.Children)
        {
            PrepareSpares(child.SceneObject);
        }
    }

    /// <summary>At a scene's load: which contact callbacks the component types of this tree hear, found now rather than at their first contact.</summary>
    internal void KnowListeners(SceneObject tree)
    {
        listeners.Of(tree);
        foreach (Transform child in tree.Transform.Children)
        {
            KnowListeners(child.SceneObject);
        }
    }

    private void PrepareSpareFixtures(Collider2D c)
    {
        PhysicsBody? owner = null;
        for (SceneObject? o = c.SceneObject; o is not null && owner is null; o = o.Parent)
        {
            if (o.GetComponent<Rigidbody2D>() is { Enabled: true } rb)
            {
                owner = rb.SpareHandle;
                if (owner is null)
                {
                    // A body that has its own, made some other way: the shape builds its pieces when it comes to life.
                    return;
                }
            }
        }
        ShapeStore store = StoreOf(c);
        if (owner is null)
        {
            owner = store.SpareStaticBody ??= new PhysicsBody(this, new Body(), c.SceneObject, null, 0);
        }
        store.ClearSpares();
        builder.BeginSpares(c, store, MapToBody(c, owner));
        c.BuildShape(builder);
        builder.End();
    }
}
