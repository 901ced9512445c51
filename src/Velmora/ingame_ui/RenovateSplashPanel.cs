using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Simulation.Stage;

namespace Velmora.IngameUi;

/// <summary>The full-screen fade that covers the hotel as a renovation begins.</summary>
public class RenovateSplashPanel : Behaviour, IRenovateSplashPanel
{
    public const float FadeInterval = 0.8f;

    [Optional("found or added on first use")] internal OpacityGroup? _canvasGroup;

    private OpacityGroup Group => _canvasGroup ??= GameObject.GetComponent<OpacityGroup>() ?? GameObject.AddComponent<OpacityGroup>();

    /// <summary>Shows the splash from clear and fades it in; completes when it covers the screen.</summary>
    public async Task Show(CancellationToken cancellationToken)
    {
        var group = Group;
        group.Alpha = 0f;
        GameObject.SetActive(true);
        await Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeInterval).SetEase(Ease.Linear).SetLink(group)
            .AwaitForCompletion(cancellationToken);
    }
}
