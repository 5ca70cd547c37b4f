using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Brinco.Engine.Core;

/// <summary>
/// Public operations called by name (delayed calls, animation events, UI buttons). Names are
/// resolved once per type and process and cached (so a level played again, or a second world,
/// compiles nothing in play); an unknown name is logged once per world and never throws.
/// </summary>
public sealed class OperationTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), (Action<Behaviour, object?> Call, Type Parameter)?> WithArgument = new();
    private readonly HashSet<(Type, string)> missingReported = [];
    private readonly HashSet<string> reported = [];
    private readonly World world;

    internal OperationTable(World world)
    {
        this.world = world;
    }

    /// <summary>Whether the type has a public operation of that name taking nothing or one argument.</summary>
    public static bool Exists(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethod);

    /// <summary>The parameterless public operation of that name, or null (logged once) when there is none.</summary>
    public Action<Behaviour>? Resolve(Type type, string name)
    {
        Action<Behaviour>? action = Parameterless0(type, name);
        if (action is null && missingReported.Add((type, name)))
        {
            world.Log.Write($"no public parameterless operation '{name}' on {type.Name}");
        }
        return action;
    }

    /// <summary>Calls the operation on one component; with an argument, a one-parameter overload is preferred.</summary>
    public bool Call(Behaviour target, string name, object? argument = null)
    {
        if (target.IsDestroyed)
        {
            return false;
        }
        if (argument is not null && TryResolve1(target.GetType(), name) is { } one)
        {
            if (TryConvert(argument, one.Parameter, out object? converted))
            {
                world.SafeCall(target, one.Call, converted, name);
                return true;
            }
        }
        Action<Behaviour>? action = Parameterless0(target.GetType(), name);
        if (action is not null)
        {
            world.SafeCall(target, action, name);
            return true;
        }
        if (argument is null && TryResolve1(target.GetType(), name) is { } fallback && fallback.Parameter.IsValueType)
        {
            world.SafeCall(target, fallback.Call, Activator.CreateInstance(fallback.Parameter), name);
            return true;
        }
        return false;
    }

    /// <summary>Calls the operation on every component of the object that has it; logs once when none has.</summary>
    public void CallOnObject(SceneObject obj, string name, object? argument = null)
    {
        bool any = false;
        ListView<Behaviour> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour c = components[i];
            if (!c.IsDestroyed && Call(c, name, argument))
            {
                any = true;
            }
        }
        if (!any)
        {
            ReportOnce($"{obj.Name}|{name}", $"no component on '{obj.Name}' has an operation '{name}'");
        }
    }

    private static Action<Behaviour>? Parameterless0(Type type, string name)
    {
        if (!Parameterless.TryGetValue((type, name), out Action<Behaviour>? action))
        {
            action = Build0(type, name);
            Parameterless.TryAdd((type, name), action);
        }
        return action;
    }

    private static (Action<Behaviour, object?> Call, Type Parameter)? TryResolve1(Type type, string name)
    {
        if (!WithArgument.TryGetValue((type, name), out var entry))
        {
            entry = Build1(type, name);
            WithArgument.TryAdd((type, name), entry);
        }
        return entry;
    }

    private void ReportOnce(string key, string message)
    {
        if (reported.Add(key))
        {
            world.Log.Write(message);
        }
    }

    private static Action<Behaviour>? Build0(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m is null || m.IsGenericMethod)
        {
            return null;
        }
        ParameterExpression p = Expression.Parameter(typeof(Behaviour), "b");
        Expression call = Expression.Call(Expression.Convert(p, type), m);
        return Expression.Lambda<Action<Behaviour>>(call, p).Compile();
    }

    private static (Action<Behaviour, object?>, Type)? Build1(Type type, string name)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            ParameterInfo[] ps = m.GetParameters();
            if (m.Name != name || ps.Length != 1 || m.IsGenericMethod)
            {
                continue;
            }
            Type pt = ps[0].ParameterType;
            ParameterExpression b = Expression.Parameter(typeof(Behaviour), "b");
            ParameterExpression a = Expression.Parameter(typeof(object), "a");
            Expression call = Expression.Call(Expression.Convert(b, type), m, Expression.Convert(a, pt));
            return (Expression.Lambda<Action<Behaviour, object?>>(call, b, a).Compile(), pt);
        }
        return null;
    }

    private static bool TryConvert(object argument, Type target, out object? converted)
    {
        if (target.IsInstanceOfType(argument))
        {
            converted = argument;
            return true;
        }
        try
        {
            if (target == typeof(string))
            {
                converted = Convert.ToString(argument, CultureInfo.InvariantCulture);
                return true;
            }
            if (argument is IConvertible && (target.IsPrimitive || target == typeof(decimal)))
            {
                converted = Convert.ChangeType(argument, target, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (FormatException)
        {
        }
        catch (InvalidCastException)
        {
        }
        converted = null;
        return false;
    }
}
