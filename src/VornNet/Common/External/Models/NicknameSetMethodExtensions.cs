using VornNet.Client.External.Models;

namespace VornNet.Common.External.Models;

public static class NicknameSetMethodExtensions
{
    /// <summary>Free for the first nickname; then a ticket when the user owns one, else an ad.</summary>
    public static NicknameSetMethod GetBestNicknameSetMethod(this User user)
    {
        if (string.IsNullOrEmpty(user.Nickname)) return NicknameSetMethod.First;
        return user.HaveItem(SpecialItemKeys.NicknameChanger) ? NicknameSetMethod.NicknameChanger : NicknameSetMethod.Ad;
    }
}
