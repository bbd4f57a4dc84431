using Data;
using Engine;
using UI.Core;

namespace UI.Global;

/// <summary>The news item above the mails: its title and remaining time, covered once read; a tap opens it and marks it read.</summary>
public sealed class UIGlobalNewsSlot : UIBase
{
    public UIText? title { get; set; }

    public UIText? time { get; set; }

    public GameObject? cover { get; set; }

    public ClientNewsData? newsData { get; private set; }

    public Action? onRefresh { get; private set; }

    public void Setup(ClientNewsData news, bool isNew, Action? refresh)
    {
        newsData = news;
        onRefresh = refresh;
        // Outside text: shown as written, never as markup.
        if (title is not null) title.text = news.TitleString ?? string.Empty;
        RefreshTime();
        cover?.SetActive(!isNew);
    }

    public void RefreshTime()
    {
        if (time is null || newsData is null) return;
        time.text = GameStringCodeData.ToRemainTimeString((int)(newsData.EndDate - gameClient.connection.serverTime).TotalMinutes);
    }

    public void OnClickSlot()
    {
        if (newsData is null) return;
        uiControl.uiScene?.OpenWindow<UIGlobalNewsContentWindow>(isGlobal: true)?.Setup(newsData, onRefresh);
        gameClient.connection.ReadNews(newsData.Key);
    }
}
