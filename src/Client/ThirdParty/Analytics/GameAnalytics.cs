using System.Globalization;
using Engine;
using Engine.Scenes;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The client's reports to the analytics service: the SDK started after sign-in with the channel's keys, the user id
/// and three experiment dimensions; ad events; and the crash-report metadata refreshed after every scene load. Here
/// the service is a local stand-in that keeps what it is told and writes it to <see cref="AnalyticsLog"/>; the keys
/// are never written anywhere. Main thread only.
/// </summary>
public static class GameAnalytics
{
    public const string TemplatePath = "Tool/GameAnalytics";
    public const string DefaultPlacement = "default";
    public const string QueltAdNetwork = "quelt";
    public const int DimensionCount = 3;

    /// <summary>The declared values of each custom dimension: "0" to "19".</summary>
    public static readonly IReadOnlyList<string> AllowedDimensionValues = Enumerable.Range(0, 20).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static readonly string?[] dimensions = new string?[DimensionCount];
    private static readonly OrderedDictionary<string, string?> crashMetaData = [];

    /// <summary>The SDK's custom user id; null until a signed-in user with an id launched it.</summary>
    public static string? customUserId { get; private set; }

    /// <summary>Custom dimensions 1 to 3 (index 0 to 2); null until set.</summary>
    public static IReadOnlyList<string?> customDimensions => dimensions;

    /// <summary>The key pair the SDK was initialised with; null before <see cref="Init"/>. Secret: never written.</summary>
    internal static AnalyticsKeyPair? initializedKeys { get; private set; }

    /// <summary>The crash-report metadata, in the order its keys were first set.</summary>
    public static IReadOnlyDictionary<string, string?> crashReportMetaData => crashMetaData;

    public static bool analyticsEnabled { get; private set; }

    public static bool deviceStatsEnabled { get; private set; }

    /// <summary>
    /// Starts the SDK for the signed-in user (null allowed: then neither id nor dimension values are set); the SDK
    /// object is made by the first launch only.
    /// </summary>
    public static void AppLaunch(User? user)
    {
        if (user is not null)
        {
            if (user.Id is { } id) customUserId = id;
            for (var i = 0; i < DimensionCount; i++) dimensions[i] = user.GetExperimentSegment(i + 1).ToString(CultureInfo.InvariantCulture);
        }
        Init();
        // One SDK object serves the process; a later sign-in only updates the user and dimensions.
        if (EngineObject.FindObjectOfType<GameAnalyticsObject>() is null) InstantiateObject();
        AnalyticsLog.Append("AppLaunch", new JObject
        {
            ["userId"] = customUserId,
            ["dimensions"] = JArray.FromObject(dimensions),
            ["allowedDimensionValues"] = new JArray(AllowedDimensionValues),
        });
    }

    /// <summary>Initialises the SDK with the key pair of the build channel: Dravo first, then Orvex, else the others'.</summary>
    public static void Init() => initializedKeys = KeysFor(SdkSettings.Current, BuildPlatformExtensions.IsDravoBuild(), BuildPlatformExtensions.IsOrvexBuild());

    public static AnalyticsKeyPair KeysFor(SdkSettings settings, bool dravo, bool orvex)
        => dravo ? settings.DravoAnalyticsKeys : orvex ? settings.OrvexAnalyticsKeys : settings.AnalyticsKeys;

    /// <summary>A new instance of the SDK's object template, kept across scene loads; null (logged) when it cannot be made.</summary>
    public static GameAnalyticsObject? InstantiateObject()
    {
        if (!Templates.IsRegistered(TemplatePath)) Templates.Register(TemplatePath, static () => new GameObject("GameAnalytics").AddComponent<GameAnalyticsObject>().gameObject);
        var made = Templates.Load(TemplatePath) is { } template ? EngineObject.Instantiate(template) : null;
        if (made?.GetComponent<GameAnalyticsObject>() is not { } sdkObject)
        {
            VornLogger.LogError("Failed to Instantiate GameAnalytics");
            return null;
        }
        EngineObject.DontDestroyOnLoad(made);
        return sdkObject;
    }

    public static void ResetMetaData() => SetUserMetaData();

    /// <summary>Refreshes the crash-report metadata: version, environment, user, scene, experiment segment and the loading match.</summary>
    public static void SetUserMetaData()
    {
        try
        {
            analyticsEnabled = true;
            deviceStatsEnabled = true;
            var user = UserDao.Instance.User;
            // Made anew each time, in its one key order, so no earlier user's segment stays behind.
            crashMetaData.Clear();
            crashMetaData["version"] = PlatformSupporter.GetVersionTextIncludeRevision();
            crashMetaData["environment"] = PlatformSupporter.GetEnvironmentText();
            var client = GameClient.GetClient();
            // The account facade's names: a user without a nickname is "#" and the tag, as the lobby shows them.
            crashMetaData["userId"] = client.connection.userId;
            crashMetaData["playerTag"] = client.connection.tag;
            crashMetaData["nickName"] = client.connection.nickName;
            crashMetaData["scene"] = client.uiControl.uiScene?.GetType().FullName ?? string.Empty;
            if (user is not null) crashMetaData["segment1"] = user.GetExperimentSegment(1).ToString(CultureInfo.InvariantCulture);
            var match = client.BattleConnection.GetLoadingMatch();
            crashMetaData["actNo"] = (match?.ActNo ?? 0).ToString(CultureInfo.InvariantCulture);
            crashMetaData["chapNo"] = (match?.ChapNo ?? 0).ToString(CultureInfo.InvariantCulture);
            crashMetaData["missionKey"] = (match?.MissionKey ?? 0).ToString(CultureInfo.InvariantCulture);
            crashMetaData["scenarioType"] = match?.ScenarioType ?? string.Empty;
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
        AnalyticsLog.Append("MetaData", JObject.FromObject(crashMetaData));
    }

    /// <summary>One ad event: with the no-ad reason when given, else with the duration when given, else with neither.</summary>
    public static void SendEventAd(AnalyticsAdAction adAction, AnalyticsAdType adType, string adSdkName, string adPlacement,
        long? durationWhenSucceed = null, AnalyticsNoAdReason? noAdReasonWhenFailed = null)
    {
        var fields = new JObject
        {
            ["adAction"] = adAction.ToString(),
            ["adType"] = adType.ToString(),
            ["adSdkName"] = adSdkName,
            ["adPlacement"] = adPlacement,
        };
        if (noAdReasonWhenFailed is { } reason) fields["noAdReason"] = reason.ToString();
        else if (durationWhenSucceed is { } duration) fields["duration"] = duration;
        AnalyticsLog.Append("AdEvent", fields);
    }

    public static void SendEventAdQuelt(AnalyticsAdAction adAction, AnalyticsAdType adType, string adPlacement,
        long? durationWhenSucceed = null, AnalyticsNoAdReason? noAdReasonWhenFailed = null)
        => SendEventAd(adAction, adType, QueltAdNetwork, adPlacement, durationWhenSucceed, noAdReasonWhenFailed);

    /// <summary>One custom event of the engine's analytics service; never fails to the caller.</summary>
    public static void CustomEvent(string eventName, IReadOnlyDictionary<string, object?> parameter)
    {
        try
        {
            AnalyticsLog.Append("CustomEvent", new JObject { ["name"] = eventName, ["parameter"] = JObject.FromObject(parameter) });
        }
        catch (Exception)
        {
            // Custom events are best effort.
        }
    }
}
