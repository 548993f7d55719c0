using System.Runtime.InteropServices;

namespace Emberloft.Engine.Platform;

/// <summary>
/// Keeps the C heap from giving its free top back to the system after every frame. The software rasteriser
/// allocates and frees megabytes of per-frame data on the main thread; with glibc's default trim threshold
/// (128 KB) the freed top is returned and the next frame faults it back in page by page, about a thousand page
/// faults a frame, a tenth of the main thread's time. Up to <see cref="TrimThreshold"/> of free heap now stays
/// mapped for the next frame. Linux with glibc only; elsewhere nothing happens.
/// </summary>
public static class NativeHeapTuning
{
    public const int TrimThreshold = 32 * 1024 * 1024;

    // mallopt's parameter number for the trim threshold (malloc.h).
    private const int TrimThresholdParameter = -1;

    /// <summary>Sets the trim threshold; false when the C library has no mallopt (not glibc) or refused it.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(TrimThresholdParameter, TrimThreshold) == 1;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);
}
