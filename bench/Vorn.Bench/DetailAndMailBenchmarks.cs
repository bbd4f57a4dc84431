using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using UI.Core;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Vorn.Bench;

/// <summary>
/// The detail popup and the mailbox on the screen: a deck champion's detail opened with its lobby model (a stand-in
/// model of a body and a head at the model's path, as no lobby models ship yet), drawn once and closed (target under
/// 100 ms once the data is loaded); the mailbox's list of 100 mails built from the store and drawn once (under 100 ms);
/// and one frame of the mailbox scrolling (under 2 ms, 0 B once warm).
/// </summary>
[MemoryDiagnoser]
public class DetailAndMailBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Champion = 1001;
    private const int Mails = 100;

    private GameLoop loop = null!;
    private UIScene scene = null!;
    private UIGlobalMailWindow? mailbox;
    private int scrollStep;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(1080, 1920);
        ShippedFonts.Register();
        ClientTemplates.Register();
        ScreenStage.PrepareData();
        var user = new User { Id = "u-1", Tag = "AB12", LeagueLevel = 5, Items = new() { [Champion] = 12, [SpecialItemKeys.GetItemKey(MoneyType.Gold)] = 5_000 }, UnitLevels = new() { [Champion] = 3 } };
        UserDao.Instance.Update(user);
        var unit = GameData.Instance.GetUnitDataList(Champion)[WeatherType.All];
        Templates.Register(string.Format(CultureInfo.InvariantCulture, WorldBackground3D.ModelPath, unit.unitType, unit.GetSkinnedResourceName(null)), StandInModel);
        var now = GameClient.GetClient().connection.serverTime;
        MailDao.Instance.Update(Enumerable.Range(0, Mails).Select(i => new MailInfo
        {
            Id = "m" + i,
            ExpireTime = now.AddHours(i + 1),
            TitleGlobal = GlobalText.BuildSingleLocaleText("Mail " + i, GlobalText.DefaultLang),
            Attachments = [ItemStack.Build(SpecialItemKeys.GetItemKey(MoneyType.Gold), 10)],
        }));
        GameClient.GetClient().uiControl.LoadUIWorld();
        scene = GameClient.GetClient().uiControl.uiScene!;
        for (var i = 0; i < 20; i++) loop.Step(Frame);
    }

    [GlobalSetup(Target = nameof(MailboxScrollFrame))]
    public void OpenMailbox()
    {
        Setup();
        mailbox = BuildMailbox();
        for (var i = 0; i < 20; i++) loop.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MailDao.Instance.Update([]);
        UserDao.Instance.Update(new User());
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    [Benchmark(Description = "Deck champion's detail popup with its lobby model: opened, filled, drawn once, closed")]
    public void OpenDetail()
    {
        UIGlobalDetailInfo.OpenInfo(Champion, InfoButtonType.TeamSetting_Deck);
        loop.Step(Frame);
        ((UIPopup)scene.GetTopPopup()!).Close();
        loop.Step(Frame);
    }

    [Benchmark(Description = "Mailbox of 100 mails: its list built from the store, drawn once, destroyed")]
    public void OpenMailboxList()
    {
        var window = BuildMailbox();
        loop.Step(Frame);
        EngineObject.Destroy(window.gameObject);
        loop.Step(Frame);
    }

    [Benchmark(Description = "Frame of the mailbox of 100 mails while its list scrolls")]
    public void MailboxScrollFrame()
    {
        scrollStep = (scrollStep + 1) % 100;
        mailbox!.scrollRect!.verticalNormalizedPosition = 1f - scrollStep / 100f;
        loop.Step(Frame);
    }

    // The mailbox without its open request: the list the answer would rebuild.
    private UIGlobalMailWindow BuildMailbox()
    {
        var window = JResources.Instantiate(UIScene.GlobalFolder + nameof(UIGlobalMailWindow))!.GetComponent<UIGlobalMailWindow>()!;
        window.RefreshSlot(GameClient.GetClient().connection.GetMails());
        return window;
    }

    private static GameObject StandInModel()
    {
        var model = new GameObject("Model");
        var body = new GameObject("Body");
        body.transform.SetParent(model.transform, false);
        body.AddComponent<PrimitiveRenderer>().color = Color.FromBytes(200, 120, 30);
        var head = new GameObject("Head");
        head.transform.SetParent(model.transform, false);
        head.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        head.AddComponent<PrimitiveRenderer>().color = Color.FromBytes(230, 190, 150);
        return model;
    }
}
