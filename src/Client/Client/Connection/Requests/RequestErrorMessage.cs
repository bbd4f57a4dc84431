using System.Globalization;
using Data;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace Client.Connection;

/// <summary>The (title, text) pairs of the error, fail, kick, ban, update and maintenance popups, from the game strings.</summary>
public static class RequestErrorMessage
{
    /// <summary>The longest text from outside (a ban or maintenance reason) a popup shows; the rest is cut.</summary>
    public const int MaxOutsideTextLength = 500;

    public static (string Title, string Text) GetErrorPopupMessage(string? errorCode)
        => (GameStringCodeData.ERROR, string.Format(CultureInfo.InvariantCulture, GameStringCodeData.ERROR_DESC, errorCode));

    public static (string Title, string Text) GetErrorPopupMessage(ClientErrorMessageType type)
        => GetErrorPopupMessage(type.ToValue().ToString(CultureInfo.InvariantCulture));

    public static (string Title, string Text) GetFailMessage(SignUpResponse response) => GetErrorPopupMessage(GetResponseStatusReason(response));

    public static string? GetResponseStatusReason(AbstractVornWebResponse response) => response.Result.GetErrorString();

    public static (string Title, string Text) GetFailMessage(VerifyNicknameResponse response, TimeSpan remainTime)
        => GetNicknameFailMessage(response.Result, remainTime);

    public static (string Title, string Text) GetFailMessage(SetNicknameResponse response, TimeSpan remainTime)
        => GetNicknameFailMessage(response.Result, remainTime);

    public static (string Title, string Text) GetNicknameAdSetFailMessage(TimeSpan remainTime)
        => (GameStringCodeData.INFORMATION, Format(302510, GameStringCodeData.ToTimeString((int)remainTime.TotalMinutes, allDepth: true)));

    public static (string Title, string Text) GetFailMessage(CouponRewardResponse response)
        => (GameStringCodeData.ERROR, GameString(response.IsAlreadyUsed() ? 303025u : 303024u));

    public static (string Title, string Text) NeedUpdateVersionMessage(MaintenanceDao maintenance) => (GameStringCodeData.UPDATE, GameString(202026));

    public static (string Title, string Text) KickDuplicateConnectionMessage() => (GameStringCodeData.INFORMATION, GameStringCodeData.DESC_ANOTHER_DEVICE);

    public static (string Title, string Text) BannedUserKickMessage(string? reason) => (GameStringCodeData.INFORMATION, ClipOutsideText(reason));

    /// <summary>The type's prefix, the minutes left (at least 1, "?" without an end) and the reason when there is one.</summary>
    public static (string Title, string Text) MaintenanceMessage(MaintenancePart part, DateTime now)
    {
        var nowUtc = new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc));
        var language = GameData.Instance.currentLanguageType.ToLanguageCode();
        var end = part.GetEndTime();
        var reason = part.GetReason(language);
        var minutes = end == DateTimeOffset.MaxValue
            ? "?"
            : Math.Max(1, (int)((end - nowUtc).TotalMinutes + 0.5)).ToString(CultureInfo.InvariantCulture);
        var text = GameString((uint)part.Type.GetPopupPrefixStringKey()) + "\n" + Format(307058, minutes);
        if (!string.IsNullOrWhiteSpace(reason)) text += "\n\n" + ClipOutsideText(reason);
        return (GameStringCodeData.NOTICE, text);
    }

    /// <summary>A text from outside cut to <see cref="MaxOutsideTextLength"/> characters; empty for none.</summary>
    public static string ClipOutsideText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        return text.Length <= MaxOutsideTextLength ? text : text[..MaxOutsideTextLength];
    }

    private static (string Title, string Text) GetNicknameFailMessage(VornWebResult result, TimeSpan remainTime)
    {
        // No answer came (the back-end unreachable or too slow): the name was never judged, so the cause is shown.
        if (result.StatusCode is null) return GetErrorPopupMessage(result.GetErrorString());
        if (result.IsVornStatus(VornStatusCode.NicknameAdSetOnceADay)) return GetNicknameAdSetFailMessage(remainTime);
        var code = result.IsVornStatus(VornStatusCode.NicknameVerifyLimitOver) ? 302511u : 302509u;
        return (GameStringCodeData.INFORMATION, GameString(code));
    }

    private static string GameString(uint code) => GameData.Instance.GetGameString(code);

    private static string Format(uint code, string argument) => string.Format(CultureInfo.InvariantCulture, GameString(code), argument);
}
