using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>Sponsor clips (rewarded videos) and store pages. One shared instance.</summary>
public sealed class AdvertisingService
{
    public static AdvertisingService Instance { get; } = new();

    /// <summary>Store addresses, from the settings file.</summary>
    public string RatingPageUrl { get; set; } = "";
    public string MoreGamesPageUrl { get; set; } = "";

    /// <summary>Asks for a rewarded video for <paramref name="placement"/>.</summary>
    public void showRewardedVideo(int placement) => RewardedVideoRequests++;

    public int RewardedVideoRequests { get; private set; }

    public void openRatingPage() => App.OpenUrl(RatingPageUrl);
    public void openMoreGamesPage() => App.OpenUrl(MoreGamesPageUrl);
}
