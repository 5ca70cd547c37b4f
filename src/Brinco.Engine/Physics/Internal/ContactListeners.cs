using System.Collections.Concurrent;
using System.Reflection;
using Brinco.Engine.Core;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// Which component types override the trigger or collision callbacks, found once per type and
/// kept for the process (a second world, or a level played again, looks nothing up). Contacts that nobody listens to are tracked but not dispatched, which spares
/// filling contact points for the many pairs (resting crates, ground) that no component hears;
/// nor is the stay of each step sent to pairs where nobody hears the stay.
/// </summary>
internal sealed class ContactListeners
{
    public const int Trigger = 1;
    public const int Collision = 2;

    /// <summary>Set besides <see cref="Trigger"/> or <see cref="Collision"/> when a type also hears the stay of each step.</summary>
    public const int TriggerStay = 4;
    public const int CollisionStay = 8;

    private static readonly string[] TriggerMethods = [nameof(Behaviour.OnTriggerEnter2D), nameof(Behaviour.OnTriggerStay2D), nameof(Behaviour.OnTriggerExit2D)];
    private static readonly string[] CollisionMethods = [nameof(Behaviour.OnCollisionEnter2D), nameof(Behaviour.OnCollisionStay2D), nameof(Behaviour.OnCollisionExit2D)];

    private static readonly ConcurrentDictionary<Type, int> ByType = new();

    /// <summary>The kinds of callbacks the components of an object listen to.</summary>
    public int Of(SceneObject? o)
    {
        if (o is null)
        {
            return 0;
        }
        int mask = 0;
        ListView<Behaviour> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            mask |= OfType(components[i].GetType());
        }
        return mask;
    }

    /// <summary>A cheap fingerprint of the objects' component lists, to notice components added later.</summary>
    public static int Fingerprint(SceneObject a, SceneObject? bodyA, SceneObject b, SceneObject? bodyB) =>
        a.Components.Count + ((bodyA?.Components.Count ?? 0) << 8) + (b.Components.Count << 16) + ((bodyB?.Components.Count ?? 0) << 24);

    private static int OfType(Type type)
    {
        if (ByType.TryGetValue(type, out int mask))
        {
            return mask;
        }
        mask = (Overrides(type, TriggerMethods) ? Trigger : 0) | (Overrides(type, CollisionMethods) ? Collision : 0)
            | (Overrides(type, [nameof(Behaviour.OnTriggerStay2D)]) ? TriggerStay : 0)
            | (Overrides(type, [nameof(Behaviour.OnCollisionStay2D)]) ? CollisionStay : 0);
        ByType.TryAdd(type, mask);
        return mask;
    }

    private static bool Overrides(Type type, string[] methods)
    {
        foreach (string name in methods)
        {
            MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m is not null && m.DeclaringType != typeof(Behaviour))
            {
                return true;
            }
        }
        return false;
    }
}
