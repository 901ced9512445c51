/*
 * Maps a direction to its opposite or to a turn; values without a case give None or zero.
 */
using System.Numerics;

namespace Velmora.Foundation;

public static class DirectionExt
{
    public static Direction ObtainReverse(this Direction value) => value switch
    {
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        Direction.Right => Direction.Left,
        Direction.Left => Direction.Right,
        _ => Direction.None,
    };

    /// <summary>
    /// Only sideways directions turn, by sign on Y; Up and Down give zero like None.
    /// </summary>
    public static Vector3 ObtainRotate(this Direction value) => value switch
    {
        Direction.Left => new Vector3(0, -1, 0),
        Direction.Right => new Vector3(0, 1, 0),
        _ => Vector3.Zero,
    };
}
