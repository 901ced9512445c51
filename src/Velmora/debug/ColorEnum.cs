namespace Velmora.Debug;

/// <summary>Tints of a row's title.</summary>
public enum ColorEnum
{
    White = 0,
    Green = 1,
}
