using Data;
using Engine;
using UI.Core;

namespace UI.Global;

/// <summary>A news item to read: the more button follows its link (the window stays), OK closes it when there is none.</summary>
public sealed class UIGlobalNewsContentWindow : UIWindow
{
    public UIText? title { get; set; }

    public UIText? content { get; set; }

    public GameObject? moreButton { get; set; }

    public GameObject? okButton { get; set; }

    public string? url { get; private set; }

    public Action? onRefresh { get; private set; }

    public void Setup(ClientNewsData news, Action? refresh)
    {
        onRefresh = refresh;
        url = news.Url;
        if (title is not null) title.text = news.TitleString ?? string.Empty;
        if (content is not null) content.text = news.ContentString ?? string.Empty;
        moreButton?.SetActive(!string.IsNullOrEmpty(url));
        okButton?.SetActive(string.IsNullOrEmpty(url));
    }

    public void OnClickMore() => uiControl.uiScene?.OpenURL(url);

    public void OnClickClose()
    {
        uiControl.uiScene?.CloseTopWindow();
        onRefresh?.Invoke();
    }
}
