namespace Bannerfield.Engine.Input;

/// <summary>Keys the game and the desktop layer care about.</summary>
public enum Key
{
    None = 0,
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Enter, Escape, F11, M, P, R,
}
