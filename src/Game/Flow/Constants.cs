/*
 * Groups constant names and numbers by use; the two arrow layer names also feed GameLayers.Names,
 * so changing one renames the layer that GameLayers.Install writes.
 */
namespace Bannerfield.Game.Flow;

/// <summary>Names shared by code and scene set-up: store keys, physics layers, layer numbers and tags.</summary>
public static class Constants
{
    /// <summary>
    /// Values already saved under a key are not found once its text changes.
    /// </summary>
    public static class PlayerPrefsKeyNames
    {
        public const string PLAYER_LEVEL = "Level";
        public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";
        public const string ALL_LEVELS_COMPLETED = "AllLevelsCompleted";
        public const string FIRST_LAUNCH = "FirstLaunch";
    }

    public static class LayerNames
    {
        public const string ALLY_ARROW_NAME = "Arrow";
        public const string ENEMY_ARROW_NAME = "EnemyArrow";
    }

    public static class LayersIds
    {
        public const int NAME_OBJECT_ID = 8;
    }

    public static class Tags
    {
        public const string SPAWNER_CONVEYOR_TAG = "Conveyor";
    }
}
