using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// What the finish zone shows and fills in: the parking bar and its slider, the completion panel, the run
/// summary (its group, the time, bonus and stunt sliders and the cash text), the loading overlay and the
/// object whose activation plays the win sound.
/// </summary>
public sealed record FinishScreen(
    GameObject ParkingBar,
    UiSlider ParkingSlider,
    GameObject CompletePanel,
    GameObject LoadingOverlay,
    GameObject Stats,
    UiSlider TimeSlider,
    UiSlider BonusSlider,
    UiSlider StuntsSlider,
    UiText Cash,
    GameObject WinSound);
