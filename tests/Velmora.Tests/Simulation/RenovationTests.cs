/*
 * Follows a renovation from an opened stage to the next one, through the renovation scene and back
 * into the in-game scene. The stage and map are set on the player row before the world opens, and
 * the scenes loaded after that are recorded through the static SceneLoaded event. The checks then
 * read the services and managers of the newly loaded scene.
 */
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

public sealed class RenovationTests
{
    [Theory]
    [InlineData(1, 1, 2, 1, 2)] // stage 1 clears to stage 2, with stage 1's two free boxes
    [InlineData(2, 1, 1, 2, 3)] // after the last stage: stage 1 of the next map
    public void A_renovation_starts_once_and_moves_play_to_the_next_stage(int stage, int map, int nextStage, int nextMap, int boxes)
    {
        using var world = new HotelWorld();
        // These must be set before Open, which builds the stage for the level it finds on the
        // player row.
        var data = RulesWorld.Player.PlayerData.Value!;
        (data.StageLevel, data.MapLevel) = (stage, map);
        world.Open();
        // An unlocked facility gives the renovation some progress to clear; otherwise the
        // empty-stage checks at the end would prove nothing.
        HotelWorld.Unlock(1);
        var loads = new List<string>();
        SceneManager.SceneLoaded += Loaded;
        try
        {
            var manager = InGameManager.I!;
            // The second call comes while the first renovation is under way and must be ignored: a
            // repeat would show up as extra entries in the list of loads.
            manager.Renovate();
            manager.Renovate();
            Assert.False(manager.IsPlaying);
            Assert.True(world.Rules.Host.StepUntil(() => loads.Contains(GlobalSceneName.InGame), 600));
        }
        finally
        {
            // The event is static and outlives this world, so the handler has to come off even
            // when a check above fails.
            SceneManager.SceneLoaded -= Loaded;
        }

        Assert.Equal([RenovateManager.SceneName, GlobalSceneName.InGame], loads);
        Assert.Equal((nextStage, nextMap), (StageService.I.StageLevel, StageService.I.MapLevel));
        Assert.Equal(boxes, PlayerService.I.FreeBoxCount);
        Assert.True(InGameManager.I!.IsPlaying);
        Assert.Empty(HotelWorld.Stage.UnlockFacilities);
        Assert.All(StageService.I.PlayerFacilities, f => Assert.False(f.IsUnlock));
        Assert.Equal(100 * nextStage, HotelWorld.Coins); // the coins start again with the new stage's start coins

        void Loaded(Scene scene) => loads.Add(scene.Name);
    }
}
