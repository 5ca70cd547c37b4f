using System.Collections.Concurrent;
using System.Globalization;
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
    // An event's argument is the same object at every call: its conversion is made once.
    private readonly Dictionary<(object Argument, Type Target), (bool Ok, object? Value)> conversions = [];
    private readonly HashSet<(string Object, string Operation)> reported = [];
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
            if (Converted(argument, one.Parameter, out object? converted))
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
            // Said once per object name and operation; an event that nobody hears, again and again, writes nothing more.
            if (reported.Add((obj.Name, name)))
            {
                world.Log.Write($"no component on '{obj.Name}' has an operation '{name}'");
            }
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

    /// <summary>
    /// At a scene's load: resolves the operations that the animation events of the animators in
    /// this tree name, on the components of their objects, with their arguments' conversions, so
    /// that the first event of each kind in play compiles nothing. Names that code gives (delayed
    /// calls) are resolved at their first use, once per process.
    /// </summary>
    public void ResolveAhead(SceneObject tree, IReadOnlyList<Animation.AnimatorController> controllers)
    {
        var walk = new Stack<SceneObject>();
        walk.Push(tree);
        while (walk.Count > 0)
        {
            SceneObject o = walk.Pop();
            if (o.GetComponent<Animation.Animator>() is { } animator)
            {
                if (animator.Controller is { } own)
                {
                    ResolveEvents(o, own);
                }
                foreach (Animation.AnimatorController c in controllers)
                {
                    ResolveEvents(o, c);
                }
            }
            foreach (Transform child in o.Transform.Children)
            {
                walk.Push(child.SceneObject);
            }
        }
    }

    private void ResolveEvents(SceneObject o, Animation.AnimatorController controller)
    {
        foreach (Animation.AnimatorState state in controller.States)
        {
            if (state.Clip is not { } clip)
            {
                continue;
            }
            foreach (Animation.AnimationEvent e in clip.Events)
            {
                foreach (Behaviour c in o.Components)
                {
                    // Both kinds, as a call looks for both: one taking the argument, and the one without (or the other way round).
                    Type type = c.GetType();
                    if (TryResolve1(type, e.Operation) is { } one && e.Argument is not null)
                    {
                        Converted(e.Argument, one.Parameter, out _);
                    }
                    Parameterless0(type, e.Operation);
                }
            }
        }
    }

    private bool Converted(object argument, Type target, out object? converted)
    {
        if (target.IsInstanceOfType(argument))
        {
            converted = argument;
            return true;
        }
        if (conversions.TryGetValue((argument, target), out (bool Ok, object? Value) known))
        {
            converted = known.Value;
            return known.Ok;
        }
        bool ok = TryConvert(argument, target, out converted);
        conversions[(argument, target)] = (ok, converted);
        return ok;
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

    // Delegates bound to the methods themselves, through small shared wrappers: no code is
    // generated at run time, so resolving a name is quick and a first call makes nothing either.
    private static readonly MethodInfo WrapAction0 = Wrapper(nameof(Wrap0));
    private static readonly MethodInfo WrapFunc0 = Wrapper(nameof(WrapF0));
    private static readonly MethodInfo WrapAction1 = Wrapper(nameof(Wrap1));
    private static readonly MethodInfo WrapFunc1 = Wrapper(nameof(WrapF1));

    private static MethodInfo Wrapper(string name) => typeof(OperationTable).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Behaviour> Wrap0<T>(Action<T> call) where T : class => b => call((T)(object)b);

    private static Action<Behaviour> WrapF0<T, TResult>(Func<T, TResult> call) where T : class => b => call((T)(object)b);

    private static Action<Behaviour, object?> Wrap1<T, TArg>(Action<T, TArg> call) where T : class => (b, a) => call((T)(object)b, (TArg)a!);

    private static Action<Behaviour, object?> WrapF1<T, TArg, TResult>(Func<T, TArg, TResult> call) where T : class => (b, a) => call((T)(object)b, (TArg)a!);

    private static bool Plain(Type t) => !t.IsByRef && !t.IsPointer && !t.IsByRefLike;

    private static Action<Behaviour>? Build0(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m is null || m.IsGenericMethod || !Plain(m.ReturnType))
        {
            return null;
        }
        Type owner = m.DeclaringType!;
        if (m.ReturnType == typeof(void))
        {
            Delegate call = m.CreateDelegate(typeof(Action<>).MakeGenericType(owner));
            return (Action<Behaviour>)WrapAction0.MakeGenericMethod(owner).Invoke(null, [call])!;
        }
        Delegate func = m.CreateDelegate(typeof(Func<,>).MakeGenericType(owner, m.ReturnType));
        return (Action<Behaviour>)WrapFunc0.MakeGenericMethod(owner, m.ReturnType).Invoke(null, [func])!;
    }

    private static (Action<Behaviour, object?>, Type)? Build1(Type type, string name)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            ParameterInfo[] ps = m.GetParameters();
            if (m.Name != name || ps.Length != 1 || m.IsGenericMethod || !Plain(ps[0].ParameterType) || !Plain(m.ReturnType))
            {
                continue;
            }
            Type pt = ps[0].ParameterType;
            Type owner = m.DeclaringType!;
            if (m.ReturnType == typeof(void))
            {
                Delegate call = m.CreateDelegate(typeof(Action<,>).MakeGenericType(owner, pt));
                return ((Action<Behaviour, object?>)WrapAction1.MakeGenericMethod(owner, pt).Invoke(null, [call])!, pt);
            }
            Delegate func = m.CreateDelegate(typeof(Func<,,>).MakeGenericType(owner, pt, m.ReturnType));
            return ((Action<Behaviour, object?>)WrapFunc1.MakeGenericMethod(owner, pt, m.ReturnType).Invoke(null, [func])!, pt);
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
            // The text "3" becomes 3 for an int parameter, and 2.5f becomes 2 because ChangeType
            // rounds halves to even. Text such as "abc" raises FormatException and ends as false.
            // Enums are not primitive, so a number is not converted to one. The invariant culture
            // makes "1.5" parse alike under any regional setting.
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
