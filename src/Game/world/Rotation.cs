namespace WobbleDash;

/// <summary>
/// A direction the track runs in, or a relative turn. Composition is (current + turn) mod 4, so a left
/// turn adds a quarter counter-clockwise seen from above.
/// </summary>
public enum Rotation
{
    None = 0,
    Left = 1,
    Back = 2,
    Right = 3,
    Count = 4,
}
