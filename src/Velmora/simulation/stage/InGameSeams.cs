namespace Velmora.Simulation.Stage;

/// <summary>The splash that covers the hotel as a renovation begins; the in-game screen implements it.</summary>
public interface IRenovateSplashPanel
{
    /// <summary>Fades the splash in; completes when it covers the screen.</summary>
    Task Show(CancellationToken cancellationToken);
}

/// <summary>The store-review offer of the in-game scene; its scene manager implements it.</summary>
public interface IStoreReviewPrompt
{
    /// <summary>Offers the review when the review rules allow it; completes when the offer is over.</summary>
    Task ShowReviewPopup(CancellationToken cancellationToken);
}
