using System.Collections.Concurrent;
using System.Reflection;

namespace Brawnix.Engine;

/// <summary>Which per-frame life points a component type overrides, found once per type,
/// so the runtime only keeps components in the update lists that need them.</summary>
internal static class LifePointTable
{
    [Flags]
    internal enum Points { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    private static readonly ConcurrentDictionary<Type, Points> Cache = new();

    public static Points Of(Type type) => Cache.GetOrAdd(type, Find);

    private static Points Find(Type type)
    {
        var points = Points.None;
        if (Overrides(type, nameof(Component.Update))) points |= Points.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) points |= Points.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) points |= Points.FixedUpdate;
        return points;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
