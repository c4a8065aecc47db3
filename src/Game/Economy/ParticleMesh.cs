using System.Numerics;
using Bannerfield.Engine.Rendering;

namespace Bannerfield.Game.Economy;

/// <summary>What a particle is drawn as: a primitive, its tint and its proportions (a coin is flat).</summary>
public readonly record struct ParticleMesh(PrimitiveShape Shape, Color Color, Vector3 Scale);
