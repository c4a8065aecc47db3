using Bannerfield.Engine.Rendering;

namespace Bannerfield.Game.Flow;

/// <summary>How worn armour looks on a primitive body: its colour and how much bulkier it makes the torso.</summary>
public readonly record struct ArmorMesh(Color Color, float Bulk, PrimitiveShape Shape = PrimitiveShape.Capsule);
