/*
 * Names the store keys of the idle game. Changing a text would make saved values read as their
 * defaults.
 */
namespace KestoLib.Idle;

#pragma warning disable IDE1006
public static class DataKeys
{
    public static readonly string key_progress = "key_progress";
    public static readonly string key_players_count = "key_players_count";
    public static readonly string key_speed_level = "key_speed_level";
    public static readonly string key_extra_level = "key_extra_level";
}
#pragma warning restore IDE1006
