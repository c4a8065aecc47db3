/*
 * Searches breadth first from the root by reflection, so the chain PathTo returns is one with the
 * fewest hops among the references it follows. PathTo drives the queue, Children and FieldsOf
 * lazily list what an object refers to, and Describe walks the recorded parents back into text.
 * Structs are not visited as objects of their own: their fields are unpacked under the field or
 * array slot that holds them.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bannerfield.Bench;

/// <summary>
/// Finds how a destroyed object is still reached from the running world: a walk over every field of every object
/// reachable from the world, remembering the way it came, until it meets the object. For leak hunts only (slow).
/// </summary>
internal static class RetentionProbe
{
    /// <summary>
    /// A null result means the target was not met among the first maxObjects objects taken off the
    /// queue, which is not proof that nothing refers to it.
    /// </summary>
    public static string? PathTo(object root, object target, int maxObjects = 3_000_000)
    {
        // Doubles as the visited set, which ends cycles. Keys compare by reference, so two
        // distinct objects that are Equal stay separate nodes.
        var from = new Dictionary<object, (object Parent, string Via)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        from[root] = (root, "world");
        queue.Enqueue(root);
        int seen = 0;
        while (queue.Count > 0 && seen++ < maxObjects)
        {
            var o = queue.Dequeue();
            if (ReferenceEquals(o, target)) return Describe(from, o, root);
            foreach (var (child, via) in Children(o))
            {
                if (child == null || from.ContainsKey(child)) continue;
                var t = child.GetType();
                if (t.IsPrimitive || t == typeof(string) || t.IsPointer || child is Type || child is MemberInfo || child is Assembly) continue;
                from[child] = (o, via);
                queue.Enqueue(child);
            }
        }
        return null;
    }

    private static string Describe(Dictionary<object, (object Parent, string Via)> from, object o, object root)
    {
        var steps = new List<string>();
        while (!ReferenceEquals(o, root))
        {
            var (parent, via) = from[o];
            // Steps are gathered from the target upwards: if root R holds P in field a and P holds
            // the target in b, the list is P.b, R.a until it is reversed.
            steps.Add($"{Name(parent)}.{via}");
            o = parent;
        }
        steps.Reverse();
        return string.Join("\n#    -> ", steps);
    }

    private static string Name(object o) => o is Bannerfield.Engine.Scene.Component c ? $"{o.GetType().Name}('{c.SceneObject.Name}')" :
        o is Bannerfield.Engine.Scene.SceneObject s ? $"SceneObject('{s.Name}')" : o.GetType().Name;

    private static IEnumerable<(object?, string)> Children(object o)
    {
        if (o is Array a)
        {
            // Struct elements may hold references, so each is unpacked; field x of element 3 is
            // labelled [3].x.
            if (a.GetType().GetElementType()!.IsValueType && !a.GetType().GetElementType()!.IsPrimitive)
            {
                int i = 0;
                foreach (var e in a)
                {
                    if (e != null) foreach (var c in FieldsOf(e)) yield return (c.Item1, $"[{i}].{c.Item2}");
                    i++;
                }
                yield break;
            }
            if (a.GetType().GetElementType()!.IsValueType) yield break;
            int k = 0;
            foreach (var e in a) yield return (e, $"[{k++}]");
            yield break;
        }
        foreach (var c in FieldsOf(o)) yield return c;
    }

    private static IEnumerable<(object?, string)> FieldsOf(object o)
    {
        for (var t = o.GetType(); t != null; t = t.BaseType)
        {
            // Reflection on a derived type omits the private fields of its bases, so each level of
            // the hierarchy is asked for its own.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                object? v;
                try { v = f.GetValue(o); } catch { continue; }
                if (v == null) continue;
                if (f.FieldType.IsValueType && !f.FieldType.IsPrimitive && v is not null && v.GetType().IsValueType)
                {
                    foreach (var c in FieldsOf(v)) yield return (c.Item1, f.Name + "." + c.Item2);
                    continue;
                }
                yield return (v, f.Name);
            }
        }
    }
}
