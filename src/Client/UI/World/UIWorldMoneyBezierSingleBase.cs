using System.Collections;
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Page;
using UI.Widgets;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// One group of flying icons: a few icons of a gain (more for a larger stack) appear where it happened and fly on a
/// curve to their counter (or a given point); on landing the finish runs and the group goes. The flight runs on the
/// client's routine host, so it outlives the window that started it.
/// </summary>
public class UIWorldMoneyBezierSingleBase : UIWorldBase
{
    public const float AccelerationPower = 3f;
    public const int MaxIcons = 15;

    public GameObject? articleResource { get; set; }

    public Transform? iconPivot { get; set; }

    public float waitTime { get; set; } = 0.25f;

    public float destroyDelay { get; set; } = 0.1f;

    public MoneyBezierType moneyBezierType { get; private set; }

    public Vector3 destPos { get; private set; }

    public Action? onFinish { get; private set; }

    public List<Image> icons { get; } = [];

    public ClientMoneyBezierData? clientMoneyBezierData { get; private set; }

    public int bezierCount { get; private set; }

    /// <summary>An item that flies goes to its counter and, landing, adds the stack there; any other item runs <paramref name="finish"/> at once.</summary>
    public static void Build(int itemKey, int stack, Vector3 begin, Vector3? destPos, Action? finish)
    {
        var client = GameClient.GetClient();
        if (client.connection.item.GetCodeItem(itemKey) is not { } code || !code.Type.IsRequireMoneyBezier())
        {
            finish?.Invoke();
            return;
        }
        Build(code.Type.ToMoneyBezierType(), stack, begin, destPos, () =>
        {
            if (client.uiControl.uiScene is UIWorldScene world) world.worldGlobal?.AddMoneyInfo(code.Type, stack);
            finish?.Invoke();
        });
    }

    /// <summary>Outside the world nothing flies and nothing finishes; a type that does not fly finishes at once.</summary>
    public static void Build(MoneyBezierType type, int stack, Vector3 begin, Vector3? destPos, Action? finish)
    {
        var client = GameClient.GetClient();
        if (client.uiControl.uiScene is not UIWorldScene world) return;
        if (type == MoneyBezierType.None || world.worldGlobal is not { } global)
        {
            finish?.Invoke();
            return;
        }
        var group = world.CreateUIObject<UIWorldMoneyBezierSingleBase>(client.uiControl.uiRoot?.transform);
        group.transform.position = begin;
        group.transform.localScale = Vector3.One;
        group.Play(type, stack, destPos ?? global.moneyInfoBar?.GetDestTransform(type).position ?? begin, finish);
    }

    /// <summary>The icons shown for a stack: the count of the largest size it reaches; none below the smallest or without a row.</summary>
    public static int IconCount(ClientMoneyBezierData? data, int stack)
    {
        if (data is null) return 0;
        if (stack >= data.BezierSizeXL) return data.BezierCountXL;
        if (stack >= data.BezierSizeL) return data.BezierCountL;
        if (stack >= data.BezierSizeM) return data.BezierCountM;
        return stack >= data.BezierSizeS ? data.BezierCountS : 0;
    }

    public void Play(MoneyBezierType type, int stack, Vector3 destination, Action? finish)
    {
        moneyBezierType = type;
        destPos = destination;
        onFinish = finish;
        clientMoneyBezierData = gameData.GetMoneyBezierData(type);
        var sprite = uiControl.GetIconSprite(clientMoneyBezierData?.IconName, CardDataType.None);
        bezierCount = Math.Min(IconCount(clientMoneyBezierData, stack), icons.Count);
        for (var i = 0; i < icons.Count; i++)
        {
            if (sprite is not null) icons[i].sprite = sprite;
            icons[i].color = sprite is null ? IconColour(type) : Color.white;
            icons[i].gameObject.SetActive(i < bezierCount);
        }
        GameClient.StartRoutine(Flight());
    }

    private IEnumerator Flight()
    {
        // A rectangle, as the canvas draws only rectangles: under a plain object the icons never showed.
        var mover = RectTransform.Create(nameof(UIBezierMover)).gameObject.AddComponent<UIBezierMover>();
        mover.Setup(transform, articleResource!.transform, transform.position, destPos, AccelerationPower, destroyDelay, Land, clientMoneyBezierData?.MidPointId ?? 0);
        mover.transform.localScale = Vector3.One;
        // Back from a battle the gains start while the cover page still hides the world: they fly once it has gone.
        while (CoverPage.IsShow) yield return null;
        yield return new WaitForSecondsRealtime(waitTime);
        mover.Play();
        if (bezierCount <= 0) yield break;
        var sound = moneyBezierType.GetSound();
        SoundControl.StopAllUISounds(sound);
        SoundControl.PlayUISound(sound);
    }

    private void Land()
    {
        onFinish?.Invoke();
        Destroy(gameObject, destroyDelay);
    }

    public static Color IconColour(MoneyBezierType type) => type switch
    {
        MoneyBezierType.Coin => Client.Loader.ClientScenes.GoldIcon,
        MoneyBezierType.Cash => Client.Loader.ClientScenes.EtherIcon,
        MoneyBezierType.Key => Client.Loader.ClientScenes.KeyIcon,
        MoneyBezierType.Exp => Color.FromBytes(90, 200, 120),
        _ => Color.FromBytes(230, 230, 240),
    };

    public static readonly Vector2 IconSize = new(56f, 56f);

    /// <summary>Over the world's windows, the money bar they land on and the popups they may start from (the charge-key popup stays open).</summary>
    public const int FlightSortingOrder = PopupSortingOrder + 10;

    /// <summary>The group: the article that flies, with up to fifteen icons in a loose cluster around its middle, drawn in its own order.</summary>
    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldMoneyBezierSingleBase));
        root.sizeDelta = new Vector2(10f, 10f);
        // Made under the canvas root, which draws under every window: without its own order the lobby hid the flight.
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = FlightSortingOrder;
        var group = root.gameObject.AddComponent<UIWorldMoneyBezierSingleBase>();
        var article = RectTransform.Create("Article", root.transform);
        article.sizeDelta = new Vector2(10f, 10f);
        group.articleResource = article.gameObject;
        var pivot = RectTransform.Create("IconPivot", article.transform);
        group.iconPivot = pivot.transform;
        for (var i = 0; i < MaxIcons; i++)
        {
            // A spiral: each icon a little further out and round from the one before.
            var angle = i * 2.4f;
            var radius = 14f * MathF.Sqrt(i);
            var icon = Box("Icon" + i, pivot.transform, new Vector2(0.5f, 0.5f), IconSize, new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
            group.icons.Add(Fill(icon, Color.white));
        }
        return root.gameObject;
    }
}
