using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tools;

/// <summary>Turns the button it sits on into a link to the publisher's other games.</summary>
public class MoreGames : Component
{
    private UiButton MoreAppsButton;

    protected override void Start()
    {
        MoreAppsButton = GetComponent<UiButton>()!;
        var ads = AdvertisingService.Instance;
        MoreAppsButton.onClick.AddListener(ads.openMoreGamesPage);
    }
}
