using BenchmarkDotNet.Attributes;
using Client;
using Engine;
using Engine.Device;
using Engine.Loop;

namespace Vorn.Bench;

/// <summary>
/// The platform services on the game's hot paths: one publisher event (its parameter table and JSON), opening the
/// local rewarded-ad overlay, one frame with it open, and the version texts. Targets: an event under 20 µs; the
/// overlay open under 100 ms and its frame under 2 ms with no allocation once warm; the version texts made once.
/// </summary>
[MemoryDiagnoser]
public class PlatformServicesBenchmarks
{
    private readonly int[] towers = [11, 12];
    private readonly int[] miracles = [21, 22, 23];
    private GameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(540, 960);
        PlatformBridges.createMirtSdk = () => new DiscardingSdk();
        QueltSDK.GetQueltSDK();
        RewardAdOverlay.Open(null, _ => { });
        // A frame of zero real time: the countdown stands still, so the overlay stays open for every iteration.
        loop.Step(0f);
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "One publisher event: the item table and its JSON")]
    public void PublisherEvent() => QueltSDK.SendEvent_GetItem(12, "Unit", "1012", "Shop", 3);

    [Benchmark(Description = "The battle start event: table with five numbered cards and its JSON")]
    public void BattleStartEvent() => QueltSDK.SendEvent_StartPlay(12, "Normal", 3, 0, 7, towers, miracles);

    [Benchmark(Description = "Opening the local rewarded-ad overlay and removing it")]
    public void OverlayOpen() => EngineObject.DestroyImmediate(RewardAdOverlay.Open(null, _ => { }).gameObject);

    [Benchmark(Description = "One engine frame with the rewarded-ad overlay open")]
    public void OverlayFrame() => loop.Step(0f);

    /// <summary>Reads the shipped "version.txt" that the build writes, once.</summary>
    [Benchmark(Description = "The version text with revision, once made")]
    public string VersionText() => PlatformSupporter.GetVersionTextIncludeRevision();

    private sealed class DiscardingSdk : IMirtSdk
    {
        public void Init(MirtSdkConfig config)
        {
        }

        public void SetPrivacyPolicyCallback(IMirtPrivacyPolicyListener listener)
        {
        }

        public void AddInitCallback(IMirtInitListener listener)
        {
        }

        public void InitPush(Action onNotificationClick)
        {
        }

        public void Login(IMirtAuthListener listener)
        {
        }

        public void BindVisitorAccount(IMirtAuthListener listener)
        {
        }

        public void SwitchAccount(IMirtAuthListener listener)
        {
        }

        public void LogEvent(string name, string json)
        {
        }

        public void LoadRewardVideoAd(MirtAdRequest request, IMirtRewardVideoAdListener listener)
        {
        }
    }
}
