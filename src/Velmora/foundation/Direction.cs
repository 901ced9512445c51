/*
 * Numbers the four directions clockwise from Up, with None outside at -1.
 */
namespace Velmora.Foundation;

public enum Direction
{
    None = -1,
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}
