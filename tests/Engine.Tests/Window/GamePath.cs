namespace Emberloft.Engine.Tests.Window;

/// <summary>Where the game's executable is built for the window tests that run it.</summary>
public static class GamePath
{
    /// <summary>The executable built beside this test project, in the same configuration.</summary>
    public static string Executable()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testOutput.Name;
        var configuration = testOutput.Parent!.Name;
        var root = testOutput;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Emberloft.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "src", "Emberloft", "bin", configuration, framework, "Emberloft.dll");
        Assert.True(File.Exists(path), $"The executable was not built at {path}.");
        return path;
    }
}
