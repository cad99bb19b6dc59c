namespace Stuntway.Game.Menu;

/// <summary>
/// The two store pages the main menu links to: the game's own page and the developer's page. They are the
/// addresses of the settings file, as the advertising service read them at start.
/// </summary>
public static class StoreLinks
{
    public static string GamePage => Services.AdvertisingService.Instance.RatingPageUrl;
    public static string DeveloperPage => Services.AdvertisingService.Instance.MoreGamesPageUrl;
}
