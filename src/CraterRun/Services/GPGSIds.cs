/*
 * Supplies the string keys that tie a report to its catalogue entry and its saved state.
 * PlayGamesManager passes the achievement identifiers to the client, ServicesCatalog matches
 * identifiers exactly, and the saved record uses them as JSON property names. Changing a value
 * therefore strands progress or scores stored under the old one.
 */
namespace CraterRun.Services;

/// <summary>Identifiers of the achievements and leaderboards at the game service (18 characters each).</summary>
public static class GPGSIds
{
    public const string achievement_the_1k_club = "CRach0001the1kClub";
    public const string achievement_beginner = "CRach0002beginner0";
    public const string achievement_proficient = "CRach0003proficien";
    public const string achievement_expert = "CRach0004expert000";
    public const string achievement_survivor = "CRach0005survivor0";
    public const string achievement_invincible = "CRach0006invincibl";
    public const string achievement_speedster = "CRach0007speedster";
    public const string achievement_rich = "CRach0008rich00000";
    public const string achievement_gotta_catch_em_all = "CRach0009gottaCatc";
    public const string achievement_experienced = "CRach0010experienc";
    public const string achievement_veteran = "CRach0011veteran00";
    public const string leaderboard_easy_high_score = "CRlbd0001easyHigh0";
    public const string leaderboard_normal_high_score = "CRlbd0002normalHig";
    public const string leaderboard_hard_high_score = "CRlbd0003hardHigh0";
}
