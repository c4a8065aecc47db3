namespace Bannerfield.Engine.Animation;

/// <summary>
/// Bone names and indices of the humanoid figure. A <see cref="Rig"/> bound with <see cref="Names"/> has each bone at
/// the index of its constant, which is what the poses of <see cref="HumanoidPoses"/> write to.
/// </summary>
public static class HumanoidBones
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Head = 2;
    public const int ArmL = 3;
    public const int ForearmL = 4;
    public const int ArmR = 5;
    public const int ForearmR = 6;
    public const int LegL = 7;
    public const int ShinL = 8;
    public const int LegR = 9;
    public const int ShinR = 10;
    public const int WeaponSocket = 11;

    public const int Count = 12;

    /// <summary>The bone names in index order; also the names of the bone objects a builder must create.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Hips", "Spine", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "LegL", "ShinL", "LegR", "ShinR", "WeaponSocket",
    };

    /// <summary>A layer mask for attacks on the move: everything above the hips.</summary>
    public static readonly IReadOnlyList<string> UpperBody = new[] { "Spine", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "WeaponSocket" };

    /// <summary>A layer mask of both arms only.</summary>
    public static readonly IReadOnlyList<string> Arms = new[] { "ArmL", "ForearmL", "ArmR", "ForearmR", "WeaponSocket" };
}
