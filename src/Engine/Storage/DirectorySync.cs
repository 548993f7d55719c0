using System.Runtime.InteropServices;

namespace Emberloft.Engine.Storage;

/// <summary>
/// Makes a folder's entries durable. A rename is only in the folder until the folder itself reaches the disk: after
/// a power cut a file written for the first time could otherwise be missing although its data was flushed. POSIX
/// systems sync a folder opened read-only; Windows keeps the rename in its journal and has no such call.
/// </summary>
public static partial class DirectorySync
{
    private const int ReadOnly = 0;
    private const int Interrupted = 4;

    /// <summary>Whether this platform can sync a folder.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Syncs the folder; false (never an exception) when the platform cannot or the call failed.</summary>
    public static bool Flush(string folder)
    {
        if (!IsSupported) return false;
        try
        {
            var handle = Open(folder, ReadOnly);
            if (handle < 0) return false;
            try
            {
                int result;
                do result = Sync(handle);
                while (result != 0 && Marshal.GetLastPInvokeError() == Interrupted);
                return result == 0;
            }
            finally
            {
                Close(handle);
            }
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);
}
