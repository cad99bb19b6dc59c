using System.Numerics;
using Stuntway.Game.Scenes;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// A sponsor clip on its own canvas above every other screen: a short animated message, a countdown and a
/// close button. It counts real time, so pausing or slow motion does not stretch it. At the end it reports
/// to the advertising service and removes itself; the close button removes it without a report.
/// </summary>
public sealed class SponsorClip : Component
{
    /// <summary>Canvas order above all game screens.</summary>
    public const int SortOrder = 1000;

    /// <summary>Object name of the close button.</summary>
    public const string CloseButtonName = "SponsorClipClose";

    private static readonly string[] sponsors =
    {
        "TURBO FIZZ — the drink that never brakes",
        "GRIPMAX TYRES — stick to every loop",
        "SKYRAMP PARKS — jump further this summer",
    };

    public int placement;
    public float secondsLeft;
    public UiText countdown;
    public UiImage progress;
    public UiText message;
    private float length;
    private bool finished;

    /// <summary>Builds the clip in the current scene and starts it.</summary>
    internal static SponsorClip Show(int placement, float seconds)
    {
        var canvas = UiKit.Canvas("SponsorClip", SortOrder);
        var backdrop = UiKit.FullScreen("SponsorClipBackdrop", canvas.Transform, new Rgba(0, 0, 0, 215));
        var panel = UiKit.Panel("SponsorClipPanel", backdrop.Transform, UiKit.Center, Vector2.Zero, new Vector2(1100, 620));
        UiKit.Label("SponsorClipTitle", panel.Transform, "A WORD FROM OUR SPONSOR", 44, UiKit.Top, new Vector2(0, 70), new Vector2(1000, 70),
            color: UiKit.Gold);
        UiKit.Image("SponsorClipIcon", panel.Transform, UiKit.Center, new Vector2(0, -70), new Vector2(150, 150), UiKit.Accent, "video");
        var clip = canvas.AddComponent<SponsorClip>();
        clip.placement = placement;
        clip.length = Math.Max(0.1f, seconds);
        clip.secondsLeft = clip.length;
        clip.message = UiKit.Label("SponsorClipMessage", panel.Transform, sponsors[Math.Abs(placement) % sponsors.Length], 40,
            UiKit.Center, new Vector2(0, 70), new Vector2(1000, 60), color: UiKit.TextColor);
        var bar = UiKit.Image("SponsorClipBar", panel.Transform, UiKit.Bottom, new Vector2(0, -150), new Vector2(900, 26), UiKit.NeutralDark, radius: 13);
        clip.progress = UiKit.Image("SponsorClipProgress", bar.transform, UiKit.Left, Vector2.Zero, new Vector2(900, 26), UiKit.Good, radius: 13);
        clip.progress.fillMethod = FillMethod.Horizontal;
        clip.progress.fillAmount = 0;
        clip.countdown = UiKit.Label("SponsorClipCountdown", panel.Transform, "", 36, UiKit.Bottom, new Vector2(0, -85), new Vector2(900, 50),
            color: UiKit.TextDim);
        var close = UiKit.IconButton(CloseButtonName, panel.Transform, "close", UiKit.TopRight, new Vector2(-60, 60), 76, UiKit.Bad);
        close.Bind(clip, nameof(Close));
        clip.ShowCountdown();
        return clip;
    }

    protected override void Update()
    {
        if (finished) return;
        secondsLeft -= Time.unscaledDeltaTime;
        if (secondsLeft > 0)
        {
            ShowCountdown();
            return;
        }
        finished = true;
        GameObject.Destroy(gameObject);
        AdvertisingService.Instance.ClipFinished(this);
    }

    private void ShowCountdown()
    {
        int whole = (int)MathF.Ceiling(Math.Max(0, secondsLeft));
        countdown.text = whole == 1 ? "Reward in 1 second" : $"Reward in {whole} seconds";
        progress.fillAmount = Math.Clamp(1f - secondsLeft / length, 0f, 1f);
    }

    /// <summary>The close button: leaves the clip early, so no reward is reported.</summary>
    public void Close()
    {
        if (finished) return;
        finished = true;
        GameObject.Destroy(gameObject);
        AdvertisingService.Instance.ClipClosed(this, byPlayer: true);
    }

    protected override void OnDestroy()
    {
        if (!finished) AdvertisingService.Instance.ClipClosed(this, byPlayer: false);
        finished = true;
    }
}
