using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls methods by name on components ("OnSpawned", "RefreshText"); a missing receiver is not an error.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo method, bool takesArgument)?> Cache = new();
    private static readonly object?[] NoArgs = Array.Empty<object?>();
    // One argument array per thread, reused: a broadcast over a large hierarchy would otherwise allocate per receiver.
    // The call copies its arguments in, so a message sent from inside a receiver may reuse the array.
    [ThreadStatic] private static object?[]? _oneArg;

    public static int Send(SceneObject target, string method, object? argument)
    {
        var count = 0;
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            // The parameter count is resolved once with the method: reading it per call would allocate.
            var found = Cache.GetOrAdd((c.GetType(), method), static key => Resolve(key.Item1, key.Item2));
            if (found is not { } m) continue;
            try
            {
                object?[] args = NoArgs;
                if (m.takesArgument)
                {
                    args = _oneArg ??= new object?[1];
                    args[0] = argument;
                }
                m.method.Invoke(c, args);
                if (m.takesArgument) args[0] = null;
                count++;
            }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, c); }
        }
        return count;
    }

    private static (MethodInfo, bool)? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                var count = m.GetParameters().Length;
                if (m.Name == name && count <= 1 && !m.IsGenericMethodDefinition) return (m, count == 1);
            }
        return null;
    }
}
