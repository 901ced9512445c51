/*
 * Checks how the master data environment is chosen from remote config and analytics, and what
 * start-up and a change of environment do to the stored player settings. A StartupWorld is started
 * first, then masterEnv is set in its remote config and SetMasterEnv makes the choice, returning
 * it and filling two analytics dimensions.
 */
using Velmora.Engine.Platform;
using Velmora.Rules;
using Velmora.Startup;
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

public sealed class MasterEnvironmentTests
{
    // remote value | analytics ready | analytics value | variant | chosen | dimension 1 | dimension 2 ("-" = not set)
    [Theory]
    [InlineData("dev", true, "testB", "", "dev", "dev", "-")]
    [InlineData("prd", true, "testB", "", "testB", "prd", "testB")]
    [InlineData("prd", true, "testB", "v_ctrl_1", "testB", "prd", "testBCtrl")]
    [InlineData("prd", false, "testB", "", "prd", "prd", "prd")]
    [InlineData("prdCtrl", false, "testB", "", "prd", "prdCtrl", "prd")]
    [InlineData("prd", true, "", "ctrl", "prd", "prd", "prdCtrl")] // analytics has no value: the default
    [InlineData("../x", true, "testB", "", "prd", "../x", "-")] // unknown names never reach an address
    [InlineData("prd", true, "http://evil/", "", "prd", "prd", "http://evil/")]
    public void Environment_choice(string remote, bool analyticsReady, string analyticsValue, string variant, string chosen, string dimension1, string dimension2)
    {
        var values = new Dictionary<string, string> { ["ANALYTICS_SDK:abVariantId"] = variant };
        // An empty value leaves the setting out altogether, which stands for analytics having no
        // answer.
        if (analyticsValue.Length > 0)
        {
            values["ANALYTICS_SDK:values:masterEnv"] = analyticsValue;
        }

        using var world = new StartupWorld(settings: values);
        Assert.True(world.Start());
        world.RemoteConfig.SetDefaults(new Dictionary<string, string> { ["masterEnv"] = remote });
        if (analyticsReady)
        {
            // Only the ready rows come through here; in the others the choice must be made from
            // the remote value alone.
            world.Analytics.Initialize();
            world.Engine.StepUntil(() => world.Analytics.IsRemoteConfigsReady);
        }

        // With remote "prd", analytics "testB" and variant "v_ctrl_1", testB is chosen, dimension
        // 1 keeps "prd" and dimension 2 becomes "testBCtrl". An unready "prdCtrl" loads "prd",
        // without its suffix. An unknown analytics name falls back to "prd" but is still reported
        // as it came.
        Assert.Equal(chosen, CommonService.I.SetMasterEnv());
        Assert.Equal(dimension1, world.Analytics.CustomDimension01);
        Assert.Equal(dimension2 == "-" ? "" : dimension2, world.Analytics.CustomDimension02);
    }

    [Fact]
    public void A_change_of_environment_resets_the_stored_game_version()
    {
        using var world = new StartupWorld();
        Assert.True(world.Start());
        Assert.Equal("prd", CommonService.I.MasterEnv);
        world.RemoteConfig.SetDefaults(new Dictionary<string, string> { ["masterEnv"] = "prd" });
        CommonService.I.SetMasterEnv();
        Assert.Equal(1, CommonService.I.GameVersion); // unchanged environment keeps it

        // The stored version is 1 at this point, so the 0 read below can only come from the change
        // to dev.
        world.RemoteConfig.SetDefaults(new Dictionary<string, string> { ["masterEnv"] = "dev" });
        Assert.Equal("dev", CommonService.I.SetMasterEnv());

        Velmora.Database.KD.M.Player.PlayerInfo.Record2Cache(); // what is stored, not only cached
        Assert.Equal((0, "dev"), (CommonService.I.GameVersion, CommonService.I.MasterEnv));
    }

    [Fact]
    public void First_run_defaults_are_written_once()
    {
        using var world = new StartupWorld();
        Assert.True(world.Start());
        Assert.Equal((1f, "Player", true, 1), (CommonService.I.SeVolume, CommonService.I.PlayerName, CommonService.I.IsShareMyData, CommonService.I.CurrentStageNum));
        CommonService.I.SetSeVolume(0.25f);
        CommonService.I.AddToPlayerItemParamCount(5); // cached only

        // The second start reads the player again: the stored volume stays 0.25 instead of the
        // default 1, while the 5 held only in memory is lost and the count is back at 0.
        Assert.True(world.Start());

        Assert.Equal((0.25f, 0), (CommonService.I.SeVolume, CommonService.I.PlayerLaserParamCount));
    }
}
