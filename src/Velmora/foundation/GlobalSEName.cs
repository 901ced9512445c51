/*
 * Holds a sound-effect name, lower case unlike its identifier.
 */
namespace Velmora.Foundation;

public static class GlobalSEName
{
    public const string Cheer = "cheer";
}
