using System.Globalization;
using System.Text;
using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Storage;
using VornNet.Util.Web;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// What a nickname may be: no blank at either end, the length the game definition allows (counted in characters as
/// people see them), no two blanks in a row, only letters (with their accents), digits and blanks, no accent left apart
/// from its letter or standing on a letter of another script, no mix of scripts that may not stand together (both in
/// compatibility composition), no banned word; and no one else's. Banned words and other users' nicknames are compared
/// by the confusable skeleton, so a nickname wholly in Cyrillic or Greek look-alikes is the Latin one it passes for.
/// </summary>
public sealed class NicknameRules(Backend backend)
{
    /// <summary>Refuses the nickname with the game status of the first rule it breaks.</summary>
    public void CheckForm(string? nickname)
    {
        if (string.IsNullOrEmpty(nickname)) throw ApiException.Game(VornStatusCode.NicknameTooShort, "A nickname is required.");
        if (char.IsWhiteSpace(nickname[0]) || char.IsWhiteSpace(nickname[^1]))
            throw ApiException.Game(VornStatusCode.NicknameContainsFirstLastSpace, "A nickname may not begin or end with a blank.");

        var definition = backend.Data.GameDefinition;
        var length = new StringInfo(nickname.Normalize(NormalizationForm.FormC)).LengthInTextElements;
        if (length < definition.NicknameMinLength)
            throw ApiException.Game(VornStatusCode.NicknameTooShort, $"A nickname has at least {definition.NicknameMinLength} characters.");
        if (length > definition.NicknameMaxLength)
            throw ApiException.Game(VornStatusCode.NicknameTooLong, $"A nickname has at most {definition.NicknameMaxLength} characters.");
        if (HasBlankRun(nickname))
            throw ApiException.Game(VornStatusCode.NicknameContainsContinuousSpaceCharacters, "A nickname may not hold two blanks in a row.");
        if (nickname.Any(c => !IsNicknameCharacter(c)))
            throw ApiException.Game(VornStatusCode.NicknameContainsSpecialCharacters, "A nickname holds only letters, digits and single blanks.");
        // Judged on the form nicknames are told apart by, so that a look-alike spelling is judged as what it shows.
        var composed = nickname.Normalize(NormalizationForm.FormKC);
        if (NicknameScripts.HasLooseMark(composed))
            throw ApiException.Game(VornStatusCode.NicknameContainsSpecialCharacters, "A nickname may not hold an accent that does not join its letter.");
        if (NicknameScripts.MixesScripts(composed))
            throw ApiException.Game(VornStatusCode.NicknameContainsSpecialCharacters, "A nickname may not mix the letters of scripts such as Latin with Cyrillic or Greek.");
        // Compared in the form nicknames are told apart by (the confusable skeleton), so no other spelling of a banned
        // word slips through, look-alike letters of another script included.
        var comparable = UserStore.NicknameKey(nickname)!;
        if (backend.Data.BannedWords.Any(word => UserStore.NicknameKey(word) is { } banned && comparable.Contains(banned, StringComparison.Ordinal)))
            throw ApiException.Game(VornStatusCode.NicknameContainsBannedWord, "The nickname holds a word that is not allowed.");
    }

    /// <summary>Refuses a nickname another user holds (409).</summary>
    public async Task CheckFreeAsync(DbSession session, string nickname, string userId)
    {
        var holder = await backend.Users.FindIdByNicknameAsync(session, nickname);
        if (holder is not null && holder != userId) throw ApiException.Conflict("Another user holds that nickname.");
    }

    /// <summary>A nickname of the service's words that keeps the rules and that no one holds.</summary>
    public async Task<string> SuggestAsync(DbSession session)
    {
        var data = backend.Data;
        var random = backend.Random;
        var max = data.GameDefinition.NicknameMaxLength;
        for (var attempt = 0; ; attempt++)
        {
            var first = data.NicknameFirstWords[random.Next(data.NicknameFirstWords.Count)];
            var second = data.NicknameSecondWords[random.Next(data.NicknameSecondWords.Count)];
            var digits = attempt < 20 ? 2 : 4;
            var number = random.Next((int)Math.Pow(10, digits - 1), (int)Math.Pow(10, digits)).ToString(CultureInfo.InvariantCulture);
            var name = first + second;
            if (name.Length + number.Length > max) name = name[..Math.Max(1, max - number.Length)];
            var suggestion = name + number;
            if (await backend.Users.FindIdByNicknameAsync(session, suggestion) is null) return suggestion;
        }
    }

    // Letters with their combining accents, digits and the plain blank; not the Hangul fillers, letters that show as
    // nothing (a nickname of them looks blank, and one inside a word hides it from the banned words).
    private static bool IsNicknameCharacter(char c)
        => (char.IsLetterOrDigit(c) && c is not ('\u115f' or '\u1160' or '\u3164' or '\uffa0')) || c == ' '
           || char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    // Blanks other than the plain space count too: a tab, an ideographic space.
    private static bool HasBlankRun(string nickname)
    {
        for (var i = 1; i < nickname.Length; i++)
        {
            if (char.IsWhiteSpace(nickname[i]) && char.IsWhiteSpace(nickname[i - 1])) return true;
        }
        return false;
    }
}
