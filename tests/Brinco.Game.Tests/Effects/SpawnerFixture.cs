/*
 * Gives the spawner tests known places to check copies against: point lies at (11, 2, 0) unturned,
 * point2 at (10, 1, 0) turned by 90 degrees. Both are children of the owner and follow it. A test
 * adds its component to Owner, calls it, then finds the copies by name among the world's roots.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Platform;

namespace Brinco.Game.Tests.Effects;

/// <summary>A world with a character carrying two markers, and templates whose copies tell which template they came from.</summary>
internal sealed class SpawnerFixture
{
    public SpawnerFixture()
    {
        // Property initialisers run before this body, so Log and Templates already exist.
        World = new World(new WorldOptions { Log = Log, RethrowExceptions = true });
        Owner = World.CreateObject("Owner");
        Owner.Transform.Position = new Vector3(10, 2, 0);
        Point = World.CreateObject("Point", Owner);
        Point.Transform.LocalPosition = new Vector3(1, 0, 0);
        Point2 = World.CreateObject("Point2", Owner);
        Point2.Transform.LocalPosition = new Vector3(0, -1, 0);
        Point2.Transform.LocalRotation = Angles.Euler(0, 0, 90);
        for (int i = 0; i < Templates.Length; i++)
        {
            Templates[i] = new Template($"fx{i + 1}", new SceneObject($"fx{i + 1}"));
        }
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public SceneObject Owner { get; }

    public SceneObject Point { get; }

    public SceneObject Point2 { get; }

    public Template[] Templates { get; } = new Template[12];

    /// <summary>The root copies of template n (1-based) now in the world.</summary>
    public List<SceneObject> Copies(int n)
    {
        var found = new List<SceneObject>();
        foreach (SceneObject r in World.Roots)
        {
            // The whole name is compared, so fx1 does not also match fx10.
            if (r.Name == $"fx{n}" && !r.IsDestroyed)
            {
                found.Add(r);
            }
        }
        return found;
    }

    /// <summary>
    /// Counts by the prefix "fx", so no other root in a test may have a name that starts with it.
    /// </summary>
    public int AllCopies()
    {
        int count = 0;
        foreach (SceneObject r in World.Roots)
        {
            if (r.Name.StartsWith("fx", StringComparison.Ordinal) && !r.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }

    public static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // The dot product is the cosine of half the angle between the two, so this limit allows
        // about 1.6 degrees.
        Assert.True(dot > 0.9999f, $"expected rotation {expected}, got {actual}");
    }
}
