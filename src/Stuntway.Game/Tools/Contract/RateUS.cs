using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tools;

/// <summary>Turns the button it sits on into a link to the game's rating page.</summary>
public class RateUS : Component
{
    private UiButton RateUSButton;

    protected override void Start()
    {
        RateUSButton = GetComponent<UiButton>()!;
        var ads = AdvertisingService.Instance;
        RateUSButton.onClick.AddListener(ads.openRatingPage);
    }
}
