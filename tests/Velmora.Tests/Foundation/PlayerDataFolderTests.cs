using Velmora.Engine.Platform;
using Velmora.Startup.Platform;
using Velmora.Testing;

namespace Velmora.Tests.Foundation;

public sealed class PlayerDataFolderTests
{
    [Fact]
    public void Outside_a_test_host_the_data_folder_and_the_stand_ins_journals_are_in_the_runs_temporary_folder()
    {
        PersistentData.UseFolder(null);
        // The closing separator stops a sibling folder whose name merely starts the same from
        // passing the prefix checks.
        var home = PlayerDataGuardAttribute.TestHome + Path.DirectorySeparatorChar;
        Assert.StartsWith(home, PersistentData.Folder, StringComparison.Ordinal);
        Assert.StartsWith(home, new StandInJournal("analytics.jsonl").FilePath, StringComparison.Ordinal);
        Assert.NotEqual(PlayerDataGuardAttribute.PlayerFolder, PersistentData.Folder);
    }
}
