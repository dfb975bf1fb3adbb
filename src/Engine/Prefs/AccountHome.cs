using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>
/// The home folder the system gives the user running the game, read without looking at <c>HOME</c>: the answer for a
/// process started with <c>HOME</c> unset, empty or wrong. On Windows the profile folder the system keeps for the
/// account; elsewhere the account database's entry.
/// </summary>
internal static partial class AccountHome
{
    /// <summary>The account's home folder, or null when the system gives none.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows())
        {
            // Asked of the system's known folders, not of USERPROFILE.
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return string.IsNullOrEmpty(profile) ? null : profile;
        }

        // Where pw_dir lies in struct passwd: after two pointers, the two ids and pw_gecos on Linux; macOS and FreeBSD
        // add pw_change and pw_class before pw_gecos.
        int offset;
        if (OperatingSystem.IsLinux())
            offset = 4 * IntPtr.Size;
        else if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            offset = 6 * IntPtr.Size;
        else
            return null;
        try
        {
            var entry = GetPasswordEntry(GetUserId());
            if (entry == IntPtr.Zero)
                return null;
            var dir = Marshal.ReadIntPtr(entry, offset);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUserId();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial IntPtr GetPasswordEntry(uint uid);
}
