using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Desktop.Sandbox;

public enum FigurePose { Idle, Run, Attack }
