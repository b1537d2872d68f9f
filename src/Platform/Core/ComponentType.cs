namespace Platform.Core;

/// <summary>What the world asks of a component type, worked out once per type (objects are built by the thousand).</summary>
internal static class ComponentType<T> where T : Component
{
    public static readonly bool HasUpdate =
        typeof(T).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
