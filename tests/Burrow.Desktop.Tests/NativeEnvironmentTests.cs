/*
 * Redirects the process's file descriptor 2 to a temporary file through libc, runs actions under
 * NativeEnvironment.WithoutNativeErrorOutput, and reads back what reached the file. Text written
 * before and after must arrive, and text written inside must not.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Burrow.Desktop.Tests;

public sealed partial class NativeEnvironmentTests
{
    [Fact]
    public void NativeErrorOutput_IsSilencedForTheActionOnly_AndComesBackAfterwards()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var file = Path.Combine(Path.GetTempPath(), $"burrow-stderr-{Environment.ProcessId}.txt");
        // Point the process's error output at a file for the length of the test.
        var capture = Open(file, 0x41 | 0x200, 0x1B6); // write-only, create, truncate
        // Keeps a second descriptor for the real error output, the only way back once descriptor 2
        // is replaced.
        var original = Dup(2);
        Assert.True(capture >= 0 && original >= 0);
        Dup2(capture, 2);
        try
        {
            Write("before\n");
            NativeEnvironment.WithoutNativeErrorOutput(() => Write("ALSA lib noise\n"));
            // An action that throws must pass its exception on and still bring the output back;
            // the "after" line shows the latter.
            Assert.Throws<InvalidOperationException>(() =>
                NativeEnvironment.WithoutNativeErrorOutput(() => throw new InvalidOperationException("fails inside")));
            Write("after\n");
        }
        finally
        {
            // Restores descriptor 2 before the saved copy is closed.
            Dup2(original, 2);
            Close(original);
            Close(capture);
        }
        var text = File.ReadAllText(file);
        File.Delete(file);
        Assert.Equal("before\nafter\n", text);
    }

    static void Write(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // Writes straight to the descriptor as a native library does, bypassing Console.Error.
        WriteFd(2, bytes, bytes.Length);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint WriteFd(int fd, byte[] buffer, nint count);
}
