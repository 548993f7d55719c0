/*
 * Checks that DataFolder maps relative, slash-separated paths to files below one root folder.
 * Writing creates the missing parent folders, and EnsureFolder creates a folder and returns its
 * full path. PathOf throws for paths that are not plain file paths below the root.
 */
using Emberloft.Engine.Storage;

namespace Emberloft.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FilesUnderTheFolderAreWrittenAndReadByRelativePath()
    {
        var data = new DataFolder(folder.Path);
        data.WriteAllBytes("voxelGameSaves/world2/creature.bin", [5, 6]);
        Assert.True(data.FileExists("voxelGameSaves/world2/creature.bin"));
        Assert.Equal(new byte[] { 5, 6 }, data.ReadAllBytes("voxelGameSaves/world2/creature.bin"));
        Assert.Equal(Path.Combine(folder.Path, "HouseAds"), data.EnsureFolder("HouseAds"));
        Assert.True(Directory.Exists(Path.Combine(folder.Path, "HouseAds")));
    }

    /// <summary>
    /// In turn: a path that climbs above the root after entering a subfolder, a rooted path, and
    /// one that ends in a separator and so names no file.
    /// </summary>
    [Theory]
    [InlineData("HouseAds/../../evil.png")]
    [InlineData("/tmp/evil.png")]
    [InlineData("HouseAds/")]
    public void PathsLeavingTheFolderAreRefused(string relative) =>
        Assert.Throws<ArgumentException>(() => new DataFolder(folder.Path).PathOf(relative));
}
