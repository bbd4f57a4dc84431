namespace Data;

/// <summary>One free key-value row of the game-definition table; some keys set game constants.</summary>
public sealed class ClientGameDefinitionData
{
    public const string SHOW_SURVEY_LEVEL = "ShowSurveyLevel";
    public const string SHOW_SETUP_USER_NICKNAME_LEVEL = "ShowSetupUserNickNameLevel";
    public const string UNSUPPORT_LANGUAGES = "UnsupportLanguage";
    public const string IS_USE_TEMP_BUFFER_GC = "IsUseTempBufferGC";
    public const string IS_USE_LOW_MEMORY_GC = "IsUseLowMemoryGC";
    public const string BOT_SOCIAL_ATTACK_LEVEL = "BotSocialAttackLevel";

    public string key = string.Empty;
    public string data = string.Empty;
}
