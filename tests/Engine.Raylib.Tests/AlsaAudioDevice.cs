using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests;

/// <summary>
/// The speakers' device opened on an ALSA configuration of the test's own (so it opens on a machine without a sound
/// card); disposed, it closes and gives the sound library's configuration path back, so later devices of this process
/// do not read a deleted file.
/// </summary>
internal sealed class AlsaAudioDevice : IDisposable
{
    private const string ConfigurationPath = "ALSA_CONFIG_PATH";

    public AlsaAudioDevice(string folder, string configuration)
    {
        var path = Path.Combine(folder, "alsa.conf");
        File.WriteAllText(path, configuration);
        // Read by the sound library's own configuration, which sees the process's native environment only.
        _ = setenv(ConfigurationPath, path, 1);
        Device = Assert.IsType<RaylibAudioDevice>(RaylibAudioDevice.Open());
    }

    public RaylibAudioDevice Device { get; }

    public void Dispose()
    {
        Device.Dispose();
        // The runtime's copy of the environment is the one the process started with: the native value before the test.
        var before = Environment.GetEnvironmentVariable(ConfigurationPath);
        _ = before is null ? unsetenv(ConfigurationPath) : setenv(ConfigurationPath, before, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}
