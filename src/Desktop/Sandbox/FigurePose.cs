/*
 * Selects the looping state and cycle length a sandbox figure starts in.
 */
namespace Bannerfield.Desktop.Sandbox;

public enum FigurePose { Idle, Run, Attack }
