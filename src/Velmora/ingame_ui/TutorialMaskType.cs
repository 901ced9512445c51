/*
 * Keys tutorial masks by explicit numbers, so reordering members changes no value.
 */
namespace Velmora.IngameUi;

public enum TutorialMaskType
{
    UpgradeBtn = 0,
    RenovateBtn = 1,
    FreeBoostBtn = 2,
    Gacha = 3,
    CostumeBtn = 4,
    CostumeCell = 5,
    CostumeEquip = 6,
    SkillBtn = 7,
    UnlockSkillBtn = 8,
}
