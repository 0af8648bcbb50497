using System;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Marks a component field as run-time state: copying a template leaves it at the value the new component's
/// constructor gives it instead of taking the template's value (native handles, caches, per-instance bookkeeping).
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class NotCopiedAttribute : Attribute
{
}
