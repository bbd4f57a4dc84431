/*
 * Holds the event names that QueltSDK passes to the SDK's LogEvent, each paired there with a table
 * of QueltLogParam keys. The values are what gets sent, so they can't be changed as freely as the
 * constant names.
 */
namespace Client;

/// <summary>The names of the publisher's log events.</summary>
public static class QueltLogType
{
    public const string log_in = "gt_log_in";
    public const string init_info = "gt_init_info";
    public const string ad_request = "gt_ad_request";
    /// <summary>
    /// Sent for both load outcomes; ad_code tells them apart.
    /// </summary>
    public const string ad_send = "gt_ad_send";
    public const string ad_button_show = "gt_ad_button_show";
    public const string ad_button_click = "gt_ad_button_click";
    public const string ad_show = "gt_ad_show";
    /// <summary>
    /// Sent only when an ad closes with its reward earned.
    /// </summary>
    public const string ad_show_end = "gt_ad_show_end";
    public const string guide = "gt_guide";
    public const string activity = "gt_activity";
    public const string start_play = "gt_start_play";
    /// <summary>
    /// Reuses the table filled for start_play and adds the result.
    /// </summary>
    public const string end_play = "gt_end_play";
    public const string mail_click = "gt_mail_click";
    public const string mail_reward = "gt_mail_reward";
    public const string get_item = "gt_get_item";
    public const string cost_item = "gt_cost_item";
    public const string get_prop = "gt_get_prop";
    public const string prop_levelup = "gt_prop_levelup";
    public const string mission_end = "gt_mission_end";
    public const string mission_reward = "gt_mission_reward";
    public const string get_coins = "gt_get_coins";
    public const string cost_coins = "gt_cost_coins";
    public const string shoptrade = "gt_shoptrade";
    /// <summary>
    /// Sent only for a funnel step later than those before it, so steps may be skipped but not
    /// repeated.
    /// </summary>
    public const string module_conversion = "gt_module_conversion";
}
