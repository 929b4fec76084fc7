/*
 * Copies a node subtree in passes whose order matters. Instantiate has CloneSubtree build a
 * detached copy while filling two maps from source to copy, then Redirect uses those maps to
 * repoint fields, and only then is the copy told of its source, posed and attached. A field may
 * refer to a node cloned later in the walk, so no field can be redirected until both maps are
 * complete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace DiceTray.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// Keyed by concrete component type and shared by all scenes, so reflection over a type's
    /// fields is not repeated for each copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live node) with its whole subtree and places the copy under
    /// <paramref name="parent"/> (the root when null). The copy's root is named after the original with "(Clone)"
    /// appended. Component fields are copied shallowly, except that references to nodes and components inside the
    /// copied subtree (also inside arrays and lists of them) point to their copies. Creation and enable hooks of the copy
    /// run at once when it lands active in a started scene.
    /// </summary>
    public Node Instantiate(Node original, Node? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var nodeMap = new Dictionary<Node, Node>();
        var componentMap = new Dictionary<Component, Component>();
        var copy = CloneSubtree(original, nodeMap, componentMap);
        copy.Name = original.Name + "(Clone)";

        foreach (var (from, to) in componentMap) Redirect(to, nodeMap, componentMap);
        // A separate loop, so that OnCloned finds the fields of every copied component already
        // redirected, not just its own.
        foreach (var (from, to) in componentMap) to.OnCloned(from);

        // Set before attaching because SetParent can run creation and enable hooks, which then see
        // this pose rather than the original's.
        if (position is { } p) copy.LocalPosition = p;
        if (rotation is { } r) copy.LocalRotation = r;
        copy.SetParent(parent ?? Root, keepWorldPose: false);
        // The requested pose is in world space, so it is applied again once the parent is known.
        // Under an unrotated, unscaled parent at x = 10, a position of x = 12 ends as local x = 2.
        if (position is { } wp) copy.Position = wp;
        if (rotation is { } wr) copy.Rotation = wr;
        return copy;
    }

    private Node CloneSubtree(Node source, Dictionary<Node, Node> nodeMap, Dictionary<Component, Component> componentMap)
    {
        var node = new Node(this, source.Name) { Tag = source.Tag, Layer = source.Layer };
        node.LocalPosition = source.LocalPosition;
        node.LocalRotation = source.LocalRotation;
        node.LocalScale = source.LocalScale;
        // Carries the inactive flag over so that CollectActive skips this branch when the copy is
        // attached.
        if (!source.ActiveSelf) node.SetActive(false);
        nodeMap[source] = node;
        foreach (var c in source.Components)
        {
            // The shallow copy still holds the source's references; the pair recorded in
            // componentMap lets Redirect replace them.
            var clone = c.ShallowCopy();
            clone.ResetForClone();
            componentMap[c] = clone;
            node.Add(clone);
        }
        foreach (var child in source.Children)
        {
            var childCopy = CloneSubtree(child, nodeMap, componentMap);
            childCopy.SetParent(node, keepWorldPose: false);
        }
        return node;
    }

    private static void Redirect(Component target, Dictionary<Node, Node> nodeMap, Dictionary<Component, Component> componentMap)
    {
        // A value that matches no case, such as null or a node outside the copied subtree, stays
        // as it was copied.
        foreach (var field in ReferenceFields.GetOrAdd(target.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(target);
            switch (value)
            {
                case Node n when nodeMap.TryGetValue(n, out var mapped):
                    field.SetValue(target, mapped);
                    break;
                case Component c when componentMap.TryGetValue(c, out var mappedC):
                    field.SetValue(target, mappedC);
                    break;
                // The array itself is cloned first, since the shallow copy shares it with the
                // source and writing in place would alter the original.
                case Array array when IsReferenceElement(array.GetType().GetElementType()):
                    var newArray = (Array)array.Clone();
                    for (var i = 0; i < newArray.Length; i++) newArray.SetValue(Map(newArray.GetValue(i), nodeMap, componentMap), i);
                    field.SetValue(target, newArray);
                    break;
                case IList list when value.GetType().IsGenericType && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                    // Built from the runtime type, which therefore needs a public parameterless
                    // constructor.
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) newList.Add(Map(item, nodeMap, componentMap));
                    field.SetValue(target, newList);
                    break;
            }
        }
    }

    private static object? Map(object? item, Dictionary<Node, Node> nodeMap, Dictionary<Component, Component> componentMap) =>
        item switch
        {
            Node n when nodeMap.TryGetValue(n, out var m) => m,
            Component c when componentMap.TryGetValue(c, out var m) => m,
            _ => item,
        };

    private static bool IsReferenceElement(Type? t) =>
        t != null && (typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t));

    /// <summary>
    /// Climbs the base types one by one because reflection on a derived type does not return
    /// private fields of its bases. It stops before Component, whose own fields are never
    /// redirected.
    /// </summary>
    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (IsReferenceElement(ft) || (ft.IsArray && IsReferenceElement(ft.GetElementType())) ||
                    (ft.IsGenericType && typeof(IList).IsAssignableFrom(ft) && IsReferenceElement(ft.GetGenericArguments()[0])))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }
}
