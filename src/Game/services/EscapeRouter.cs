using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// Hands the Escape key of its scene to the world's <see cref="EscapeOrder"/>, once per frame in its frame step,
/// and keeps the order's notion of what opened last up to date. One per scene; <see cref="EscapeOrder.Register"/>
/// adds it.
/// </summary>
public sealed class EscapeRouter : Component
{
    public const string ObjectName = "Escape Router";

    /// <summary>The scene's router, created when it has none.</summary>
    public static EscapeRouter EnsureIn(Scene scene) =>
        scene.FindComponents<EscapeRouter>().FirstOrDefault() ?? scene.CreateObject(ObjectName).AddComponent<EscapeRouter>();

    protected override void Update()
    {
        var order = EscapeOrder.Of(Host);
        if (Host.Input.EscapePressed) order.HandleEscape();
        else order.Observe();
    }
}
