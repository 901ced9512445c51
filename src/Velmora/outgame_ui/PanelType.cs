/*
 * Keys PanelManager's panels; each member's name also forms its template path.
 */
namespace Velmora.OutgameUi;

public enum PanelType
{
    Costume = 0,
    Gacha = 1,
    Shop = 2,
    Map = 3,
}
