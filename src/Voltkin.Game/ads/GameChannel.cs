/*
 * Constant strings that an offer passes to its video request together with the callback that
 * grants the prize; being compile-time constants, they are copied into callers, so another
 * assembly sees a changed value only once rebuilt.
 */
namespace Voltkin.Game.Ads;

/// <summary>
/// Advert placements: sent with every rewarded-video request so the SDK and its analytics know which
/// button asked. Each value equals its name.
/// </summary>
public static class GameChannel
{
    public const string speed_update = "speed_update";
    public const string price_update = "price_update";
    public const string count_update = "count_update";
    public const string offline_double = "offline_double";
    public const string level_finish_double = "level_finish_double";
    public const string level_upgrade_double = "level_upgrade_double";
    public const string poker = "poker";
    public const string wheel = "wheel";
    /// <summary>
    /// FixedAd asks with this, and only while its effect is not running.
    /// </summary>
    public const string time_extra = "time_extra";
    /// <summary>
    /// Sent by FloatAd's speed button; its giant-hamster button opens a page instead of asking.
    /// </summary>
    public const string doping = "doping";
    public const string huge_mouse = "huge_mouse";
    public const string fly_time_extra = "fly_time_extra";
    public const string scene_move_money = "scene_move_money";
    public const string scene_move_time = "scene_move_time";
    public const string mouse_upgrade = "mouse_upgrade";
    /// <summary>
    /// Also the ending of two values below, so compare whole strings.
    /// </summary>
    public const string get_diamond = "get_diamond";
    public const string cat_page_get_diamond = "cat_page_get_diamond";
    public const string cat_unlock = "cat_unlock";
    public const string device_upgrade = "device_upgrade";
    public const string shop_get_diamond = "shop_get_diamond";
}
