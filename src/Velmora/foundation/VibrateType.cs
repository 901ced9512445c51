/*
 * Names the kinds of vibration; None is the default value.
 */
namespace Velmora.Foundation;

public enum VibrateType
{
    None = 0,
    Heavy = 1,
    Medium = 2,
    Selection = 3,
}
