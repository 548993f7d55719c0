/*
 * Checks that logging survives a full disk and text with broken surrogate pairs. The disk tests
 * put a LogFile on an in-memory stream whose Full flag makes writes throw, then compare the
 * stream's text and the Dropped count. The capture test goes through the static Log instead, and
 * the last test uses the real /dev/full where the system has one.
 */
using System.Text;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Core;

public sealed class LogTests
{
    /// <summary>A disk that fills up and empties again on command: writes fail with "No space left on device" while full.</summary>
    private sealed class FillingDisk : MemoryStream
    {
        public bool Full;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full) throw new IOException("No space left on device", 28);
            WriteBytes(buffer.ToArray());
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        /// <summary>
        /// Uses the base's array overload on purpose: in a derived class MemoryStream's span
        /// overload falls back to the virtual array overload, which here would lead back to the
        /// span one without end.
        /// </summary>
        private void WriteBytes(byte[] bytes) => base.Write(bytes, 0, bytes.Length);

        public string Text => Encoding.UTF8.GetString(ToArray());
    }

    [Fact]
    public void AFullDiskDropsLogLinesWithoutThrowingAndSaysHowManyOnceThereIsRoom()
    {
        var disk = new FillingDisk();
        using var file = new LogFile(disk, () => "");
        file.WriteLine("before");
        disk.Full = true;
        file.WriteLine("lost one");
        file.WriteLine("lost two");
        Assert.Equal(2, file.Dropped);
        disk.Full = false;
        file.WriteLine("after");
        // The count goes in ahead of the first line that fits; the lost lines themselves are not
        // kept for later.
        Assert.Equal("before\n(2 log line(s) could not be written)\nafter\n", disk.Text);
        Assert.Equal(0, file.Dropped);
    }

    [Fact]
    public void ALoneSurrogateIsWrittenAsAReplacementCharacterAndLaterLinesStillArrive()
    {
        var disk = new FillingDisk();
        using var file = new LogFile(disk, () => "");
        file.WriteLine("refused '\ud800x'");
        file.WriteLine("next");
        Assert.Equal("refused '\ufffdx'\nnext\n", disk.Text);
    }

    [Fact]
    public void AMessageWithALoneSurrogateReachesCaptureAsReplacementAndLoggingGoesOn()
    {
        using var log = Log.Capture();
        Log.Error("World name 'a\udc00' refused");
        Log.Info("still logging");
        Assert.Equal(["World name 'a\ufffd' refused", "still logging"], log.Messages);
    }

    [SkippableFact]
    public void LoggingIntoAFileOnAFullDeviceDoesNotThrow()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/dev/full"), "needs /dev/full");
        // With a buffer size of 0 a write reaches the device at once, so the failure comes up
        // inside WriteLine and not at a later flush.
        using var file = new LogFile(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        file.WriteLine("no room");
        file.WriteLine("\ud800 still no room");
        Assert.Equal(2, file.Dropped);
    }
}
