/*
 * Copies a live object tree in two passes. CopyTree first makes the objects and components,
 * recording original-to-copy in a map and component pairs in a list. CopyMembers then fills each
 * pair, with Remap turning values into their copies through that map. The map must be complete
 * before the second pass, or a reference to an object made later would still point at the
 * original.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// Copies live scene objects: the whole tree with its components and their public fields and settable
/// properties. References to objects and components inside the copied tree point into the copy; references
/// outside it (other objects, assets) are shared; arrays, lists and [Serializable] records are copied.
/// </summary>
public static class ObjectCopier
{
    /// <summary>Makes a copy of <paramref name="original"/> and its children, under <paramref name="parent"/> when given, keeping local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsLive)
            throw new InvalidOperationException($"'{original.Name}' cannot be copied: it has been destroyed");
        // Keyed by reference, so two distinct originals that compare equal still get separate
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = new SceneObject(original.Name, parent?.World ?? original.World, original.Transform is RectTransform);
        // Stays inactive until the members are copied, since activation runs Awake, which would
        // otherwise see unset fields.
        copy.SetActive(false);
        if (parent is not null)
            copy.Transform.SetParent(parent, keepWorld: false);
        CopyTree(original, copy, map, pairs);
        foreach (var (from, to) in pairs)
            CopyMembers(from, to, map);
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    private static void CopyTree(SceneObject from, SceneObject to, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        map[from] = to;
        to.Tag = from.Tag;
        foreach (var component in from.Components)
        {
            // The new SceneObject already has its own transform, so it is only mapped and given
            // its placement below.
            if (component is Transform)
                continue;
            var made = to.AddComponent(component.GetType());
            map[component] = made;
            pairs.Add((component, made));
        }
        CopyPlacement(from.Transform, to.Transform);
        map[from.Transform] = to.Transform;
        for (int i = 0; i < from.Transform.ChildCount; i++)
        {
            var childFrom = from.Transform.GetChild(i).SceneObject;
            var childTo = new SceneObject(childFrom.Name, to.World, childFrom.Transform is RectTransform);
            childTo.SetActive(childFrom.ActiveSelf);
            // Parented before its components are added, so an active child already sits under the
            // inactive top and its behaviours do not wake early.
            childTo.Transform.SetParent(to.Transform, keepWorld: false);
            CopyTree(childFrom, childTo, map, pairs);
        }
    }

    private static void CopyPlacement(Transform from, Transform to)
    {
        if (from is RectTransform rectFrom && to is RectTransform rectTo)
        {
            rectTo.AnchorMin = rectFrom.AnchorMin;
            rectTo.AnchorMax = rectFrom.AnchorMax;
            rectTo.Pivot = rectFrom.Pivot;
            rectTo.SizeDelta = rectFrom.SizeDelta;
            rectTo.AnchoredPosition = rectFrom.AnchoredPosition;
        }
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    private static void CopyMembers(object from, object to, Dictionary<object, object> map)
    {
        foreach (var member in FieldMember.Of(from.GetType()))
        {
            if (typeof(Delegate).IsAssignableFrom(member.Type))
                continue;
            // A getter or setter that throws costs only that member: it is logged and the rest are
            // still copied.
            try
            {
                member.Set(to, Remap(member.Get(from), map));
            }
            catch (TargetInvocationException e)
            {
                Log.Warning($"copy of '{from}': member {member.Name} was not copied: {e.InnerException?.Message ?? e.Message}");
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null or string or Asset or Delegate:
                return value;
            case SceneObject or Component:
                // Objects outside the copied tree have no entry and come back unchanged, so they
                // are shared.
                return map.GetValueOrDefault(value, value);
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                    copy.Add(Remap(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // Structs other than primitives and enums are copied; a class needs [Serializable] on
        // itself and a public parameterless constructor, otherwise the copy shares the instance.
        bool record = type.IsValueType
            ? !type.IsPrimitive && !type.IsEnum
            : Attribute.IsDefined(type, typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null;
        if (!record)
            return value;
        if (map.TryGetValue(value, out var done))
            return done;
        // A struct arrives in a box of its own, so CopyMembers reads from and writes to that same
        // box, replacing only the references that need remapping.
        object copied = type.IsValueType ? value : Activator.CreateInstance(type)!;
        // Recorded before its members are copied, so a record that refers back to itself finds
        // this entry instead of recursing forever, and two references to it get one copy.
        if (type.IsClass)
            map[value] = copied;
        CopyMembers(value, copied, map);
        return copied;
    }
}
