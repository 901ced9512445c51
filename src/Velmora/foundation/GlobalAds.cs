namespace Velmora.Foundation;

/// <summary>Ad unit ids; empty, since the ids come from the master parameters.</summary>
public static class GlobalAds
{
    public const string MaxBannerId = "";
    public const string MaxInterstitialId = "";
    public const string MaxVideoAdsId = "";
    public const string MaxRectangleBannerId = "";
}
