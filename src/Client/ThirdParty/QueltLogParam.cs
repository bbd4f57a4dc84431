/*
 * Holds the JSON member names that QueltSDK's SendEvent methods put into an event's parameter
 * table. The tables keep insertion order and refuse a repeated key, so the keys used within one
 * event must differ. Several keys are shared by events of different kinds, so changing a value
 * here alters each event that uses it.
 */
namespace Client;

/// <summary>The parameter keys of the publisher's log events; <see cref="equ_id"/> is a format numbered from 1.</summary>
public static class QueltLogParam
{
    /// <summary>
    /// First member of each event, added as the table is started.
    /// </summary>
    public const string lev = "lev";
    public const string log_type = "log_type";
    public const string user_id = "user_id";
    public const string user_name = "user_name";
    public const string coin_type = "coin_type";
    /// <summary>
    /// Sent as text in init_info, but as a number in the coin and shop events.
    /// </summary>
    public const string coin_num = "coin_num";
    public const string ad_type = "ad_type";
    public const string rit_id = "rit_id";
    /// <summary>
    /// "2000" for a loaded ad, otherwise the SDK's error message.
    /// </summary>
    public const string ad_code = "ad_code";
    public const string ad_position = "ad_position";
    public const string ad_position_type = "ad_position_type";
    public const string rit_scene = "rit_scene";
    /// <summary>
    /// Shared by ad_show_end and end_play; in the battle table its presence makes a second end
    /// throw on Add, so nothing is sent twice.
    /// </summary>
    public const string result = "result";
    public const string guide_id = "guide_id";
    public const string guide_name = "guide_name";
    /// <summary>
    /// The enum's number, with its member name in activity_name: Reward_Path gives 3 and
    /// "Reward_Path".
    /// </summary>
    public const string activity_id = "activity_id";
    public const string activity_name = "activity_name";
    public const string reward_name = "reward_name";
    public const string reward_num = "reward_num";
    public const string play_type = "play_type";
    public const string play_lev = "play_lev";
    public const string play_id = "play_id";
    public const string role_id = "role_id";
    /// <summary>
    /// With two towers and one miracle the keys are equ1_id, equ2_id and, for the miracle, equ3_id.
    /// </summary>
    public const string equ_id = "equ{0}_id";
    public const string mail_id = "mail_id";
    public const string is_receive = "is_receive";
    public const string item_type = "item_type";
    public const string item_name = "item_name";
    public const string method = "method";
    public const string item_num = "item_num";
    public const string prop_type = "prop_type";
    public const string prop_id = "prop_id";
    public const string prop_name = "prop_name";
    public const string prop_num = "prop_num";
    public const string prop_lev = "prop_lev";
    public const string prop_qua = "prop_qua";
    public const string prop_aflev = "prop_aflev";
    public const string mission_type = "mission_type";
    public const string mission_id = "mission_id";
    public const string mission_name = "mission_name";
    public const string mission_lev = "mission_lev";
    public const string coin_left = "coin_left";
    public const string shop_type = "shop_type";
    /// <summary>
    /// The funnel step's number: Enter_Act1_Chapter2 gives 5, and module_name carries that member
    /// name.
    /// </summary>
    public const string module_id = "module_id";
    public const string module_name = "module_name";
}
