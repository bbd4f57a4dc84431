using System.Globalization;
using Client.Connection;
using Engine;
using Engine.Device;
using Engine.Loop;
using VornNet.Client.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The one place where the client talks to the publisher's SDK: initialisation, readiness for the title screen,
/// rewarded video ads with a waiting indicator and a result text, and the game's moments as named log events with
/// JSON parameters. SDK callbacks are carried to the main thread, where every field here belongs.
/// </summary>
public sealed class QueltSDK : Behaviour
{
    public const string ObjectName = "QueltSDK";
    public const string Success = "SUCCESS";
    public const string Fail = "FAIL";
    public const string FailPrefix = "FAIL : ";
    public const string OrvexChannel = "orvex";
    public const string DravoChannel = "channel_dravo";

    /// <summary>The SDK's vertical play orientation.</summary>
    public const int VerticalOrientation = 1;

    /// <summary>Screens at least this wide are halved (both sides) until they are narrower, for the expected ad image.</summary>
    public const int ImageHalvingWidth = 1080;

    private const string GuestLoginText = "游客登录";
    /// <summary>The ad code reported when an ad has loaded.</summary>
    public const string LoadedAdCode = "2000";

    private static readonly (int Width, int Height) FallbackImageSize = (540, 960);
    private static readonly DateOnly PrivacyUpdated = new(2020, 11, 22);
    private static readonly DateOnly PrivacyValid = new(2021, 11, 15);
    private static QueltSDK? instance;

    private static readonly OrderedDictionary<string, object?> param = [];
    private static readonly OrderedDictionary<string, object?> battleParam = [];

    private IMirtSdk? mirtSdk;
    private SynchronizationContext? mainThreadContext;
    private Thread? mainThread;

    /// <summary>The highest funnel step sent so far in this process.</summary>
    public static QueltFunnelType prevFunnelType { get; private set; }

    /// <summary>Set by the SDK's init-success callback; the title screen signs in once it is true.</summary>
    public bool initialized { get; internal set; }

    /// <summary>The publisher SDK's main object, made on first access.</summary>
    public IMirtSdk MirtSDK => mirtSdk ??= PlatformBridges.createMirtSdk();

    public Action? OnShow { get; internal set; }

    public Action<string>? OnFinish { get; private set; }

    public Action<string>? OnLoadFinish { get; private set; }

    public int logLevel { get; private set; }

    public string? userId { get; private set; }

    public string? adPosition { get; private set; }

    /// <summary>The loaded rewarded video ad, or null.</summary>
    public IMirtRewardVideoAd? mirtRewardVideoAd { get; internal set; }

    /// <summary>The rewarded-video ad slot id of the build channel; 0 when not configured.</summary>
    public static int RewardAdscodeId => SdkSettings.Current.RewardAdscodeId.For(IsOrvexOrDravo());

    /// <summary>The entries the SDK puts in front of every log it sends (the user's experiment segments); empty before sign-in.</summary>
    public IReadOnlyDictionary<string, string> logHeader { get; private set; } = new Dictionary<string, string>();

    public void SetLogHeader(IReadOnlyDictionary<string, string> header) => logHeader = header;

    /// <summary>The one instance, made on an object of its own when there is none.</summary>
    public static QueltSDK GetQueltSDK()
    {
        if (instance) return instance!;
        return instance = new GameObject(ObjectName).AddComponent<QueltSDK>();
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        mainThreadContext = GameLoop.Current.SynchronizationContext;
        mainThread = Thread.CurrentThread;
    }

    /// <summary>Initialises the SDK for the build channel, then sends the funnel step FirstGameLaunch.</summary>
    public static void Init()
    {
        GetQueltSDK().InitAndroid();
        SendEvent_Conversion(0, QueltFunnelType.FirstGameLaunch);
    }

    private void InitAndroid()
    {
        var settings = SdkSettings.Current;
        var shared = IsOrvexOrDravo();
        var channel = BuildPlatformExtensions.IsOrvexBuild() ? OrvexChannel : DravoChannel;
        var config = new MirtSdkConfig(settings.MirtAppConfig.For(shared) ?? string.Empty, Application.productName,
            settings.CompanyName, settings.CompanyAddress, PrivacyUpdated, PrivacyValid, channel, Debug: false, SilentLogin: true,
            [(string.Empty, string.Empty), (string.Empty, string.Empty), (string.Empty, string.Empty)]);
        MirtSDK.Init(config);
        MirtSDK.SetPrivacyPolicyCallback(new MirtPrivacyPolicyCallback());
        MirtSDK.AddInitCallback(new SdkInitCallback(this));
        MirtSDK.InitPush(static () => { });
    }

    /// <summary>
    /// Shows one rewarded video ad and gives <paramref name="onFinish"/> the result text. While another ad runs the
    /// call is refused at once with "FAIL", and the running ad goes on. When the SDK throws as the ad starts, the ad is
    /// dropped and the exception goes to the caller, who reports it; <paramref name="onFinish"/> is not called for it.
    /// An ad that throws as it shows once its load came is logged and ends with "FAIL".
    /// </summary>
    public void ShowRewardAd(string? userId, int logLevel, string adPosition, Action<string> onFinish)
    {
        ArgumentNullException.ThrowIfNull(onFinish);
        if (OnFinish is not null)
        {
            onFinish(Fail);
            return;
        }
        this.logLevel = logLevel;
        this.userId = userId;
        this.adPosition = adPosition;
        var waiting = GlobalBehaviour.AddWaiting();
        OnShow = () => GlobalBehaviour.RemoveWaiting(waiting);
        Action<string> finish = result =>
        {
            EndShow();
            onFinish(result);
        };
        OnFinish = finish;
        try
        {
            SendEvent_AdButtonClick(logLevel, QueltAdType.Reward_Video_Ads, adPosition, QueltAdPositionType.Multiple_Rewards, RewardAdscodeId);
            GameAnalytics.SendEventAdQuelt(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, GameAnalytics.DefaultPlacement);
            if (mirtRewardVideoAd is { } loaded)
            {
                loaded.Show();
                return;
            }
            LoadRewardAdV(userId, result =>
            {
                if (result != Success || mirtRewardVideoAd is not { } ad)
                {
                    Finish(Fail);
                    return;
                }
                try
                {
                    ad.Show();
                }
                catch (Exception e)
                {
                    // A load answers from the SDK, mostly after this call returned: no caller is left to hear the fault,
                    // so it is logged and the ad, when it is still this one, ends with "FAIL".
                    VornLogger.LogException(e);
                    if (ReferenceEquals(OnFinish, finish)) Finish(Fail);
                }
            });
        }
        catch when (ReferenceEquals(OnFinish, finish))
        {
            // This ad never got going: its waiting mark goes and the next ad may run; the caller hears of the fault.
            // An ad that already finished (its handler ran) or one started since is left as it is.
            Abandon();
            throw;
        }
    }

    /// <summary>Drops the ad in progress without a result, its waiting mark with it; the next ad is loaded anew.</summary>
    private void Abandon()
    {
        OnFinish = null;
        OnLoadFinish = null;
        mirtRewardVideoAd = null;
        EndShow();
    }

    /// <summary>Runs the show handler once, when it is still set: the ad's waiting mark goes with it.</summary>
    internal void EndShow()
    {
        var show = OnShow;
        OnShow = null;
        show?.Invoke();
    }

    /// <summary>Loads an ad ahead of showing it; an ad already loaded finishes the load at once.</summary>
    public void LoadRewardAdV(string? userId, Action<string> onLoadFinish)
    {
        this.userId = userId;
        OnLoadFinish = onLoadFinish;
        if (mirtRewardVideoAd is not null)
        {
            FinishLoad(Success);
            return;
        }
        var (width, height) = ReadExpectedImageSize();
        var codeId = RewardAdscodeId;
        MirtSDK.LoadRewardVideoAd(new MirtAdRequest(codeId.ToString(CultureInfo.InvariantCulture), userId ?? string.Empty, VerticalOrientation, width, height),
            new MirtRewardVideoAdCallback(this));
        SendEvent_AdRequest(logLevel, QueltAdType.Reward_Video_Ads, codeId);
    }

    /// <summary>The screen size halved (both sides, whole pixels) while the width is 1080 or more.</summary>
    public static (int Width, int Height) ExpectedImageSize(int width, int height)
    {
        while (width >= ImageHalvingWidth)
        {
            width /= 2;
            height /= 2;
        }
        return (width, height);
    }

    /// <summary>Calls the load handler once with the result.</summary>
    internal void FinishLoad(string result)
    {
        var handler = OnLoadFinish;
        OnLoadFinish = null;
        handler?.Invoke(result);
    }

    /// <summary>Ends the ad in progress with the result; the next ad is loaded anew.</summary>
    internal void Finish(string result)
    {
        var handler = OnFinish;
        OnFinish = null;
        mirtRewardVideoAd = null;
        handler?.Invoke(result);
    }

    /// <summary>Runs SDK callbacks on the main thread: at once when already there, else at the next frame.</summary>
    internal void OnMainThread(Action action)
    {
        if (mainThreadContext is null || Thread.CurrentThread == mainThread) action();
        else mainThreadContext.Post(static state => ((Action)state!)(), action);
    }

    /// <summary>Writes the parameters as a JSON object, members in the order added, and hands it to the SDK's event log.</summary>
    public void SendEvent(string eventName, OrderedDictionary<string, object?> parameters)
    {
        try
        {
            MirtSDK.LogEvent(eventName, Jsons.Serialize(parameters));
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    public static void SendEvent_Login(int logLevel) => Send(QueltLogType.log_in, Begin(logLevel).With(QueltLogParam.log_type, GuestLoginText));

    public static void SendEvent_Initialize(int logLevel, string? userid, string? username, string? coinType, int coinNum)
        => Send(QueltLogType.init_info, Begin(logLevel)
            .With(QueltLogParam.user_id, userid)
            .With(QueltLogParam.user_name, username)
            .With(QueltLogParam.coin_type, coinType)
            .With(QueltLogParam.coin_num, coinNum.ToString(CultureInfo.InvariantCulture)));

    public static void SendEvent_AdRequest(int logLevel, string adType, int codeId)
        => Send(QueltLogType.ad_request, Begin(logLevel).With(QueltLogParam.ad_type, adType).With(QueltLogParam.rit_id, codeId));

    public static void SendEvent_AdSend(int logLevel, string adType, int codeId, string? adCode)
        => Send(QueltLogType.ad_send, Begin(logLevel).With(QueltLogParam.ad_type, adType).With(QueltLogParam.rit_id, codeId).With(QueltLogParam.ad_code, adCode));

    public static void SendEvent_AdButtonShow(int logLevel, string adType, string? adPosition, string adPositionType, int codeId)
        => Send(QueltLogType.ad_button_show, AdButton(logLevel, adType, adPosition, adPositionType, codeId));

    public static void SendEvent_AdButtonClick(int logLevel, string adType, string? adPosition, string adPositionType, int codeId)
        => Send(QueltLogType.ad_button_click, AdButton(logLevel, adType, adPosition, adPositionType, codeId));

    public static void SendEvent_AdShow(int logLevel, string adType, string? adPosition, string adPositionType, int codeId, int ritScene)
        => Send(QueltLogType.ad_show, AdButton(logLevel, adType, adPosition, adPositionType, codeId).With(QueltLogParam.rit_scene, ritScene));

    public static void SendEvent_AdShowEnd(int logLevel, string adType, string? adPosition, string adPositionType, int codeId, string result)
        => Send(QueltLogType.ad_show_end, AdButton(logLevel, adType, adPosition, adPositionType, codeId).With(QueltLogParam.result, result));

    public static void SendEvent_Guide(int logLevel, int guideId, string? guideName)
        => Send(QueltLogType.guide, Begin(logLevel).With(QueltLogParam.guide_id, guideId).With(QueltLogParam.guide_name, guideName));

    public static void SendEvent_Activity(int logLevel, QueltActivityType activityType)
        => Send(QueltLogType.activity, Begin(logLevel)
            .With(QueltLogParam.activity_id, (int)activityType)
            .With(QueltLogParam.activity_name, activityType.ToString())
            .With(QueltLogParam.reward_name, "none")
            .With(QueltLogParam.reward_num, 0));

    /// <summary>
    /// Starts the battle pair: the play, the champion's key as role_id, then one "equN_id" per tower and then per
    /// miracle, numbered from 1 across both. The table is kept for the end event.
    /// </summary>
    public static void SendEvent_StartPlay(int logLevel, string? playType, int playId, int playLevel, int champion, IEnumerable<int> towers, IEnumerable<int> miracles)
    {
        try
        {
            battleParam.Clear();
            battleParam.Add(QueltLogParam.lev, logLevel);
            battleParam.Add(QueltLogParam.play_type, playType);
            battleParam.Add(QueltLogParam.play_id, playId);
            battleParam.Add(QueltLogParam.play_lev, playLevel);
            battleParam.Add(QueltLogParam.role_id, champion.ToString(CultureInfo.InvariantCulture));
            var number = 1;
            foreach (var card in towers.Concat(miracles))
            {
                battleParam.Add(string.Format(CultureInfo.InvariantCulture, QueltLogParam.equ_id, number++), card.ToString(CultureInfo.InvariantCulture));
            }
            GetQueltSDK().SendEvent(QueltLogType.start_play, battleParam);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    /// <summary>Repeats the start's parameters with the result; a second end without a new start sends nothing.</summary>
    public static void SendEvent_EndPlay(string? result)
    {
        try
        {
            battleParam.Add(QueltLogParam.result, result);
            GetQueltSDK().SendEvent(QueltLogType.end_play, battleParam);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    public static void SendEvent_MailClick(int logLevel, int mailId) => Send(QueltLogType.mail_click, Begin(logLevel).With(QueltLogParam.mail_id, mailId));

    public static void SendEvent_MailReward(int logLevel, int mailId, int isReceive)
        => Send(QueltLogType.mail_reward, Begin(logLevel).With(QueltLogParam.mail_id, mailId).With(QueltLogParam.is_receive, isReceive));

    public static void SendEvent_GetItem(int logLevel, string? itemType, string? itemName, string? method, int itemNum)
        => Send(QueltLogType.get_item, Item(logLevel, itemType, itemName, method, itemNum));

    public static void SendEvent_CostItem(int logLevel, string? itemType, string? itemName, string? method, int itemNum)
        => Send(QueltLogType.cost_item, Item(logLevel, itemType, itemName, method, itemNum));

    public static void SendEvent_GetProp(int logLevel, string? propType, int propId, string? propName, string? method, int propNum, int propLevel, string? propQuality)
        => Send(QueltLogType.get_prop, Begin(logLevel)
            .With(QueltLogParam.prop_type, propType)
            .With(QueltLogParam.prop_id, propId)
            .With(QueltLogParam.prop_name, propName)
            .With(QueltLogParam.method, method)
            .With(QueltLogParam.prop_num, propNum)
            .With(QueltLogParam.prop_lev, propLevel)
            .With(QueltLogParam.prop_qua, propQuality));

    public static void SendEvent_LevelUpProp(int logLevel, string? propType, int propId, string? propName, int propLevel, int propAflev, string? propQuality)
        => Send(QueltLogType.prop_levelup, Begin(logLevel)
            .With(QueltLogParam.prop_type, propType)
            .With(QueltLogParam.prop_id, propId)
            .With(QueltLogParam.prop_name, propName)
            .With(QueltLogParam.prop_lev, propLevel)
            .With(QueltLogParam.prop_aflev, propAflev)
            .With(QueltLogParam.prop_qua, propQuality));

    public static void SendEvent_MissionEnd(int logLevel, string? missionType, int missionId, string? missionName, int missionLevel)
        => Send(QueltLogType.mission_end, Begin(logLevel)
            .With(QueltLogParam.mission_type, missionType)
            .With(QueltLogParam.mission_id, missionId)
            .With(QueltLogParam.mission_name, missionName)
            .With(QueltLogParam.mission_lev, missionLevel));

    public static void SendEvent_MissionReward(int logLevel, string? missionType, int missionId, string? missionName)
        => Send(QueltLogType.mission_reward, Begin(logLevel)
            .With(QueltLogParam.mission_type, missionType)
            .With(QueltLogParam.mission_id, missionId)
            .With(QueltLogParam.mission_name, missionName));

    public static void SendEvent_GetCoins(int logLevel, string? coinType, string? method, int coinNum, int coinLeft)
        => Send(QueltLogType.get_coins, Coins(logLevel, coinType, method, coinNum, coinLeft));

    public static void SendEvent_CostCoins(int logLevel, string? coinType, string? method, int coinNum, int coinLeft)
        => Send(QueltLogType.cost_coins, Coins(logLevel, coinType, method, coinNum, coinLeft));

    public static void SendEvent_ShopTrade(int logLevel, string? shopType, string? itemType, string? itemName, int itemNum, string? coinType, int coinNum)
        => Send(QueltLogType.shoptrade, Begin(logLevel)
            .With(QueltLogParam.shop_type, shopType)
            .With(QueltLogParam.item_type, itemType)
            .With(QueltLogParam.item_name, itemName)
            .With(QueltLogParam.item_num, itemNum)
            .With(QueltLogParam.coin_type, coinType)
            .With(QueltLogParam.coin_num, coinNum));

    /// <summary>Sends the funnel step only when it is later than every step sent so far in this process.</summary>
    public static void SendEvent_Conversion(int logLevel, QueltFunnelType funnelType)
    {
        if (funnelType <= prevFunnelType) return;
        prevFunnelType = funnelType;
        Send(QueltLogType.module_conversion, Begin(logLevel)
            .With(QueltLogParam.module_id, (int)funnelType)
            .With(QueltLogParam.module_name, funnelType.ToString()));
    }

    /// <summary>Starts the process' funnel again; for tests, which play several processes' worth of funnels.</summary>
    internal static void ForgetFunnel() => prevFunnelType = QueltFunnelType.None;

    private static bool IsOrvexOrDravo() => BuildPlatformExtensions.IsOrvexBuild() || BuildPlatformExtensions.IsDravoBuild();

    private (int Width, int Height) ReadExpectedImageSize()
    {
        try
        {
            return ExpectedImageSize(Screen.width, Screen.height);
        }
        catch (Exception e)
        {
            VornLogger.LogError("The screen size could not be read for the ad image: " + e.Message);
            return FallbackImageSize;
        }
    }

    private static OrderedDictionary<string, object?> Begin(int logLevel)
    {
        param.Clear();
        param.Add(QueltLogParam.lev, logLevel);
        return param;
    }

    private static OrderedDictionary<string, object?> AdButton(int logLevel, string adType, string? adPosition, string adPositionType, int codeId)
        => Begin(logLevel)
            .With(QueltLogParam.ad_type, adType)
            .With(QueltLogParam.ad_position, adPosition)
            .With(QueltLogParam.ad_position_type, adPositionType)
            .With(QueltLogParam.rit_id, codeId);

    private static OrderedDictionary<string, object?> Item(int logLevel, string? itemType, string? itemName, string? method, int itemNum)
        => Begin(logLevel)
            .With(QueltLogParam.item_type, itemType)
            .With(QueltLogParam.item_name, itemName)
            .With(QueltLogParam.method, method)
            .With(QueltLogParam.item_num, itemNum);

    private static OrderedDictionary<string, object?> Coins(int logLevel, string? coinType, string? method, int coinNum, int coinLeft)
        => Begin(logLevel)
            .With(QueltLogParam.coin_type, coinType)
            .With(QueltLogParam.method, method)
            .With(QueltLogParam.coin_num, coinNum)
            .With(QueltLogParam.coin_left, coinLeft);

    private static void Send(string eventName, OrderedDictionary<string, object?> parameters)
    {
        try
        {
            GetQueltSDK().SendEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }
}
