using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quboria.Engine.Core;

namespace Quboria.Engine.Calls;

/// <summary>Finds and calls methods by name, caching the lookup per type and name.</summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // By-name calls reach private methods of base classes too; only All carries over to BaseType,
    // so a native build keeps every method a name could reach (Component asks for the same).
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.All;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>True when the type has a method of that name with zero or one parameter.</summary>
    public static bool Has([DynamicallyAccessedMembers(Kept)] Type type, string name) => Lookup(type, name).Length > 0;

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/> if it exists: the one-parameter
    /// form when an argument fits, else the parameterless form. Returns false when nothing was called.
    /// A routine-returning method is started as a routine owned by the target.
    /// </summary>
    public static bool TryInvoke(Component target, string name, object? argument = null)
    {
        var candidates = Lookup(target.GetType(), name);
        MethodInfo? chosen = null;
        object?[]? args = null;
        foreach (var m in candidates)
        {
            var ps = ParametersOf(m);
            if (argument is not null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument))
            {
                chosen = m;
                args = [argument];
                break;
            }

            if (ps.Length == 0 && chosen is null)
            {
                chosen = m;
                args = null;
            }
        }

        if (chosen is null)
        {
            return false;
        }

        object? result;
        try
        {
            // Parameterless calls (delayed calls, repeating calls, most messages) go through a
            // compiled delegate: no argument arrays, no reflection per call.
            result = args is null ? Invoker(chosen)(target) : chosen.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Error($"[Call] {target}.{name} failed: {e.InnerException}");
            return true;
        }
        catch (Exception e)
        {
            // A method reached by name that throws must not take the frame down with it.
            Log.Error($"[Call] {target}.{name} failed: {e}");
            return true;
        }

        if (result is System.Collections.IEnumerator routine && target.GameObject.ActiveInHierarchy)
        {
            target.StartRoutine(routine);
        }

        return true;
    }

    private static readonly ConcurrentDictionary<MethodInfo, Func<object, object?>> Invokers = new();
    private static readonly ConcurrentDictionary<MethodInfo, ParameterInfo[]> Parameters = new();

    // GetParameters copies its array on every call; delayed calls run every second all game long.
    private static ParameterInfo[] ParametersOf(MethodInfo m) => Parameters.GetOrAdd(m, static x => x.GetParameters());

    private static Func<object, object?> Invoker(MethodInfo method) => Invokers.GetOrAdd(method, static m =>
    {
        var self = System.Linq.Expressions.Expression.Parameter(typeof(object), "self");
        var call = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(self, m.DeclaringType!), m);
        System.Linq.Expressions.Expression body = m.ReturnType == typeof(void)
            ? System.Linq.Expressions.Expression.Block(call, System.Linq.Expressions.Expression.Constant(null, typeof(object)))
            : System.Linq.Expressions.Expression.Convert(call, typeof(object));
        return System.Linq.Expressions.Expression.Lambda<Func<object, object?>>(body, self).Compile();
    });

    private static MethodInfo[] Lookup([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var known))
        {
            return known;
        }

        var found = new List<MethodInfo>();
        for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition &&
                    !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }

        return Cache.GetOrAdd((type, name), [.. found]);
    }
}
