/*
 * Reflects over a component type for overrides of three moments; Component.AttachTo stores the
 * answer, and Engine registers a component only in the lists whose moment it overrides.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace WhirlArena.Platform.Core;

/// <summary>Which of the every-step moments a component type overrides, looked up once per type.</summary>
internal sealed class ComponentMoments
{
    private static readonly ConcurrentDictionary<Type, ComponentMoments> Cache = new();

    private ComponentMoments(Type type)
    {
        Frame = Overrides(type, nameof(Component.OnFrame));
        FixedStep = Overrides(type, nameof(Component.OnFixedStep));
        AfterFrame = Overrides(type, nameof(Component.OnAfterFrame));
    }

    public bool Frame { get; }

    public bool FixedStep { get; }

    public bool AfterFrame { get; }

    /// <summary>
    /// Engines on several threads share this cache; two racing first lookups may both reflect, but
    /// one result is kept.
    /// </summary>
    public static ComponentMoments For(Type type) => Cache.GetOrAdd(type, static t => new ComponentMoments(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts too, since its base definition
        // is still declared on Component.
        return method != null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
