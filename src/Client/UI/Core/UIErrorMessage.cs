using System.Globalization;
using Data;
using VornNet.Common.External.Models;

namespace UI.Core;

/// <summary>The title and text of error popups, in the current language.</summary>
public static class UIErrorMessage
{
    public const uint DeckErrorTitle = 2011;
    public const uint ErrorTitle = 2001;
    public const uint NotSelectChampionText = 30057;
    public const uint NotSelectMiracleText = 30060;

    public static (string Title, string Text) GetErrorPopupMessage(UIErrorMessageType messageType, string reason)
        => messageType == UIErrorMessageType.FailedToSettingDeck
            ? (GameData.Instance.GetGameString(DeckErrorTitle), reason)
            : (GameData.Instance.GetGameString(ErrorTitle), string.Format(CultureInfo.InvariantCulture, "[{0}][{1}]", (int)messageType, reason));

    /// <summary>The failed deck setting; a missing miracle names the least number of miracles the deck check asks for.</summary>
    public static (string Title, string Text) ErrorMessage(DeckSettingCheckType checkType) => checkType switch
    {
        DeckSettingCheckType.NotSelectChampion => GetErrorPopupMessage(UIErrorMessageType.FailedToSettingDeck, GameData.Instance.GetGameString(NotSelectChampionText)),
        DeckSettingCheckType.NotSelectMiracle => GetErrorPopupMessage(UIErrorMessageType.FailedToSettingDeck,
            string.Format(CultureInfo.InvariantCulture, GameData.Instance.GetGameString(NotSelectMiracleText), GameData.MIN_DECK_MIRACLE_COUNT)),
        _ => throw new ArgumentOutOfRangeException(nameof(checkType), checkType, null),
    };
}
