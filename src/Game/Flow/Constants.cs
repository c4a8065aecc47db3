namespace Bannerfield.Game.Flow;

/// <summary>Names shared by code and scene set-up: store keys, physics layers, layer numbers and tags.</summary>
public static class Constants
{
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

/// <summary>The engine's built-in layers by name and number.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";

    /// <summary>The game's own layers, named in code.</summary>
    public const string Hero = "Hero";
    public const string Environment = "Environment";
    public const string Sword = "Sword";
    public const string EnemySword = "EnemySword";
    public const string PhysicsSword = "PhysicsSword";
    public const string Ulta = "Ulta";
    public const string FlyingCrown = "FlyingCrown";
    public const string Arrow = "Arrow";
    public const string EnemyArrow = "EnemyArrow";
}

/// <summary>Numbers of the engine's built-in layers.</summary>
public static class LayersIds
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
}

/// <summary>The engine's built-in tags.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string GameController = "GameController";
}
