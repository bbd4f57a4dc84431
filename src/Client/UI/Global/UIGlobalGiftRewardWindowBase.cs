using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// The gift windows the scene opens after a grant: shown over the window below, they merge the money of the rewards
/// (one Gold, one Ether after the other rewards) and keep every other reward as it came.
/// </summary>
public abstract class UIGlobalGiftRewardWindowBase : UIGlobalRewardWindow
{
    public override bool isPopupWindow => true;

    public override void Setup(string rewardMethod, IReadOnlyList<ItemStackComponent> components, Action? close)
        => base.Setup(rewardMethod, CombineMoney(components), close);

    /// <summary>Only money merges: the other rewards first in their order, then one reward per money item.</summary>
    public static List<ItemStackComponent> CombineMoney(IEnumerable<ItemStackComponent> components)
        => ItemStackComponent.Combine(components, static c => CodeItemDao.Instance.GetItem(c.Origin.ItemKey)?.Type.IsMoney() == true);

    protected void ShowNewUnits() => uiControl.uiScene?.OnAppearNewUnits(method, null);
}
