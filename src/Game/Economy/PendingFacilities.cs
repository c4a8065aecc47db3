using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

// Temporary stand-ins until the canvas's labels and images land on main; removed then.

/// <summary>A text label over a pad; stands in for the canvas's world-anchored label.</summary>
internal sealed class Text : Component
{
    public string Value { get; set; } = "";
}

/// <summary>An icon over a pad; stands in for the canvas's world-anchored image.</summary>
internal sealed class Image : Component
{
    public string? Sprite { get; set; }
}
