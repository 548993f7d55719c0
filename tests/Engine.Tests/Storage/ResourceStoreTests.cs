/*
 * Tests read access to resources addressed by slash-separated path, with or without the file
 * extension. The constructor fills a temporary folder with sample files through Write and opens
 * the store on it; tests can add in-memory entries through Add, which take precedence over files.
 * Exists and the Try methods answer a missing resource with false and no log line, whereas
 * ReadText logs a warning and throws. Paths in a refused form are rejected on reading and on
 * adding alike.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;

namespace Emberloft.Engine.Tests.Storage;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        // WriteAllText stores the leading U+FEFF as a byte order mark in the file; the expected
        // text has none, so ReadText must strip it.
        Write("My/lang.txt", "\uFEFFmenu=菜单");
        Write("Keys.json", "{\"AdMob\":{}}");
        // Both characters are below 128 and take one byte each in UTF-8, so the file holds exactly
        // the bytes 1 and 2.
        Write("SaveData/0,0,0.bin", "\u0001\u0002");
        Write("SaveData/dragons.bytes", "d");
        // The dot is part of the name asked for. The exact file name has to match without the last
        // part being treated as a missing extension.
        Write("Exact.name", "exact");
        store = new ResourceStore(folder.Path);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Makes the parent folder first, because WriteAllText does not create folders.
    /// </summary>
    private void Write(string relative, string content)
    {
        var path = Path.Combine(folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    [Theory]
    [InlineData("My/lang", "menu=菜单")]
    [InlineData("My/lang.txt", "menu=菜单")]
    [InlineData("Keys", "{\"AdMob\":{}}")]
    [InlineData("SaveData/dragons", "d")]
    [InlineData("Exact.name", "exact")]
    public void ResourcesAreFoundWithOrWithoutTheirExtension(string path, string text)
    {
        Assert.True(store.Exists(path));
        Assert.Equal(text, store.ReadText(path));
        Assert.True(store.TryReadText(path, out var again));
        Assert.Equal(text, again);
    }

    [Fact]
    public void BytesAreReadUnchanged() => Assert.Equal(new byte[] { 1, 2 }, store.ReadBytes("SaveData/0,0,0"));

    [Fact]
    public void AMissingResourceIsLoggedAndFailsClearly()
    {
        using var log = Log.Capture();
        Assert.False(store.Exists("SaveData/9,0,9"));
        Assert.False(store.TryReadText("SaveData/9,0,9", out var text));
        Assert.Null(text);
        // Probing for a resource is an ordinary question, so neither call above may log.
        Assert.Empty(log.Lines);
        var error = Assert.Throws<ResourceNotFoundException>(() => store.ReadText("My/missing"));
        Assert.Equal("My/missing", error.ResourcePath);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Resource 'My/missing' not found"));
    }

    /// <summary>
    /// Besides climbing and rooted paths, the rows hold forms that are not plain: an empty segment,
    /// a backslash, a leading "./" and an empty path.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("My/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("My//lang")]
    [InlineData("My\\lang")]
    [InlineData("./Keys")]
    [InlineData("")]
    public void PathsThatCouldLeaveTheFolderAreRefused(string path)
    {
        // Puts a real file where "../secret" points, next to the temporary folder. Without it the
        // false results below could simply mean that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder.Path)!, "secret.txt"), "no");
        try
        {
            using var log = Log.Capture();
            Assert.False(store.Exists(path));
            Assert.False(store.TryReadBytes(path, out _));
            Assert.Contains(log.Lines, l => l.Message.Contains("refused"));
            // The quiet calls return false and log the refusal; ReadText and Add throw instead.
            Assert.Throws<ArgumentException>(() => store.ReadText(path));
            Assert.Throws<ArgumentException>(() => store.Add(path, "x"));
        }
        finally
        {
            // This file lies outside the TempFolder, so Dispose would not remove it. The finally
            // block does so even when an assertion fails.
            File.Delete(Path.Combine(Path.GetDirectoryName(folder.Path)!, "secret.txt"));
        }
    }

    [Fact]
    public void ResourcesMadeByCodeComeFirstAndAreCopied()
    {
        var bytes = new byte[] { 9 };
        store.Add("Keys", bytes);
        // Changed after Add; reading 9 back shows that the store kept its own copy. The same read
        // shows the added entry winning over Keys.json on disk.
        bytes[0] = 0;
        store.Add("Generated/Tiles", "tiles");
        Assert.Equal(new byte[] { 9 }, store.ReadBytes("Keys"));
        Assert.Equal("tiles", store.ReadText("Generated/Tiles"));
        Assert.True(store.Exists("Generated/Tiles"));
    }
}
