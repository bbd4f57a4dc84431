/*
 * Defines the flags byte that spawn and owner messages carry, and the read that rejects undefined
 * bits.
 */
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>What a networked object is to one client.</summary>
[Flags]
internal enum OwnerFlags : byte
{
    None = 0,
    Owned = 1,
    LocalPlayer = 2,
}

internal static class OwnerFlagsReader
{
    public static OwnerFlags Read(NetworkReader reader)
    {
        var value = reader.ReadByte();
        // Clears the two known bits: 3 leaves 0 and passes, 4 stays 4 and throws.
        if ((value & ~(byte)(OwnerFlags.Owned | OwnerFlags.LocalPlayer)) != 0) throw new MessageDecodeException($"Owner flags {value} are not known.");
        return (OwnerFlags)value;
    }
}
