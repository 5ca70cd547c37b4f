using System.Globalization;
using System.Numerics;
using Brinco.Engine.Physics;

namespace Brinco.Engine.Core;

/// <summary>
/// One number for the state of a running world: the scene, the clock, and every object's name,
/// activity and exact placement (and its body's exact velocity), in tree order. Two runs of one
/// recording end on the same hash, in the window or without one; any difference in where
/// anything is, to the last bit, changes it.
/// </summary>
public static class WorldStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ulong h = Offset;
        h = Mix(h, world.Scenes.CurrentSceneName);
        h = Mix(h, (ulong)world.Clock.FrameCount);
        h = Mix(h, BitConverter.DoubleToUInt64Bits(world.Clock.GameTime));
        IReadOnlyList<SceneObject> roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            h = MixTree(h, roots[i]);
        }
        return h;
    }

    /// <summary>The line both the window and the headless run print: "state hash 00ff... after 1300 frames in 'World1'".</summary>
    public static string Line(World world, int frames) => string.Create(CultureInfo.InvariantCulture,
        $"state hash {Of(world):x16} after {frames} frames in '{world.Scenes.CurrentSceneName}'");

    private static ulong MixTree(ulong h, SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return h;
        }
        h = Mix(h, o.Name);
        h = Mix(h, o.ActiveSelf ? 1UL : 0UL);
        Transform t = o.Transform;
        h = Mix(h, t.LocalPosition);
        h = Mix(h, t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W);
        h = Mix(h, t.LocalScale);
        if (o.GetComponent<Rigidbody2D>() is { } rb)
        {
            Vector2 v = rb.Velocity;
            h = Mix(h, v.X, v.Y, rb.AngularVelocity, 0f);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            h = MixTree(h, t.GetChild(i).SceneObject);
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) => Mix(h, v.X, v.Y, v.Z, 0f);

    private static ulong Mix(ulong h, float a, float b, float c, float d)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(a));
        h = Mix(h, BitConverter.SingleToUInt32Bits(b));
        h = Mix(h, BitConverter.SingleToUInt32Bits(c));
        return Mix(h, BitConverter.SingleToUInt32Bits(d));
    }

    private static ulong Mix(ulong h, string s)
    {
        foreach (char ch in s)
        {
            h = (h ^ ch) * Prime;
        }
        return (h ^ 0xff) * Prime;
    }

    private static ulong Mix(ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (v & 0xff)) * Prime;
            v >>= 8;
        }
        return h;
    }
}
