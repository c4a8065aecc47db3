/*
 * Gives the game and its services shared values for haptic kinds, level outcomes and rewarded
 * advertisement kinds. MyAdsManager stores the AdRewardType of a rewarded show and accepts a
 * reward only when the reported type equals it, so both sides must use the same member.
 */
namespace Bannerfield.Game.Ads;

public enum MyHapticTypes
{
    LightImpact = 0,
    Selection = 1,
    Failure = 2,
}

public enum LevelFinishedResult
{
    win = 0,
    lose = 1,
    manual_restart = 2,
}

/// <summary>Reward kinds of rewarded advertisements, numbered as the publisher's service knows them.</summary>
public enum AdRewardType
{
    revive = 0,
    multiply = 1,
    skin = 2,
    skin_1 = 3,
    skin_2 = 4,
    skin_3 = 5,
    coins_1 = 6,
    coins_2 = 7,
    coins_3 = 8,
    bonus_level = 9,
    upgrade_attack = 10,
    upgrade_def = 11,
    upgrade_speed = 12,
    upgrade_spawn = 13,
    upgrade_hp = 14,
    upgrade_income = 15,
    other = 16,
    win_screen_coinsx2 = 17,
    lab_upgrade = 18,
    win_screen_getSkin = 19,
    daily_claimx3 = 20,
    daily_restore = 21,
    daily = 22,
    milestone = 23,
    hero_gold_reward = 24,
    melee_gold_reward = 25,
    crown_add = 26,
    get_ultas = 27,
    units_increase = 28,
}
