using Stuntway.Platform;

namespace Stuntway.Game.Outcome;

/// <summary>What ended the drive that the revive offer is about.</summary>
public enum ReviveCause
{
    /// <summary>The car fell into a drop zone.</summary>
    FellOff,
    /// <summary>Hurdles took the car's health.</summary>
    Wrecked,
}

/// <summary>
/// The revive offer's card: its title says what happened when it shows, and its "No thanks" button gives up
/// the offer at once, reaching the outcome the countdown would reach when the dial is full.
/// </summary>
public sealed class ReviveOfferCard : Component
{
    public UiText title;

    internal static string TitleFor(ReviveCause cause) => cause == ReviveCause.Wrecked ? "WRECKED!" : "FELL OFF!";

    protected override void OnEnable()
    {
        if (GCFailScript.inst != null) title.text = TitleFor(GCFailScript.inst.offerCause);
    }

    /// <summary>The "No thanks" button.</summary>
    public void NoThanks() => GCFailScript.inst?.declineRevive();
}
