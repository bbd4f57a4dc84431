/*
 * Selects the error popup's wording in UIErrorMessage, which prints other values as bracketed
 * numbers.
 */
namespace UI.Core;

public enum UIErrorMessageType
{
    FailedToSettingDeck = 0,
}
