using Stuntway.Game.Outcome;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// Sponsor clips (rewarded videos) and store pages. One shared instance.
/// On the desktop a rewarded video is a sponsor clip the game shows itself: a panel over everything with a
/// countdown in real time (so it runs while the game is slowed or paused) and a close button. Watching it to
/// the end reports the reward once, on the main thread, to the failure singleton (<see cref="GCFailScript.inst"/>)
/// when one exists; closing it early, or the scene ending under it, reports nothing.
/// </summary>
public sealed class AdvertisingService
{
    /// <summary>Length of a sponsor clip, seconds of real time.</summary>
    public const float ClipSeconds = 5f;

    public static AdvertisingService Instance { get; } = new();

    private AdvertisingService()
    {
        var settings = GameSettings.Load();
        RatingPageUrl = settings.RatingPageUrl;
        MoreGamesPageUrl = settings.MoreGamesPageUrl;
    }

    /// <summary>Store addresses, from the settings file.</summary>
    public string RatingPageUrl { get; set; } = "";
    public string MoreGamesPageUrl { get; set; } = "";

    /// <summary>Raised once for each clip watched to the end, after the failure singleton has been told.</summary>
    public static event Action<int>? RewardCompleted;

    /// <summary>Raised when the player closes a clip before its end (not when the scene ends under it).</summary>
    public static event Action<int>? ClosedByPlayer;

    /// <summary>Times a rewarded video was asked for this process.</summary>
    public int RewardedVideoRequests { get; private set; }

    /// <summary>The clip on screen now, if any.</summary>
    public SponsorClip? ShowingClip { get; private set; }

    /// <summary>
    /// Shows a sponsor clip for <paramref name="placement"/> in the current scene. A request while a clip is
    /// already on screen is ignored, as is one with no scene to show it in.
    /// </summary>
    public void showRewardedVideo(int placement)
    {
        RewardedVideoRequests++;
        if (ShowingClip != null && ShowingClip.isActiveAndEnabled) return;
        var scene = Scene.Current;
        if (scene == null || !scene.IsLive || scene.IsUnloading)
        {
            Log.Line("Rewarded video not available: no scene");
            return;
        }
        ShowingClip = SponsorClip.Show(placement, ClipSeconds);
    }

    /// <summary>Called by a clip that played to the end.</summary>
    internal void ClipFinished(SponsorClip clip)
    {
        if (ShowingClip == clip) ShowingClip = null;
        var fail = GCFailScript.inst;
        if (fail != null && fail.gameObject.Scene == Scene.Current && !fail.gameObject.IsDestroyed) fail.rewardSuccessfull();
        RewardCompleted?.Invoke(clip.placement);
    }

    internal void ClipClosed(SponsorClip clip, bool byPlayer)
    {
        if (ShowingClip == clip) ShowingClip = null;
        if (byPlayer) ClosedByPlayer?.Invoke(clip.placement);
    }

    public void openRatingPage() => App.OpenUrl(RatingPageUrl);
    public void openMoreGamesPage() => App.OpenUrl(MoreGamesPageUrl);
}
