using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Brinco.Engine.Core;

/// <summary>
/// Puts a component's every field (public and private, of its own class and its bases below
/// <see cref="Behaviour"/>) back to the values of an untouched copy, without allocating: one
/// compiled copier per type. References into the untouched copy's tree are mapped into the
/// reused copy's tree; lists and arrays the component owns are refilled in place; collections a
/// component builds in its constructor and keeps (caches, indexes) are emptied. A type with a
/// field it cannot put back (a helper object of its own other than a collection, a collection
/// that starts filled) is not reusable, unless the type resets those fields itself through
/// <see cref="IPoolReset"/>.
/// </summary>
internal sealed class FieldRestorer
{
    private static readonly ConcurrentDictionary<Type, FieldRestorer> Cache = new();

    private readonly Action<Behaviour, Behaviour, Dictionary<object, object>>? copy;
    private readonly List<(FieldInfo Field, PropertyInfo Count)> ownedCollections;

    private FieldRestorer(Type type)
    {
        ownedCollections = [];
        var problems = new List<string>();
        copy = Build(type, ownedCollections, problems);
        Problem = problems.Count == 0 ? null : string.Join(", ", problems);
    }

    /// <summary>Why the type cannot be put back by field copies, or null.</summary>
    public string? Problem { get; }

    public static FieldRestorer For(Type type) => Cache.GetOrAdd(type, static t => new FieldRestorer(t));

    /// <summary>Whether an untouched copy of this type can be restored from: its own collections must start empty.</summary>
    public bool CanRestoreFrom(Behaviour pristine, out string? why)
    {
        why = Problem;
        if (why is not null)
        {
            return false;
        }
        foreach ((FieldInfo field, PropertyInfo count) in ownedCollections)
        {
            object? value = field.GetValue(pristine);
            if (value is not null && (int)count.GetValue(value)! != 0)
            {
                why = $"{field.Name} starts filled";
                return false;
            }
        }
        why = null;
        return true;
    }

    public void Restore(Behaviour pristine, Behaviour live, Dictionary<object, object> map) => copy?.Invoke(pristine, live, map);

    private static Action<Behaviour, Behaviour, Dictionary<object, object>>? Build(Type type, List<(FieldInfo, PropertyInfo)> owned, List<string> problems)
    {
        ParameterExpression src = Expression.Parameter(typeof(Behaviour), "pristine");
        ParameterExpression dst = Expression.Parameter(typeof(Behaviour), "live");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        ParameterExpression s = Expression.Variable(type, "s");
        ParameterExpression d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        // Two instances made the way the cloner makes them tell a field the constructor fills
        // with an object of its own (each instance its own) from one that shares or starts empty.
        object? first = Activator.CreateInstance(type);
        object? second = Activator.CreateInstance(type);
        // A type that resets itself looks after its own helper objects.
        bool selfReset = typeof(IPoolReset).IsAssignableFrom(type);
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptAcrossReuseAttribute), inherit: false))
                {
                    continue;
                }
                Expression? step = Step(f, s, d, map, OwnsObject(f, first, second), selfReset, owned, problems);
                if (step is not null)
                {
                    body.Add(step);
                }
            }
        }
        if (body.Count == 2)
        {
            return null;
        }
        var block = Expression.Block([s, d], body);
        return Expression.Lambda<Action<Behaviour, Behaviour, Dictionary<object, object>>>(block, src, dst, map).Compile();
    }

    private static bool OwnsObject(FieldInfo f, object? first, object? second)
    {
        if (f.FieldType.IsValueType || first is null || second is null)
        {
            return false;
        }
        object? a = f.GetValue(first);
        object? b = f.GetValue(second);
        return a is not null && b is not null && !ReferenceEquals(a, b) && a is not string;
    }

    private static Expression? Step(FieldInfo f, ParameterExpression s, ParameterExpression d, ParameterExpression map, bool owns, bool selfReset,
        List<(FieldInfo, PropertyInfo)> owned, List<string> problems)
    {
        Type ft = f.FieldType;
        MemberExpression from = Expression.Field(s, f);
        MemberExpression to = Expression.Field(d, f);
        if (ft.IsValueType || ft == typeof(string))
        {
            return f.IsInitOnly ? null : Expression.Assign(to, from);
        }
        if (typeof(Delegate).IsAssignableFrom(ft))
        {
            // A delegate made in the constructor is bound to its own instance: keep it.
            return owns || f.IsInitOnly ? null : Expression.Assign(to, from);
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            MethodInfo refill = typeof(FieldRestorer).GetMethod(nameof(RefillList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ft.GetGenericArguments()[0]);
            Expression call = Expression.Call(refill, from, to, map);
            return f.IsInitOnly ? call : Expression.Assign(to, call);
        }
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            MethodInfo refill = typeof(FieldRestorer).GetMethod(nameof(RefillArray), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ft.GetElementType()!);
            Expression call = Expression.Call(refill, from, to, map);
            return f.IsInitOnly ? call : Expression.Assign(to, call);
        }
        if ((owns || f.IsInitOnly) && selfReset)
        {
            return null;
        }
        if (owns || f.IsInitOnly)
        {
            // The component's own helper object: a collection is emptied, anything else cannot be put back.
            MethodInfo? clear = ft.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            PropertyInfo? count = ft.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);
            if (clear is not null && count is not null && count.PropertyType == typeof(int))
            {
                owned.Add((f, count));
                return Expression.IfThen(Expression.NotEqual(to, Expression.Constant(null, ft)), Expression.Call(to, clear));
            }
            problems.Add($"{f.DeclaringType!.Name}.{f.Name} ({ft.Name})");
            return null;
        }
        MethodInfo remap = typeof(FieldRestorer).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
        return Expression.Assign(to, Expression.Convert(Expression.Call(remap, Expression.Convert(from, typeof(object)), map), ft));
    }

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value is SceneObject or Transform or Behaviour && map.TryGetValue(value, out object? mapped) ? mapped : value;

    private static List<T>? RefillList<T>(List<T>? from, List<T>? to, Dictionary<object, object> map)
    {
        if (from is null)
        {
            return null;
        }
        if (to is null || ReferenceEquals(to, from))
        {
            to = new List<T>(from.Count);
        }
        to.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            to.Add(RemapItem(from[i], map));
        }
        return to;
    }

    private static T[]? RefillArray<T>(T[]? from, T[]? to, Dictionary<object, object> map)
    {
        if (from is null)
        {
            return null;
        }
        if (to is null || ReferenceEquals(to, from) || to.Length != from.Length)
        {
            to = new T[from.Length];
        }
        for (int i = 0; i < from.Length; i++)
        {
            to[i] = RemapItem(from[i], map);
        }
        return to;
    }

    private static T RemapItem<T>(T item, Dictionary<object, object> map)
    {
        if (typeof(T).IsValueType)
        {
            return item;
        }
        return (T)Remap(item, map)!;
    }
}

/// <summary>
/// Marks run-time state that a reused copy keeps from its last life instead of taking the untouched
/// copy's: objects kept for the next life that make it start exactly as a fresh copy would (the
/// physics package's bodies and shapes, waiting to be taken back). Whoever keeps them owns the
/// proof that reusing them changes nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptAcrossReuseAttribute : Attribute
{
}

/// <summary>
/// A component with state the pool cannot put back by copying fields (a filled table of its own)
/// implements this: make the reused copy's state what an untouched copy's is.
/// </summary>
public interface IPoolReset
{
    void ResetFrom(Behaviour pristine, CloneRemapper remap);
}
