namespace Emberloft.Engine.Platform;

/// <summary>
/// A handle to a Java object, from <see cref="JavaBridge.NewObject"/> or a call's result. Dispose it to release
/// the handle; calls through a released handle fail.
/// </summary>
public sealed class JavaObject : IDisposable
{
    private readonly JavaBridge bridge;

    internal JavaObject(JavaBridge bridge, string className, int id)
    {
        this.bridge = bridge;
        ClassName = className;
        Id = id;
    }

    public string ClassName { get; }

    /// <summary>Number of the handle, unique within its bridge.</summary>
    public int Id { get; }

    public bool IsReleased { get; private set; }

    public void Call(string method, params object?[] args) => bridge.Call(this, method, args);

    public T Call<T>(string method, params object?[] args) => bridge.Call<T>(this, method, args);

    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        bridge.Released(this);
    }

    public override string ToString() => $"{ClassName}#{Id}";
}
