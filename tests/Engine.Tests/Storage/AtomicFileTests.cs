/*
 * Tests file writing that replaces a target through a temporary file, along with the helpers
 * around it: cleaning up leftover temporaries, moving unreadable files aside and syncing a folder.
 * Each test works on real files in its own TempFolder, since xUnit builds a new instance per test
 * and disposes it afterwards. The checks look at what is left in the folder as well as at the
 * target, because a stray temporary or a lost user file is as much a failure as wrong content.
 */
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
        // The listing holds the target alone, so neither write left its temporary file beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void StaleTemporaryFilesAreRemovedAndEverythingElseStays()
    {
        var target = folder.File("0,0,0.bin");
        File.WriteAllBytes(target, [1]);
        // Names come from TemporaryPathFor, so the cleanup is tested against the same pattern the
        // writer uses.
        var stale = new[] { AtomicFile.TemporaryPathFor(target), AtomicFile.TemporaryPathFor(folder.File(PreferenceStore.FileName)) };
        foreach (var path in stale) File.WriteAllBytes(path, [9]);
        // Near misses that must survive: a temporary-like name whose middle part is not
        // hexadecimal, a plain .tmp file, and names ending in .unreadable, one of them with a real
        // GUID inside.
        string[] kept =
        [
            target, folder.File(".0,0,0.bin.notahexnumbernotahexnumber1234.tmp"), folder.File("notes.tmp"),
            folder.File("0,0,0.bin.unreadable"), folder.File($".x.{Guid.NewGuid():N}.tmp.unreadable")
        ];
        // Skips the target, which already has its content.
        foreach (var path in kept.Skip(1)) File.WriteAllText(path, "mine");
        Directory.CreateDirectory(folder.File("world2"));
        // A genuine temporary name one level down. The cleanup does not descend into subfolders,
        // so this file stays and is not part of the count of 2.
        var deeper = AtomicFile.TemporaryPathFor(folder.File(Path.Combine("world2", "1,0,0.bin")));
        File.WriteAllBytes(deeper, [9]);

        Assert.Equal(2, AtomicFile.RemoveStaleTemporaries(folder.Path));
        Assert.All(stale, path => Assert.False(File.Exists(path)));
        Assert.All(kept, path => Assert.True(File.Exists(path), path));
        Assert.True(File.Exists(deeper));
        // A missing folder counts as nothing to remove and does not throw.
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaries(folder.File("missing")));
    }

    [SkippableFact]
    public void AFolderIsSyncedWhereThePlatformAllowsAndAMissingOneIsNoError()
    {
        // Reported as skipped, not passed, on a platform without folder sync.
        Skip.IfNot(DirectorySync.IsSupported, "this platform has no folder sync");
        Assert.True(DirectorySync.Flush(folder.Path));
        Assert.False(DirectorySync.Flush(folder.File("missing")));
    }

    [Fact]
    public void AFailedReplaceLeavesNoTemporaryFileBehind()
    {
        // A directory occupies the target path, so the replace has to fail. The call must throw,
        // leave the directory alone and clean up its own temporary file.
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
            // The previous round moved the file away, so each round creates it anew under the same
            // name.
            File.WriteAllText(path, content);
            moved.Add(Path.GetFileName(AtomicFile.MoveAside(path)));
        }
        // The first name has no number and the next ones start at 2. Reading "b" from the second
        // name shows that the third move did not overwrite it.
        Assert.Equal(new[] { "1,0,2.bin.unreadable", "1,0,2.bin.2.unreadable", "1,0,2.bin.3.unreadable" }, moved);
        Assert.Equal("b", File.ReadAllText(folder.File("1,0,2.bin.2.unreadable")));
    }
}
