using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units;

/// <summary>
/// The fighter's torso as the armour shows it: the worn armour gives it its colour and bulk. It stands for the
/// body mesh that armour swaps.
/// </summary>
public sealed class FighterBody : Component
{
    internal MeshRenderer? _torso;
    internal Vector3 _baseScale = Vector3.One;

    public ArmorMesh? Armor { get; private set; }

    public void SetArmor(ArmorMesh armor)
    {
        Armor = armor;
        if (_torso == null) return;
        _torso.Color = armor.Color;
        _torso.Shape = armor.Shape;
        float bulk = Math.Max(0.5f, armor.Bulk);
        _torso.Transform.LocalScale = new Vector3(_baseScale.X * bulk, _baseScale.Y, _baseScale.Z * bulk);
    }
}
