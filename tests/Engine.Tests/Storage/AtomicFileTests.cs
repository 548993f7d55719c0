using Emberloft.Engine.Storage;

namespace Emberloft.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WritingReplacesTheFileAndCreatesMissingFolders()
    {
        var path = folder.File(Path.Combine("voxelGameSaves", "world2", "0,0,0.bin"));
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.WriteAllBytes(path, [4]);
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void AFailedReplaceLeavesNoTemporaryFileBehind()
    {
        var target = folder.File("taken");
        Directory.CreateDirectory(target);
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(target, "new"));
        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void MovingAsideNumbersTheNamesAndNeverOverwrites()
    {
        var path = folder.File("1,0,2.bin");
        var moved = new List<string>();
        foreach (var content in new[] { "a", "b", "c" })
        {
            File.WriteAllText(path, content);
            moved.Add(Path.GetFileName(AtomicFile.MoveAside(path)));
        }
        Assert.Equal(new[] { "1,0,2.bin.unreadable", "1,0,2.bin.2.unreadable", "1,0,2.bin.3.unreadable" }, moved);
        Assert.Equal("b", File.ReadAllText(folder.File("1,0,2.bin.2.unreadable")));
    }
}
