using System.Collections.Concurrent;
using System.Reflection;

namespace Emberloft.Engine.Core;

/// <summary>
/// Which of the per-frame calls a component type overrides, worked out once per type. Most components (mesh
/// filters and renderers, colliders, many widgets) override none, and calling their empty steps every frame is
/// a good part of what a frame of a large scene costs.
/// </summary>
internal static class ComponentSteps
{
    private static readonly ConcurrentDictionary<Type, ComponentStep> Known = new();

    public static ComponentStep Of(Type type) => Known.GetOrAdd(type, Find);

    private static ComponentStep Find(Type type) =>
        (Overrides(type, nameof(Component.FixedUpdate)) ? ComponentStep.FixedUpdate : ComponentStep.None)
        | (Overrides(type, nameof(Component.Update)) ? ComponentStep.Update : ComponentStep.None)
        | (Overrides(type, nameof(Component.LateUpdate)) ? ComponentStep.LateUpdate : ComponentStep.None);

    // An unclear answer counts as an override: calling an empty step costs only time.
    private static bool Overrides(Type type, string step)
    {
        var method = type.GetMethod(step, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return method == null || method.GetBaseDefinition().DeclaringType != typeof(Component) || method.DeclaringType != typeof(Component);
    }
}
