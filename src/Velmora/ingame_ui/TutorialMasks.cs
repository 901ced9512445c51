namespace Velmora.IngameUi;

/// <summary>Points at the Upgrade button.</summary>
public sealed class UpgradeBtnMask : BaseTutorialMask;

/// <summary>Points at the Renovate button.</summary>
public sealed class RenovateBtnMask : BaseTutorialMask;

/// <summary>Points at the free-boost button.</summary>
public sealed class FreeBoostBtnMask : BaseTutorialMask;

/// <summary>Points at the free-box button.</summary>
public sealed class GachaMask : BaseTutorialMask;

/// <summary>Points at the Costume button.</summary>
public sealed class CostumeBtnMask : BaseTutorialMask;

/// <summary>Points at the costume panel's equip control.</summary>
public sealed class CostumeEquipMask : BaseTutorialMask;

/// <summary>Points at the Skill button.</summary>
public sealed class SkillBtnMask : BaseTutorialMask;

/// <summary>Points at a costume card; placed by its screen, not held by the tutorial manager.</summary>
public sealed class SelectCostumeCardMask : BaseTutorialMask;
