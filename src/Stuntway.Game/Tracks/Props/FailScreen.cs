using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>The panels of the failure road: the revive offer with its countdown fill, then the failed panel and its text.</summary>
public sealed record FailScreen(GameObject FailPanel, GameObject FailText, GameObject RevivePanel, UiImage ReviveFill);
