using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using UI.Widgets;
using Data;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>The header's player: the icon built from the account's icon parts and the nickname, plain text, that opens the nickname window.</summary>
public class UIWorldPlayerInfoSlot : UIWorldBase
{
    public const string SaveEffectName = "NicknameBG_FX_save_action";
    public const float SaveEffectSeconds = 0.6f;
    public const int NameFontSize = 48;

    public Transform? playerIconPivot { get; set; }

    public Text? userName { get; set; }

    public GameObject? nicknameBg { get; set; }

    public UIPlayerIconBase? playerIcon { get; private set; }

    public void Setup(string? nickName)
    {
        SetActive(true);
        SetUserName(nickName);
    }

    /// <summary>Outside text: drawn as it is, never read for colour tags, and whole within its bar.</summary>
    public void SetUserName(string? nickName)
    {
        if (userName is not null) PlayerNameLabel.Show(userName, nickName, NameFontSize);
    }

    public void LoadPlayerIcon(IReadOnlyList<int> iconParts, RankedMatchTier prevOnSeasonTier, long prevOnSeasonRanking)
    {
        if (playerIconPivot is null) return;
        if (playerIcon) playerIcon!.Destroy();
        playerIcon = UIPlayerIconBase.Build(gameData.GetUserIconDataList(iconParts), playerIconPivot, prevOnSeasonTier, prevOnSeasonRanking);
        // Under the icon's red dot, which the template put on the square first.
        if (playerIcon) playerIcon!.transform.SetSiblingIndex(0);
    }

    /// <summary>Opens the player-icon editor.</summary>
    public void OnClickPlayerInfo() => ui?.OpenWindow<UIWorldUserIconSettingWindow>();

    /// <summary>Opens the nickname window when the game lets the name be set; a saved name plays the save effect.</summary>
    public void OnClickNickname()
    {
        if (!connection.gameDefinition.OpenNickNameWindow) return;
        var window = ui?.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true);
        window?.Setup(() =>
        {
            if (nicknameBg is not null && ui?.CreateWorldUIObject(SaveEffectName, nicknameBg.transform) is { } effect) Destroy(effect, SaveEffectSeconds);
        });
    }

    /// <summary>The save effect: a light flash over the name bar.</summary>
    internal static GameObject SaveEffectTemplate()
    {
        var flash = RectTransform.Create(SaveEffectName);
        flash.Stretch();
        Fill(flash, new Color(1f, 1f, 0.7f, 0.6f));
        return flash.gameObject;
    }

    public static readonly Color IconBack = Color.FromBytes(30, 40, 70);
    public static readonly Color NameBack = new(0f, 0f, 0f, 0.5f);

    /// <summary>Left under the money bar: the icon square and the name bar beside it.</summary>
    internal static UIWorldPlayerInfoSlot Template(Transform parent)
    {
        var rect = Box(nameof(UIWorldPlayerInfoSlot), parent, new Vector2(0f, 1f), new Vector2(620f, 150f), new Vector2(340f, -225f));
        var slot = rect.gameObject.AddComponent<UIWorldPlayerInfoSlot>();
        var icon = Box("PlayerIcon", rect.transform, new Vector2(0f, 0.5f), new Vector2(140f, 140f), new Vector2(70f, 0f));
        var iconButton = icon.gameObject.AddComponent<Button>();
        iconButton.targetGraphic = Fill(icon, IconBack, raycastTarget: true);
        iconButton.onClick.AddListener(slot.OnClickPlayerInfo);
        icon.gameObject.AddComponent<global::Core.TutorialTarget>();
        slot.playerIconPivot = icon.transform;
        var name = Box("Nickname", rect.transform, new Vector2(0f, 0.5f), new Vector2(450f, 90f), new Vector2(385f, 0f));
        var nameButton = name.gameObject.AddComponent<Button>();
        nameButton.targetGraphic = Fill(name, NameBack, raycastTarget: true);
        nameButton.onClick.AddListener(slot.OnClickNickname);
        name.gameObject.AddComponent<global::Core.TutorialTarget>();
        slot.nicknameBg = name.gameObject;
        slot.userName = Label("Text", name.transform, NameFontSize, Color.white);
        return slot;
    }
}
