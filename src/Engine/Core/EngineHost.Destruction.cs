/*
 * Destroys objects and components at once or through two queues, which Step empties with
 * FlushDestroys both before and after scene loads. Either way ends in DestroyNow or
 * DestroyComponent, whose destroyed flags turn a repeated request into an early return.
 */
namespace Emberloft.Engine.Core;

public sealed partial class EngineHost
{
    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        pendingObjectDestroys.Add(obj);
    }

    internal void QueueDestroy(Component component)
    {
        if (!component.Destroyed && !pendingComponentDestroys.Contains(component)) pendingComponentDestroys.Add(component);
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Iterates over a copy because each child detaches itself from this list as it is
        // destroyed.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.SceneObject);
        foreach (var component in obj.Components.ToArray()) DestroyComponent(component);
        obj.IsDestroyed = true;
        obj.Transform.Parent?.DetachChild(obj.Transform);
        obj.Scene?.Forget(obj);
    }

    private void DestroyComponent(Component component)
    {
        if (component.Destroyed) return;
        // Set before OnDestroy runs, so a destroy made from inside it returns early instead of
        // calling OnDestroy again.
        component.Destroyed = true;
        SafeCall(component, static c => c.OnDestroy());
        Routines.StopAllOwnedBy(component);
        component.SceneObject.RemoveComponent(component);
        components.Remove(component);
    }

    private void FlushDestroys()
    {
        // OnDestroy may queue more work, so this repeats until both queues are empty; copying and
        // clearing first keeps such additions.
        while (pendingComponentDestroys.Count > 0 || pendingObjectDestroys.Count > 0)
        {
            var componentsNow = pendingComponentDestroys.ToArray();
            pendingComponentDestroys.Clear();
            foreach (var component in componentsNow) DestroyComponent(component);
            var objectsNow = pendingObjectDestroys.ToArray();
            pendingObjectDestroys.Clear();
            foreach (var obj in objectsNow) DestroyNow(obj);
        }
    }
}
