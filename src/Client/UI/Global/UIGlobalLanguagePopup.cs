using Data;
using Engine;
using UI.Core;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// The supported languages as tabs, the current one on. A different choice is saved, re-localizes the screens and is
/// sent to the account without waiting; the same choice changes nothing. Either way the opener refreshes.
/// </summary>
public sealed class UIGlobalLanguagePopup : UIPopup
{
    public override bool enableCancel { get => true; set { } }

    public Action? OnRefresh { get; set; }

    public GameObject? toggleTemplate { get; set; }

    public Transform? togglePivot { get; set; }

    public List<UIGlobalOnOffTab> toggles { get; } = [];

    public override void Setup()
    {
        base.Setup();
        if (toggles.Count == 0)
            foreach (var language in gameData.GetSupportLanguageTypes()) CreateTab(language);
        var current = gameData.currentLanguageType;
        foreach (var tab in toggles) tab.SetOn(tab.type == (int)current);
    }

    private void CreateTab(LanguageType language)
    {
        var made = Instantiate(toggleTemplate!);
        made.transform.SetParent(togglePivot, false);
        made.SetActive(true);
        var tab = made.GetComponent<UIGlobalOnOffTab>()!;
        tab.SetTab((int)language, gameData.GetGameString(language.ToStringCode()));
        tab.onClickTabAction = ClickTab;
        toggles.Add(tab);
    }

    public void ClickTab(UIGlobalOnOffTab clicked)
    {
        foreach (var tab in toggles) tab.SetOn(ReferenceEquals(tab, clicked));
        OnChangeLanguage((LanguageType)clicked.type);
    }

    public void OnChangeLanguage(LanguageType language)
    {
        var before = gameData.currentLanguageType;
        gameData.SetLanguageType(language);
        var settings = gameClient.clientSetting.Language(language);
        if (language != before)
        {
            ClientSetting.Save(settings);
            uiControl.uiScene?.OnChangeLanguage();
            SendLanguage(language);
        }
        OnRefresh?.Invoke();
    }

    /// <summary>Sent without the waiting cover and not awaited; a failure is logged by the request and mended at the next world entry.</summary>
    public static void SendLanguage(LanguageType language) => _ = new SetLangRequest { Lang = language.ToString() }.SendAsync();

    /// <summary>At a world entry: the setting's language is sent again while the account holds another (an earlier send failed).</summary>
    public static void SendLanguageIfAccountDiffers(User? user, LanguageType language)
    {
        if (user is null || user.Lang == language.ToString() || user.Lang == language.ToLanguageCode()) return;
        SendLanguage(language);
    }
}
