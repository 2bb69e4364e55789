/*
 * Hides whether a member is a field or a property behind one name, type, getter and setter.
 * Collect finds a type's members by reflection, and Of caches the array, which Find then searches.
 * An instance holds no target object, so it serves every object of its type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>A settable public field or property of a content type, found by name.</summary>
internal sealed class FieldMember
{
    /// <summary>
    /// Of returns the cached array itself, so callers must only read it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldMember[]> Cache = new();
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private FieldMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private FieldMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>
    /// An exception from a property setter arrives wrapped in TargetInvocationException, which
    /// ObjectCopier and TreeBuilder unwrap for their messages.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>The public instance fields and publicly settable properties of <paramref name="type"/>.</summary>
    public static FieldMember[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The member named <paramref name="name"/> (exact case first, then ignoring case), or null.</summary>
    public static FieldMember? Find(Type type, string name)
    {
        var members = Of(type);
        // With members speed and Speed, "Speed" gets the exact match; "SPEED" gets the first in
        // Collect's order, where fields precede properties.
        return Array.Find(members, m => m.Name == name)
               ?? Array.Find(members, m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    private static FieldMember[] Collect(Type type)
    {
        var members = new List<FieldMember>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly && !field.IsLiteral)
                members.Add(new FieldMember(field));
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Both accessors must be public because ObjectCopier reads as well as writes.
            // Properties declared by Component itself are left out; those of its subclasses stay.
            if (property.GetIndexParameters().Length == 0 && property.SetMethod is { IsPublic: true } && property.GetMethod is { IsPublic: true }
                && property.DeclaringType != typeof(Component))
                members.Add(new FieldMember(property));
        }
        return members.ToArray();
    }
}
