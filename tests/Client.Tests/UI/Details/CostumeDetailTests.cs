/*
 * Opens the detail popups of skins, hands and emoticons over the shipped tables and checks their
 * texts, buttons and models. Costume picks an item key for a card type, and the two-argument Open
 * picks the popup class expected for it, then goes through the generic Open of the base class. The
 * account starts with no items, so a test gives it an item when the cosmetic is to count as held.
 * Tests on models call Run before asking whether a destroyed object is gone.
 */
using Client.Tests.Frame;
using Data;
using Engine;
using UI.Global;
using UI.World;

namespace Client.Tests.UI.Details;

/// <summary>The detail popups of the cosmetics (skins, hands, emoticons): their use button, how to obtain them and their models.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class CostumeDetailTests : DetailFrame
{
    private const int Hand = 7001;

    /// <summary>
    /// A SkinB card has to belong to a champion, so those with champion key 0 are passed over.
    /// First throws when the tables hold no match, which stops the test early.
    /// </summary>
    private static int Costume(CardDataType type) => type switch
    {
        CardDataType.CostumeHand => Hand,
        CardDataType.SkinB => GameData.Instance.GetCardDataListByCardType(type).First(static c => c.GetChampionItemKey() != 0).itemKey,
        _ => GameData.Instance.GetCardDataListByCardType(type).First().itemKey,
    };

    /// <summary>
    /// The type argument is also a check: the generic Open asserts the exact class of the popup on
    /// top, so a cosmetic routed to another popup fails here.
    /// </summary>
    private UIGlobalCostumeDetailInfo Open(CardDataType type, InfoButtonType button) => type switch
    {
        CardDataType.CostumeHand => Open<UIGlobalCostumeHandDetailInfo>(Costume(type), button),
        CardDataType.Emoticon => Open<UIGlobalCostumeEmoticonDetailInfo>(Costume(type), button),
        _ => Open<UIGlobalCostumeSkinDetailInfo>(Costume(type), button),
    };

    // Use stands only for a cosmetic held and opened from the inventory; one not held reads how to obtain it instead.
    [Theory]
    [InlineData(CardDataType.SkinB, true, InfoButtonType.TeamSetting_Inventory, true)]
    [InlineData(CardDataType.SkinB, false, InfoButtonType.TeamSetting_Inventory, false)]
    [InlineData(CardDataType.SkinB, true, InfoButtonType.TeamSetting_Deck, false)]
    [InlineData(CardDataType.CostumeHand, true, InfoButtonType.TeamSetting_Inventory, true)]
    [InlineData(CardDataType.CostumeHand, false, InfoButtonType.TeamSetting_Inventory, false)]
    [InlineData(CardDataType.CostumeHand, true, InfoButtonType.Normal, false)]
    [InlineData(CardDataType.Emoticon, true, InfoButtonType.TeamSetting_Inventory, true)]
    [InlineData(CardDataType.Emoticon, false, InfoButtonType.TeamSetting_Inventory, false)]
    [InlineData(CardDataType.Emoticon, true, InfoButtonType.TeamSetting_Deck, false)]
    public void A_cosmetic_offers_use_only_when_held_and_opened_from_the_inventory_and_one_not_held_reads_how_to_get_it(CardDataType type, bool held, InfoButtonType button, bool use)
    {
        var key = Costume(type);
        if (held) user.Items![key] = 1;
        // Confirms that the item service sees the direct change to the account, since the popup's
        // answer rests on the item being held.
        Assert.Equal(held, client.connection.item.HaveItem(key));

        var popup = Open(type, button);

        Assert.Equal(use, popup.useBtn!.activeSelf);
        Assert.Equal(held ? string.Empty : popup.GetUnlockText(key), popup.infoText!.text);
        // Keeps the comparison above from passing on an empty unlock text: a cosmetic not held
        // must read something.
        Assert.Equal(held, popup.infoText.text.Length == 0);
        Assert.Equal(GameData.Instance.GetUnitString(GameData.Instance.GetCardDataByItemKey(key).name), popup.nameText!.text);
    }

    [Fact]
    public void An_emoticon_stands_its_model_under_the_pivot_and_a_second_setup_replaces_it()
    {
        var popup = Open<UIGlobalCostumeEmoticonDetailInfo>(Costume(CardDataType.Emoticon));
        var first = popup.emoticonObj;
        Assert.NotNull(first);
        Assert.Same(popup.pivot, first.transform.parent);

        popup.Refresh();
        // The replaced model goes away as frames run, so the checks on the old object and on the
        // child count need this short run.
        Run(0.1f);

        // Tests the engine object's own truth value: `first` still holds a reference, but a
        // destroyed object counts as false.
        Assert.False(first);
        Assert.Same(popup.pivot, popup.emoticonObj!.transform.parent);
        Assert.Equal(1, popup.pivot!.childCount);
    }

    [Fact]
    public void A_hand_is_filmed_into_the_model_square_hidden_and_shown_with_the_popup_and_gone_with_it()
    {
        // Registered before opening, because the popup stands the hand's model while it is being
        // set up.
        ClientLobbyTemplates.Register();
        var closes = 0;
        var popup = Open<UIGlobalCostumeHandDetailInfo>(Hand, close: () => closes++);
        var hand = popup.lobbyHand;
        Assert.NotNull(hand);
        // The hand's camera draws into the very texture the popup shows; two separate textures
        // would leave the square without the hand.
        Assert.Same(hand.handCamera!.targetTexture, popup.characterImage!.texture);

        popup.SetActive(false);
        Assert.False(hand.gameObject.activeSelf);
        popup.SetActive(true);
        Assert.True(hand.gameObject.activeSelf);

        popup.OnClickClose();
        Run(0.1f);
        Assert.Equal(1, closes);
        Assert.False(hand);
    }

    // The back key closes any detail popup, whichever opener set it up.
    [Theory]
    [InlineData(CardDataType.Champion)]
    [InlineData(CardDataType.Emoticon)]
    public void The_back_key_closes_a_detail_popup(CardDataType type)
    {
        var key = type == CardDataType.Champion ? 1001 : Costume(type);
        // Calls OpenInfo directly because the popup's class differs between the rows, while
        // Open<T> needs one class.
        Assert.True(UIGlobalDetailInfo.OpenInfo(key, InfoButtonType.TeamSetting_Deck));

        client.uiControl.EscapeTopWindow();

        Assert.Empty(scene.Popups);
    }
}
