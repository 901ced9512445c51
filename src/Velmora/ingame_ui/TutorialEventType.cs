namespace Velmora.IngameUi;

/// <summary>The tutorial steps named in analytics events.</summary>
public enum TutorialEventType
{
    OpenFirstHotel = 0,
    FirstReception = 1,
    FirstFacilityUnlock = 2,
    FirstFacilityUpgrade = 3,
    FirstUpgrade = 4,
    FirstOpenMap = 5,
    FullFacility = 6,
}
