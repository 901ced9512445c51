/*
 * Names two tags as constants, each value spelled like its identifier.
 */
namespace Velmora.Foundation;

public static class GlobalTagName
{
    public const string Cone = "Cone";
    public const string Skin = "Skin";
}
