using Velmora.Database.Master;

namespace Velmora.Database;

/// <summary>The two tables of the version document, downloaded at every start.</summary>
public sealed class VersionMasterModel : MasterModel
{
    public VersionInfoDAO VersionInfo { get; } = new();
    public ReleasedMasterDAO ReleasedMaster { get; } = new();

    public override MasterType _masterType => MasterType.Version;

    public override IReadOnlyList<IMasterTable> Tables => [VersionInfo, ReleasedMaster];
}
