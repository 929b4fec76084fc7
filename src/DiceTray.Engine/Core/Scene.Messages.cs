using System.Collections.Concurrent;
using System.Reflection;

namespace DiceTray.Engine;

public sealed partial class Scene
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MessageTargets = new();

    /// <summary>
    /// Calls the operation named <paramref name="message"/> on every component of <paramref name="node"/> and of its
    /// active descendants that has one (public or not, taking no argument or one text argument). Inactive nodes are
    /// skipped, as is the subtree below them. Returns how many operations were called.
    /// </summary>
    public int Broadcast(Node node, string message, string? argument = null)
    {
        if (!node.ActiveInHierarchy) return 0;
        var targets = new List<Component>();
        CollectActive(node, targets);
        var count = 0;
        foreach (var c in targets)
        {
            var method = MessageTargets.GetOrAdd((c.GetType(), message), static key => FindMessageTarget(key.Item1, key.Item2));
            if (method == null || c.IsDead) continue;
            var args = method.GetParameters().Length == 0 ? null : new object?[] { argument };
            if (ExceptionHandler == null)
            {
                method.Invoke(c, args);
            }
            else
            {
                try { method.Invoke(c, args); }
                catch (TargetInvocationException e) { ExceptionHandler(e.InnerException ?? e); }
            }
            count++;
        }
        return count;
    }

    /// <summary>Broadcast from the root: every active component of the scene hears it.</summary>
    public int BroadcastToAll(string message, string? argument = null) => Broadcast(Root, message, argument);

    private static MethodInfo? FindMessageTarget(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ContainsGenericParameters) continue;
                var p = m.GetParameters();
                if (p.Length == 0 || (p.Length == 1 && p[0].ParameterType == typeof(string))) return m;
            }
        }
        return null;
    }
}
