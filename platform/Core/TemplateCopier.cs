using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Reflection.Emit;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Deep copies of object trees. Every field a component class declares (public or private, auto-property storage
/// included, <see cref="NotCopiedAttribute"/> fields excepted) is copied; references to objects, transforms and
/// components inside the copied tree are redirected to their copies, arrays and lists are copied with their
/// elements redirected, delegates aimed at copied components are re-aimed, and every other reference (materials,
/// clips, level data, outside objects) is shared. Field lists are gathered by reflection once per type; the
/// value-type fields of a type are copied by one compiled routine made once per type, so a copy boxes none of them
/// (a spinner copy has hundreds), and only the reference fields go through reflection.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, (Action<object, object>? Values, FieldInfo[] References)> CopierCache = new();

    public static SceneObject Copy(SceneObject original, Transform? parent) => Copy(original, parent, out _);

    public static SceneObject Copy(SceneObject original, Transform? parent, out Dictionary<object, object> map)
    {
        // Sized for the whole tree at once, so that it never grows while the copy is made.
        var (objects, components) = Count(original);
        map = new Dictionary<object, object>((2 * objects) + components, ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>(components);
        var copy = CopyTree(original, parent, isRoot: true, map, pairs);

        foreach (var (from, to) in pairs)
        {
            var (values, references) = CopierOf(from.GetType());
            values?.Invoke(from, to);
            foreach (var field in references)
            {
                field.SetValue(to, Remap(field.GetValue(from), map));
            }
        }

        if (copy.IsLive)
        {
            Engine.RequireCurrent().ActivateTree(copy);
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, bool isRoot, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        SceneObject target;
        if (isRoot)
        {
            target = parent == null ? SceneObject.Create(source.Name) : SceneObject.Create(source.Name, parent);
        }
        else
        {
            target = parent!.SceneObject.IsTemplate ? SceneObject.CreateTemplate(source.Name, parent) : SceneObject.Create(source.Name, parent);
        }

        target.Tag = source.Tag;
        target.Layer = source.Layer;
        target.SetActiveSelfForCopy(source.ActiveSelf);
        target.Transform.CopyLocalFrom(source.Transform);
        map[source] = target;
        map[source.Transform] = target.Transform;

        // Index loops: the lists are read through their interfaces, whose enumerators would be boxed per object.
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Enabled = component.Enabled;
            target.AddComponentInstance(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CopyTree(children[i].SceneObject, target.Transform, isRoot: false, map, pairs);
        }

        return target;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                // Without a map entry the object lies outside the copied tree, or is a component
                // skipped as destroyed, and the reference stays as it was.
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
                return value;
            case Array array:
                var elementType = array.GetType().GetElementType()!;
                // Such elements hold no references, so a plain clone is enough.
                if (elementType.IsPrimitive || elementType.IsEnum)
                {
                    return array.Clone();
                }

                var newArray = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    // Recursion also handles nested arrays and lists. An array of a child inside
                    // the tree and a material becomes the child's copy and the same material.
                    newArray.SetValue(Remap(array.GetValue(i), map), i);
                }

                return newArray;
            case Delegate callback:
                return RemapDelegate(callback, map);
            // Matches List<> exactly; a class derived from it falls to the default case and is
            // shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(Remap(item, map));
                }

                return newList;
            default:
                return value;
        }
    }

    private static Delegate? RemapDelegate(Delegate callback, Dictionary<object, object> map)
    {
        Delegate? result = null;
        // Each handler of a combined delegate has its own target, so they are re-aimed singly and
        // joined again in the same order.
        foreach (var single in callback.GetInvocationList())
        {
            var target = single.Target;
            var remapped = single;
            // Static handlers have no target, and a null key would throw. Handlers on objects
            // outside the map are kept unchanged.
            if (target != null && map.TryGetValue(target, out var newTarget))
            {
                remapped = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
            }

            result = Delegate.Combine(result, remapped);
        }

        return result;
    }

    private static (int Objects, int Components) Count(SceneObject root)
    {
        var objects = 1;
        var components = root.Components.Count;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var (o, c) = Count(children[i].SceneObject);
            objects += o;
            components += c;
        }

        return (objects, components);
    }

    /// <summary>
    /// The copier of a component type: one compiled routine that assigns every writable value-type field from one
    /// instance to another (no boxing; such fields never point into the tree), and the other fields, which are
    /// remapped one by one.
    /// </summary>
    private static (Action<object, object>? Values, FieldInfo[] References) CopierOf(Type type) => CopierCache.GetOrAdd(type, static t =>
    {
        var values = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        foreach (var field in FieldsOf(t))
        {
            (field.FieldType.IsValueType && !field.IsInitOnly ? values : references).Add(field);
        }

        if (values.Count == 0)
        {
            return (null, references.ToArray());
        }

        // (object from, object to) => { ((T)to).f = ((T)from).f; ... } for every value field, private ones too.
        var method = new DynamicMethod("Copy" + t.Name + "Values", null, new[] { typeof(object), typeof(object) }, typeof(TemplateCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in values)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        var copier = (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
        return (copier, references.ToArray());
    });

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read separately, most derived first, stopping before Component.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {

                if (field.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                {
                    continue;
                }

                fields.Add(field);
            }
        }

        return fields.ToArray();
    });
}
