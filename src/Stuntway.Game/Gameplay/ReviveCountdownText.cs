using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>The seconds left on the revive offer, under its dial, read from how full the dial is.</summary>
public sealed class ReviveCountdownText : Component
{
    public UiImage dial;
    public UiText text;

    /// <summary>Seconds of game time the dial takes from empty to full.</summary>
    public float secondsToFill = 1f / Outcome.GCFailScript.ReviveFillPerSecond;

    private int shown = -1;

    protected override void OnEnable() => shown = -1;

    protected override void Update()
    {
        int left = Math.Max(0, (int)MathF.Ceiling((1f - dial.fillAmount) * secondsToFill));
        if (left == shown) return;
        shown = left;
        text.text = left == 1 ? "1 second left" : left + " seconds left";
    }
}
