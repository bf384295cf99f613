/*
 * Builds the copy while Runtime.Instantiate has new objects detached, so nothing made here belongs
 * to a scene or wakes until the runtime attaches and activates it. Clone either calls the object's
 * builder or works in two passes: CopyStructure recreates the tree and records each original with
 * its copy, then CopyFields fills the components through Remap, which reads that record. The
 * record must be complete before the second pass starts. Reflection results are kept per type and
 * shared by the whole process.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brawnix.Engine;

/// <summary>Makes the copies Instantiate returns. A template root is rebuilt by its builder and given
/// the template's current top-level state; any other object is copied component by component, with
/// references inside the copied hierarchy pointed at their copies. Fields marked
/// <see cref="NotClonedAttribute"/> are not copied (runtime handles, caches).</summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original)
    {
        // Changes made to the template's components or children since it was built don't reach
        // this copy; the builder makes those afresh.
        if (original.Builder is not null)
        {
            var built = original.Builder();
            // Passing the builder on makes a clone of this clone go the same way.
            built.Builder = original.Builder;
            CopyTopLevelState(original, built);
            return built;
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyStructure(original, null, map, pairs);
        // Fields wait until the whole tree exists, because a component may refer to a sibling or
        // child that is copied after it.
        foreach (var (orig, copy) in pairs) CopyFields(orig, copy, map);
        // A separate loop, so that each hook sees the fields of all the copies filled in. An
        // exception here leaves Clone and fails the Instantiate call.
        foreach (var (orig, copy) in pairs) copy.OnCloned(orig);
        return root;
    }

    private static void CopyTopLevelState(GameObject from, GameObject to)
    {
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (to.ActiveSelf != from.ActiveSelf) to.SetActive(from.ActiveSelf);
    }

    private static GameObject CopyStructure(GameObject original, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(original.Name) { Tag = original.Tag };
        copy.Layer = original.Layer;
        if (!original.ActiveSelf) copy.SetActive(false);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;

        for (int i = 0; i < original.ComponentCount; i++)
        {
            var oc = original.ComponentAt(i);
            if (oc.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(oc.GetType(), nonPublic: true)!;
            // Set before attaching: without an owner the setter only stores the flag and calls no
            // enable or disable hook.
            cc.Enabled = oc.Enabled;
            copy.AttachComponent(cc);
            map[oc] = cc;
            pairs.Add((oc, cc));
        }

        var children = original.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.IsDestroyed) continue;
            CopyStructure(children[i].GameObject, copy.Transform, map, pairs);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            var value = field.GetValue(from);
            field.SetValue(to, Remap(value, map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform:
                // A reference to something outside the copied tree isn't in the map and stays
                // shared with the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when array.GetType().GetElementType() is { IsValueType: true }:
                return array.Clone();
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                // With a child A in the tree and an outside object B, [A, B] becomes [copy of A,
                // B]. Nested arrays and lists are copied the same way.
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                for (int i = 0; i < list.Count; i++) copy.Add(Remap(list[i], map));
                return copy;
            }
            // Other reference types, such as dictionaries, delegates and plain objects, are shared
            // by both components.
            default: return value;
        }
    }

    /// <summary>
    /// Lets read-only arrays and lists through the filter in FieldsOf: a read-only List with 3
    /// items arrives as a new list of 3, while a read-only Dictionary keeps what the copy's
    /// constructor made.
    /// </summary>
    private static bool IsCopiedCollection(Type t) => t.IsArray || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection doesn't return a base class's private fields, so each level is read in turn.
        // Stopping at Component keeps the owner, awake flags and update slots out of the copy.
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(NotClonedAttribute), false)) continue;
                // A read-only collection or helper made by the constructor stays the copy's own.
                if (f.IsInitOnly && !f.FieldType.IsValueType && f.FieldType != typeof(string) && !IsCopiedCollection(f.FieldType)
                    && !typeof(EngineObject).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(Transform)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
