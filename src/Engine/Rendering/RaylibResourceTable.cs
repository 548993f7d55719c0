namespace Emberloft.Engine.Rendering;

/// <summary>
/// GPU copies of engine objects (meshes, textures, render targets), released when their object is destroyed or
/// no longer referenced anywhere. Weak references keep a forgotten object from pinning its GPU memory.
/// </summary>
internal sealed class RaylibResourceTable<TKey, TGpu>(Action<TKey> forget)
    where TKey : class
    where TGpu : class, IDisposable
{
    private readonly List<(WeakReference<TKey> Key, TGpu Gpu)> entries = new();

    public void Add(TKey key, TGpu gpu) => entries.Add((new WeakReference<TKey>(key), gpu));

    /// <summary>Releases every copy whose object was collected or for which <paramref name="isDead"/> holds.</summary>
    public void Sweep(Func<TKey, bool> isDead)
    {
        entries.RemoveAll(entry =>
        {
            var alive = entry.Key.TryGetTarget(out var key);
            if (alive && !isDead(key!)) return false;
            entry.Gpu.Dispose();
            if (alive) forget(key!);
            return true;
        });
    }

    public void DisposeAll()
    {
        foreach (var (key, gpu) in entries)
        {
            gpu.Dispose();
            if (key.TryGetTarget(out var target)) forget(target);
        }
        entries.Clear();
    }
}
