/*
 * Names the operating systems that a PlatformInfo can carry, with NONE as the default value.
 */
namespace VornNet.Client.External.Platforms;

public enum DeviceOsType
{
    NONE = 0,
    AOS = 1,
    IOS = 2,
    WINDOWS = 3,
}
