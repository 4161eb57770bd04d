namespace SoleTrail.Services;

/// <summary>
/// Where the analytics service would hear of ad revenue, one hook per ad network it can integrate with.
/// The shop shows no ads, so the game registers none of them and each does nothing.
/// </summary>
public static class AdRevenueHooks
{
    public static void RegisterAdMob() { }

    public static void ListenAppLovinImpressions() { }

    public static void ListenIronSourceImpressions() { }

    public static void ListenFyberImpressions() { }

    public static void ListenHyperBidImpressions() { }

    public static void ListenTopOnImpressions() { }

    public static void ListenTradPlusImpressions() { }

    public static void ListenAequusImpressions() { }
}
