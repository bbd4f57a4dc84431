using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Connection;

/// <summary>The lobby's summary of one player's match end: experience, level-up, money and unit rewards, a skin flag and the chapter.</summary>
public sealed class LobbyMatchEndItemInfo
{
    public LobbyMatchEndItemInfo(LobbyMatchEndPlayerContext context)
    {
        leagueType = context.LeagueType;
        actNo = context.ActNo;
        chapterNo = context.ChapNo;
        var rewards = ItemStack.CheckedCombine(ItemStackComponent.GetFinalItemStacks(context.GetRewardComponents()));
        isLevelUp = context.OldLevel < context.NewLevel;
        oldExp = context.OldExp;
        newExp = context.NewExp;
        increase = context.NewExp - context.OldExp;
        var items = CodeItemDao.Instance;
        moneyItems = rewards.Where(r => items.GetItem(r.ItemKey)?.Type.IsMoney() == true).ToList();
        unitItems = rewards.Where(r => items.GetItem(r.ItemKey)?.Type.IsUnitItem() == true).ToList();
        existSkinItem = rewards.Any(r => items.GetItem(r.ItemKey)?.Type.IsSkinItem() == true);
    }

    public LeagueType leagueType { get; }

    public bool isLevelUp { get; }

    public long increase { get; }

    public long oldExp { get; }

    public long newExp { get; }

    public List<ItemStack> moneyItems { get; }

    public List<ItemStack> unitItems { get; }

    public bool existSkinItem { get; set; }

    public int actNo { get; }

    public int chapterNo { get; }

    public ZarnItemConnection item => GameClient.GetClient().connection.item;

    /// <summary>Adds the counts of the given stacks to the money and unit rewards already listed; other keys are ignored.</summary>
    public void AddItems(IEnumerable<ItemStack> stacks)
    {
        var given = stacks.ToList();
        foreach (var listed in moneyItems.Concat(unitItems))
        {
            listed.Count += given.Where(s => s.ItemKey == listed.ItemKey).Sum(static s => s.Count);
        }
    }
}
