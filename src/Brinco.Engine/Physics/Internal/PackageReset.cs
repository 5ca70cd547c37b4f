using System.Linq.Expressions;
using System.Reflection;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// Puts a package body or fixture that waited outside the simulation back to the state the package
/// gives a new one, so that adding it again does exactly what adding a new one would: every
/// instance field (public and private, auto-property backing fields included) is copied from one
/// untouched instance made once, through a compiled copier, without allocating. Only what the
/// kept object must keep is left alone: a body's fixture list (empty while it waits) and a
/// fixture's shape and proxy slots (the same shape the new one would be given; the slots are
/// written when its proxies are made).
/// </summary>
internal static class PackageReset
{
    private static readonly Body FreshBody = new();
    private static readonly Fixture FreshFixture = new(new CircleShape(1f, 1f));
    private static readonly Action<Body, Body> BodyCopier = Build<Body>(nameof(Body.FixtureList));
    private static readonly Action<Fixture, Fixture> FixtureCopier = Build<Fixture>("<Shape>k__BackingField", "<Proxies>k__BackingField");

    /// <summary>A body out of every world and without fixtures, as <c>new Body()</c> makes it.</summary>
    public static void AsNew(Body body) => BodyCopier(FreshBody, body);

    /// <summary>A fixture that belongs to no body, as <c>new Fixture(shape)</c> makes it (its proxies unmade).</summary>
    public static void AsNew(Fixture fixture) => FixtureCopier(FreshFixture, fixture);

    /// <summary>The fields the copier leaves alone, for the tests that compare a reset object with a new one.</summary>
    public static IReadOnlyList<string> KeptFields(Type type) =>
        type == typeof(Body) ? [nameof(Body.FixtureList)] : ["<Shape>k__BackingField", "<Proxies>k__BackingField"];

    private static Action<T, T> Build<T>(params string[] kept)
    {
        ParameterExpression from = Expression.Parameter(typeof(T), "from");
        ParameterExpression to = Expression.Parameter(typeof(T), "to");
        var body = new List<Expression>();
        var missing = new HashSet<string>(kept);
        for (Type? t = typeof(T); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (missing.Remove(f.Name) || f.IsInitOnly)
                {
                    continue;
                }
                body.Add(Expression.Assign(Expression.Field(to, f), Expression.Field(from, f)));
            }
        }
        if (missing.Count > 0)
        {
            // The package's fields are not what this reset was written for: reusing would not be safe.
            throw new InvalidOperationException($"{typeof(T).Name} has no field {string.Join(", ", missing)}");
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<T, T>>(Expression.Block(body), from, to).Compile();
    }
}
