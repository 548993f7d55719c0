using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// Switches off raylib's built-in F12 screenshot, which would drop "screenshot000.png" files into whatever folder
/// the game was started from (the game has its own, F2, into the data folder). Raylib has no setting for it and
/// writes into the working folder it saw when the window opened; so the window opens while a private, empty
/// temporary folder is the working folder, and whatever raylib writes there on an F12 frame is deleted after that
/// frame. The folder goes with the window. Main thread only.
/// </summary>
internal sealed class RaylibOwnScreenshots : IDisposable
{
    private readonly string folder;
    private bool shooting;

    private RaylibOwnScreenshots(string folder) => this.folder = folder;

    /// <summary>Runs <paramref name="openWindow"/> inside the private folder, then goes back to the folder the game runs in.</summary>
    public static RaylibOwnScreenshots OpenWindow(Action openWindow)
    {
        var folder = Directory.CreateTempSubdirectory("emberloft-raylib-").FullName;
        var working = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            openWindow();
        }
        finally
        {
            Environment.CurrentDirectory = working;
        }
        return new RaylibOwnScreenshots(folder);
    }

    /// <summary>Just before the frame is shown: raylib takes its picture in that call when F12 went down.</summary>
    public void BeforeFrameShown() => shooting = RL.Raylib.IsKeyPressed(RL.KeyboardKey.F12);

    public void AfterFrameShown()
    {
        if (!shooting) return;
        shooting = false;
        foreach (var file in Directory.EnumerateFiles(folder)) TryDelete(file);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left for the system's clean-up of temporary folders.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Tried again after the next F12.
        }
    }
}
