namespace Velmora.IngameUi;

/// <summary>The home buttons by their tutorial flag; the shop button lives in the header.</summary>
public enum HomeBtnType
{
    Upgrade = 0,
    Renovate = 1,
    Boost = 2,
    Costume = 3,
    Shop = 4,
    Skill = 5,
}
