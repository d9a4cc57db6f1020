using System.Runtime.InteropServices;

namespace Orrery.Engine.Settings;

/// <summary>What stands at a path, after following links.</summary>
internal enum FileKind
{
    Missing,
    Regular,

    /// <summary>A directory, device, pipe or socket: nothing a settings file can be read from.</summary>
    Other,
}

/// <summary>
/// Tells what a path is without opening it: opening a pipe blocks until someone writes into it, and a device such
/// as /dev/zero never ends. Links are followed, so a link to a regular file reads as that file.
/// </summary>
internal static class FileProbe
{
    private const int CurrentDirectory = -100;   // AT_FDCWD
    private const uint WantTypeAndSize = 0x001 | 0x200;   // STATX_TYPE | STATX_SIZE
    private const int TypeMask = 0xF000;   // S_IFMT
    private const int RegularType = 0x8000;   // S_IFREG

    private static bool _statxMissing;

    /// <summary>The kind of file at path and, for a regular file, its size in bytes.</summary>
    public static FileKind Inspect(string path, out long size)
    {
        size = 0;
        if (!_statxMissing && OperatingSystem.IsLinux())
        {
            try
            {
                return InspectLinux(path, out size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _statxMissing = true;
            }
        }
        // Elsewhere the file system API is all there is: it tells directories from files, not pipes from files.
        if (Directory.Exists(path)) return FileKind.Other;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    private static FileKind InspectLinux(string path, out long size)
    {
        size = 0;
        if (Statx(CurrentDirectory, path, 0, WantTypeAndSize, out var status) != 0)
        {
            // Not found, a dangling link, or no access: as File.Exists, treat it as absent.
            return File.Exists(path) || Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
        }
        if ((status.Mode & TypeMask) != RegularType) return FileKind.Other;
        size = (long)status.Size;
        return FileKind.Regular;
    }

    [DllImport("libc", EntryPoint = "statx", ExactSpelling = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Status result);

    // struct statx has the same layout on every Linux architecture; only its mode and size are read here.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Status
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }
}
