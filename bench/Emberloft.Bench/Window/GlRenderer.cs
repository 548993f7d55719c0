using System.Runtime.InteropServices;

namespace Emberloft.Bench.Window;

/// <summary>Names the OpenGL renderer of the current context (for example "llvmpipe" under Xvfb).</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The renderer string, or a note when the system GL library cannot be asked. Call with a window open.</summary>
    public static string Name()
    {
        if (!OperatingSystem.IsLinux()) return "(not asked on this system)";
        try
        {
            return Marshal.PtrToStringAnsi(GetString(GlRendererName)) ?? "(none reported)";
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"(unknown: {error.Message})";
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
