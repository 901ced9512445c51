namespace Velmora.Simulation.Stage;

/// <summary>The kind of a stage upgrade, named by the upgrade-type table.</summary>
public enum UpgradeType
{
    None = 0,
    AddStaff = 1,
    AddCustomer = 2,
    FacilitySpeedUp = 3,
    ProfitUp = 4,
    StaffSpeedUp = 5,
    AllProfitUp = 6,
}
