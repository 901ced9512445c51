using System.Numerics;
using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Simulation.Effects;

namespace Velmora.Simulation.Facilities;

/// <summary>An effect lent for one second: played at a root, facing up, then given back.</summary>
internal static class TimedEffect
{
    public static void PlayUnder<T>(T effect, Transform root, Action<T> giveBack, CancellationToken owner) where T : InGameEffect
    {
        effect.Transform.SetParent(root, false);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Transform.FromEuler(new Vector3(-90f, 0f, 0f));
        effect.Play();
        Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.GameTime)
            .Subscribe(_ => giveBack(effect))
            .RegisterTo(owner);
    }
}
