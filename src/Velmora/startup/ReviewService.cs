using Velmora.Database;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>Whether the store review may be asked for (once per installed version), and the review flow.</summary>
public sealed class ReviewService : Singleton<ReviewService>
{
    /// <summary>The store's review service; the process-wide stand-in unless a test gives its own.</summary>
    public StoreReviewSdk Sdk { get; set; } = StoreReviewSdk.Instance;

    private static bool _canReview => ParameterService.I.GetParam(ParamKeys.Parameter.CanReviewAndroid) != 0f;

    private static bool _canReviewAfterUpdate => ParameterService.I.GetParam(ParamKeys.Parameter.AfterUpdateCanReviewAndroid) != 0f;

    public bool CanReviewAfterUpdate => _canReviewAfterUpdate;

    public bool ShouldShowReview() => _canReview && (KD.M.Player.PlayerInfo.Value?.EnableReview ?? false);

    public void SetEnabledReview(bool enable) => Change(r => r.EnableReview = enable);

    /// <summary>Sets the same switch as <see cref="SetEnabledReview"/>.</summary>
    public void SetEnabledFirstReview(bool enable) => Change(r => r.EnableReview = enable);

    public void IncreaseClearCountForReview() => Change(r => r.ClearCountForReview++);

    /// <summary>Requests the review information; when it comes without an error, launches the flow and waits for its end.</summary>
    public async Task ShowAndroidReview(CancellationToken token = default)
    {
        var request = await Sdk.RequestReviewFlow(token);
        if (request.Error is not null || request.ReviewInfo is null)
        {
            Engine.Log.Warning($"The store review could not be requested: {request.Error}");
            return;
        }

        await Sdk.LaunchReviewFlow(request.ReviewInfo, token);
    }

    public async Task ShowReviewPopup(CancellationToken token = default)
    {
        if (!ShouldShowReview())
        {
            return;
        }

        SetEnabledReview(false);
        SetEnabledFirstReview(false);
        await ShowAndroidReview(token);
    }

    private static void Change(Action<Database.Player.PlayerInfoDTO> change)
    {
        if (KD.M.Player.PlayerInfo.Value is { } row)
        {
            change(row);
            KD.M.Player.PlayerInfo.SaveAll();
        }
    }
}
