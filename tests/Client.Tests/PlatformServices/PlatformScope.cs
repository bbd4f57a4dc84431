using Data;
using Engine.Device;
using Engine.Loop;
using VornNet.Environment;

namespace Client.Tests.PlatformServices;

/// <summary>
/// A stepped engine loop, preferences in a temporary folder, the shipped game strings in English and options of the
/// given environment: what the platform services meet in the game, one test at a time.
/// </summary>
public sealed class PlatformScope : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string shippedFiles = DeviceFolders.ShippedFilesPath;

    public PlatformScope(BuildEnv env = BuildEnv.Local)
    {
        Folder = Directory.CreateTempSubdirectory("vorn-platform-").FullName;
        Loop = new GameLoop(Clock);
        _ = new WorldContext(defaultOf: Loop);
        GameClient.ResetForTests();
        JResources.ResourceClear();
        ClientTemplates.Register();
        Preferences.Open(Path.Combine(Folder, "preferences"));
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(Data.LanguageType.English);
        Options = VornOptions.GetOrNull() ?? VornOptions.CreateInstance(new VornOptions());
        Options.BuildEnv = env;
        Options.AnalyticsLogFile = null;
        PlatformSupporter.ForgetRevision();
        // A fresh process's funnel: a later step an earlier test sent would hide the steps this test looks for.
        QueltSDK.ForgetFunnel();
    }

    public string Folder { get; }

    public ManualClock Clock { get; } = new();

    public GameLoop Loop { get; }

    public VornOptions Options { get; }

    /// <summary>Steps the loop for the given real seconds, frame by frame, with the clock moving along.</summary>
    public void Run(float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds - 1e-4f; elapsed += Frame)
        {
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            Loop.Step(Frame);
        }
    }

    public void Dispose()
    {
        Options.AnalyticsLogFile = null;
        Options.BuildEnv = BuildEnv.Local;
        DeviceFolders.ShippedFilesPath = shippedFiles;
        PlatformSupporter.ForgetRevision();
        PlatformBridges.createMirtSdk = () => new LocalMirtSdk();
        GameClient.ResetForTests();
        JResources.ResourceClear();
        Engine.EngineObject.DestroyImmediate(QueltSDK.GetQueltSDK().gameObject);
        Loop.Dispose();
        Preferences.Open(Path.Combine(Path.GetTempPath(), "vorn-platform-after"));
        Directory.Delete(Folder, recursive: true);
    }
}
