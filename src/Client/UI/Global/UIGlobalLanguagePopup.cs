using Data;
using Engine;
using UI.Core;
using VornNet.Client.External.WebApi.Identity.Requests;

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
            // Sent without the waiting cover and not awaited; a failure is logged by the request and sent again at the next world entry.
            _ = new SetLangRequest { Lang = language.ToString() }.SendAsync();
        }
        OnRefresh?.Invoke();
    }
}
