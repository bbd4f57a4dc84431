using System.Numerics;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>The panel that copies a deck (the edited one, or one a quick lesson recommends) onto another deck number.</summary>
public class UIWorldDeckCopySlot : UIWorldBase
{
    public static readonly Vector2 PanelSize = new(1000f, 150f);
    public static readonly Color PanelBack = Color.FromBytes(20, 26, 44, 240);
    public static readonly Color CopyButton = Color.FromBytes(60, 110, 170);

    public Deck? deck { get; private set; }

    public void Setup(Deck source)
    {
        gameObject.SetActive(true);
        deck = source.Clone();
    }

    /// <summary>A deck of the champion, the tower units as towers and every other unit as a card; units without an item record are dropped.</summary>
    public void Setup(int championItemKey, IEnumerable<int> units)
    {
        gameObject.SetActive(true);
        var cards = new List<int>();
        var towers = new List<int>();
        foreach (var unit in units)
        {
            if (connection.item.GetCodeItem(unit) is not { } code) continue;
            if (code.Type.IsTowerItem()) towers.Add(unit);
            else cards.Add(unit);
        }
        deck = Deck.Build(championItemKey, cards, towers);
    }

    /// <summary>
    /// Copies onto <paramref name="deckNo"/> unless it is the selected number: the copy's cards followed by the selected
    /// deck's, without repeats, cut to eight, and the selected deck's towers; the selection stays. The panel closes.
    /// </summary>
    public void OnClickSaveDeck(int deckNo)
    {
        var current = connection.GetUser()?.GetSelectedDeckNo(DeckKind.Normal) ?? 0;
        if (deck is { } copy && deckNo != current)
        {
            var saved = CopiedDeck(copy, connection.GetUser()?.GetDeck(DeckKind.Normal, current));
            new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = new Dictionary<int, Deck> { [deckNo] = saved }, SelectedDeckNo = current }
                .InvokeWithWaitingCallback(response =>
                {
                    if (response is { IsSuccess: true }) ui?.ShowToast(GameStringCodeData.TOAST_SUCCESS_DECK_COPY);
                }).Forget();
        }
        gameObject.SetActive(false);
    }

    /// <summary>The deck a copy saves: its cards then the selected deck's, without repeats, cut to eight, with the selected deck's towers.</summary>
    public static Deck CopiedDeck(Deck copy, Deck? selected)
    {
        var saved = copy.Clone();
        if (selected is null) return saved;
        saved.Miracles = [.. saved.GetMiracleKeys().Concat(selected.GetMiracleKeys()).Distinct().Take(GameData.MAX_DECK_MIRACLE_COUNT)];
        saved.Towers = [.. selected.GetTowerKeys()];
        return saved;
    }

    /// <summary>A row of one button per deck number over the page, hidden until asked for.</summary>
    internal static UIWorldDeckCopySlot Template(Transform parent, Vector2 position)
    {
        var rect = Box(nameof(UIWorldDeckCopySlot), parent, new Vector2(0.5f, 1f), PanelSize, position);
        Fill(rect, PanelBack, raycastTarget: true);
        var panel = rect.gameObject.AddComponent<UIWorldDeckCopySlot>();
        Localized(UI.Global.UIGlobalTemplates.BoxLabel("Title", rect.transform, new Vector2(0f, 0.5f), new Vector2(280f, 120f), new Vector2(160f, 0f), 38, Color.white), LabelStringCode.COPY_TO);
        for (var deckNo = 0; deckNo < UIWorldTeamSetting_Deck.DeckCount; deckNo++)
        {
            var number = deckNo;
            var (button, label) = ColourButton("Copy" + deckNo, rect.transform, new Vector2(0f, 0.5f), new Vector2(200f, 110f), new Vector2(410f + 220f * deckNo, 0f), CopyButton);
            label.text = (deckNo + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.onClick.AddListener(() => panel.OnClickSaveDeck(number));
        }
        rect.gameObject.SetActive(false);
        return panel;
    }
}
