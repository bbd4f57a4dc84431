using Client.Tests.Frame;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Details;

/// <summary>The detail popups over the shipped tables, for a signed-in account that holds nothing until a test gives it.</summary>
public abstract class DetailFrame : UIFrame
{
    protected readonly User user = new() { Id = "u-1", Tag = "AB12", LeagueLevel = 5, Items = [], UnitLevels = [] };

    protected DetailFrame()
    {
        ScreenStage.PrepareData();
        UserDao.Instance.Update(user);
        client.connection.item.ResetDataCache();
    }

    public override void Dispose()
    {
        UIToastMessage.Instance.textQueue.Clear();
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>Opens the detail of the item through the one entry to the detail popups and gives the popup on top.</summary>
    protected T Open<T>(int key, InfoButtonType type = InfoButtonType.Normal, Action? close = null) where T : UIGlobalDetailInfo
    {
        Assert.True(UIGlobalDetailInfo.OpenInfo(key, type, null, close));
        return Assert.IsType<T>(scene.GetTopPopup());
    }
}
