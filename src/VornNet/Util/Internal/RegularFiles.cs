using System.Runtime.InteropServices;

namespace VornNet.Util.Internal;

/// <summary>
/// Tells a regular file from a link, pipe, device or socket without opening it: opening a named pipe blocks until a
/// writer comes, and a link may lead to a device without end such as /dev/zero.
/// </summary>
internal static class RegularFiles
{
    // statx(2): an arch-independent record, so one declaration serves every Linux.
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint WantType = 0x1;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;

    public static bool IsRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return Statx(CurrentFolder, path, DoNotFollowLinks, WantType, out var status) == 0
                   && (status.Mask & WantType) != 0
                   && (status.Mode & TypeBits) == RegularType;
        }

        // Elsewhere pipes and devices do not live among plain files; links and folders are told by their attributes.
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget is null
               && (info.Attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint | FileAttributes.Device)) == 0;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxRecord status);

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct StatxRecord
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint User;
        public uint Group;
        public ushort Mode;
    }
}
