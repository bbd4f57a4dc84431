using Engine.Rendering;

namespace Data;

/// <summary>Rich-text colour and size tags, and the level badge colours of team-setting unit slots.</summary>
public static class GameStringColorData
{
    public static readonly (Color Background, Color Text) ChampionLevelColor = (Color.FromBytes(65, 0, 0, 180), Color.FromBytes(255, 148, 191));
    public static readonly (Color Background, Color Text) TowerLevelColor = (Color.FromBytes(47, 19, 73, 180), Color.FromBytes(228, 156, 255));
    public static readonly (Color Background, Color Text) TrooperLevelColor = (Color.FromBytes(46, 22, 4, 180), Color.FromBytes(255, 185, 136));
    public static readonly (Color Background, Color Text) MiracleLevelColor = (Color.FromBytes(11, 38, 58, 180), Color.FromBytes(142, 206, 191));

    public static string ToSize(string text, int size) => "<size=" + size + ">" + text + "</size>";

    public static string ToColor(string text, string colorCode) => "<color=" + colorCode + ">" + text + "</color>";

    /// <summary>The text in a colour given as red, green and blue, each clamped to 0..1 and written as two upper-case hex digits.</summary>
    public static string ToColor(string text, Color color) => ToColor(text, "#" + Hex(color.r) + Hex(color.g) + Hex(color.b));

    private static string Hex(float channel) => ((int)(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

    public static string GetLevelUpStatusColor(string text) => ToColor(text, "#b0ff0f");

    public static string GetX2RewardColor(string text) => ToColor(text, "#ffbd16");

    public static string GetMissionCompleteColor(string text) => ToColor(text, "#ffe400");

    /// <summary>The price as money text, red when the amount owned does not cover it.</summary>
    public static string GetEnoughMoneyColor(int price, int amountOwned)
    {
        var text = GameStringCodeData.ToMoneyString(price, false);
        return amountOwned < price ? ToColor(text, "#e81b2b") : text;
    }

    public static (Color Background, Color Text) GetTeamSettingUnitSlotLevelColor(CardDataType type) => type switch
    {
        CardDataType.Champion => ChampionLevelColor,
        CardDataType.Trooper => TrooperLevelColor,
        CardDataType.Tower => TowerLevelColor,
        _ => MiracleLevelColor,
    };
}
