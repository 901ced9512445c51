/*
 * Holds the names of three music tracks, each starting with bgm_.
 */
namespace Velmora.Foundation;

public static class GlobalBGMName
{
    public const string Muteki = "bgm_muteki";
    public const string InGameNightBGM = "bgm_in_game_night_bgm";
    public const string InGameNoonBGM = "bgm_in_game_noon_bgm";
}
