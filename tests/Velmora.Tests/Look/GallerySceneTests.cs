/*
 * Loads the gallery scene, runs it for 2.5 seconds and checks that the rigs on show play each
 * character state once, that a particle burst is playing, and that nothing was logged at warning
 * level or above.
 */
using Velmora.Content.Look;
using Velmora.Content.Look.Gallery;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Effects;
using Velmora.Engine.Testing;

namespace Velmora.Tests.Look;

public sealed class GallerySceneTests
{
    [Fact]
    public void The_gallery_builds_and_runs_without_a_logged_error_showing_every_state_and_burst()
    {
        var problems = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) problems.Add(message);
        }

        // Subscribed before the host starts so that problems during start and loading count too,
        // and removed in the finally block because the log is static and outlives the test.
        Log.MessageLogged += Collect;
        try
        {
            using var host = GameHost.Start();
            GalleryScene.Register();
            host.Load(GalleryScene.SceneName);
            host.StepSeconds(2.5);

            var states = SceneManager.FindAllActive<CharacterRig>().Select(r => r.Animator.GetCurrentAnimatorStateInfo(0).Name);
            // Both sides are sorted, so the order of the rigs does not matter, but a missing or
            // doubled state fails.
            Assert.Equal(CharacterAnimation.States.Order(), states.Order());
            Assert.Contains(SceneManager.FindAllActive<ParticleBurst>(), b => b.IsPlaying);
        }
        finally
        {
            Log.MessageLogged -= Collect;
        }

        Assert.Empty(problems);
    }
}
