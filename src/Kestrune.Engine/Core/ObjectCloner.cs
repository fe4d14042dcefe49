/*
 * Copies a tree in three passes that share one map from originals to copies. CloneObjects first
 * builds the objects and blank components and fills the map, then CopyFields fills the component
 * fields through CloneValue, and last the components are attached to their new objects. The order
 * matters: a field may refer to an object anywhere in the tree, so the copies must exist before
 * the first field is read. This class calls no lifecycle step itself.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine.Core;

/// <summary>
/// Deep copy of an object tree for instantiation. References to objects and components inside the tree point to
/// their copies; references outside it, assets and strings are shared; lists, arrays and plain data classes are copied.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject CloneTree(SceneObject original)
    {
        // Keyed by identity, so two separate objects that compare equal still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneObjects(original, null, map);
        // Loops over a snapshot because CloneValue adds the lists and data objects it meets to the
        // map.
        foreach (var (source, target) in map.ToArray())
        {
            if (source is Component sourceComponent) CopyFields(sourceComponent, (Component)target, map);
        }
        foreach (var (source, target) in map.ToArray())
        {
            if (source is SceneObject sourceObject)
            {
                var targetObject = (SceneObject)target;
                foreach (var component in sourceObject.ComponentList)
                {
                    // Walking the original's list keeps the component order. The destroyed check
                    // matches the one in CloneObjects, which maps no destroyed component, so the
                    // lookup would throw for one.
                    if (!component.IsDestroyed) targetObject.AttachDormant((Component)map[component]);
                }
            }
        }
        return copy;
    }

    private static SceneObject CloneObjects(SceneObject original, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = original.World.CreateTemplateObject(original.Name);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActiveDormant(original.ActiveSelf);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        // Keeps the local position, rotation and scale just copied instead of recomputing them
        // from world values.
        if (parent != null) copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        map[original] = copy;
        // Mapped as well, because fields may refer to the transform instead of its object.
        map[original.Transform] = copy.Transform;
        foreach (var component in original.ComponentList)
        {
            if (component.IsDestroyed) continue;
            // Needs a public parameterless constructor on the component class; without one this
            // throws and the clone fails.
            var componentCopy = (Component)Activator.CreateInstance(component.GetType())!;
            componentCopy.Enabled = component.Enabled;
            map[component] = componentCopy;
        }
        foreach (var child in original.Transform.ChildList) CloneObjects(child.SceneObject, copy, map);
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in ContentFields.Of(source.GetType()))
        {
            field.SetValue(target, CloneValue(field.GetValue(source), map));
        }
    }

    public static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate or Type:
                return value;
            case SceneObject or Component or Transform:
                // A value missing from the map lies outside the tree, so the copy refers to the
                // same object as the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? CloneStruct(value, map) : value;
        // Two fields that share a list share its copy too. Cycles also end here, because each copy
        // below enters the map before its contents are cloned.
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CloneValue(item, map));
            return copy;
        }
        if (value is IDictionary dictionary && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in dictionary) copy.Add(entry.Key, CloneValue(entry.Value, map));
            return copy;
        }
        // Accepts a non-public constructor too. Only content fields are copied, so other fields
        // keep what the constructor gave them.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor)
        {
            var copy = constructor.Invoke(null);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        // Without a parameterless constructor no copy can be made, so original and clone share the
        // object.
        return value;
    }

    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    // A struct may hold references into the tree (authored records, tuples naming child objects); vectors and the
    // like hold none and are copied as they are.
    private static bool HoldsReferences(Type type) => StructsWithReferences.GetOrAdd(type, FindReferences);

    private static bool FindReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return false;
        foreach (var field in ContentFields.Of(type))
        {
            // One reference field is enough, even inside a nested struct: a struct of two floats
            // gives false, one with a float and a string gives true.
            if (!field.FieldType.IsValueType || HoldsReferences(field.FieldType)) return true;
        }
        return false;
    }

    // The boxed value is the caller's own copy, so its fields can be re-pointed in place.
    private static object CloneStruct(object boxed, Dictionary<object, object> map)
    {
        // A nested struct comes out of GetValue as a separate box, so SetValue must write it back
        // even though it was changed in place.
        foreach (var field in ContentFields.Of(boxed.GetType())) field.SetValue(boxed, CloneValue(field.GetValue(boxed), map));
        return boxed;
    }
}
