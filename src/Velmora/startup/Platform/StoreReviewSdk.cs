using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;

namespace Velmora.Startup.Platform;

/// <summary>What a review request brings back: the information to launch the flow with, or an error.</summary>
public sealed record ReviewRequest(object? ReviewInfo, string? Error);

/// <summary>
/// Local stand-in of the store's in-app review: a request that answers on the main thread, then a launch that shows a small
/// card ("Rate" or "Not now") and ends when it is closed. Requests go to "review.jsonl".
/// Settings group "REVIEW_SDK": answer (ok, fail: the request reports an error, never), delaySeconds.
/// </summary>
public sealed class StoreReviewSdk(StandInSwitches switches)
{
    public const string Group = "REVIEW_SDK";
    private static StoreReviewSdk? _instance;

    public static StoreReviewSdk Instance
    {
        get => _instance ??= new StoreReviewSdk(StandInSwitches.Read(Settings.Current, Group));
        set => _instance = value;
    }

    public StandInJournal Journal { get; } = new("review.jsonl");

    /// <summary>The review card on screen, or null.</summary>
    public GameObject? Card { get; private set; }

    public Task<ReviewRequest> RequestReviewFlow(CancellationToken token = default)
    {
        Journal.Write("request");
        var done = new TaskCompletionSource<ReviewRequest>();
        token.Register(() => done.TrySetCanceled(token));
        StandInReply.Later(switches, () => done.TrySetResult(new ReviewRequest(new object(), null)), () => done.TrySetResult(new ReviewRequest(null, "the review service is not available")));
        return done.Task;
    }

    /// <summary>Shows the review card; the task ends when the player closes it (with true when they chose to rate).</summary>
    public Task<bool> LaunchReviewFlow(object reviewInfo, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(reviewInfo);
        Journal.Write("launch");
        var done = new TaskCompletionSource<bool>();
        var face = StandInOverlay.ModalCard("Store Review", new Vector2(520f, 520f), "Enjoying Velmora?", out var root);
        Card = root;
        var star = StandInOverlay.Star;
        StandInOverlay.Line(face, "Stars", string.Join(' ', Enumerable.Repeat(star, 5)), 140f, 90f, Style.FontHeading, Palette.Star);
        StandInOverlay.Line(face, "Text", "Rate it with stars in the store.", 240f, 70f, Style.FontBody, Palette.Ink);
        var rate = StandInOverlay.Button(face, "RateBtn", "Rate", 330f, primary: true, out _);
        var later = StandInOverlay.Button(face, "NotNowBtn", "Not now", 424f, primary: false, out _);
        void Close(bool rated)
        {
            if (done.TrySetResult(rated))
            {
                Journal.Write(rated ? "rated" : "dismissed");
                Card = null;
                GameObject.Destroy(root);
            }
        }

        rate.OnClick.Set(() => Close(true));
        later.OnClick.Set(() => Close(false));
        token.Register(() => Close(false));
        return done.Task;
    }
}
