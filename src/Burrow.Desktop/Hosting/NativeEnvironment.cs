using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// The process environment as native libraries see it. .NET keeps its own copy on Unix, so a
/// variable meant for the OpenGL driver has to be set through the C library before the window opens.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> unless it is already set; false where that is not possible.</summary>
    public static bool SetDefault(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
            return false;
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS())
            return SetEnv(name, value, 0) == 0;
        return true;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
