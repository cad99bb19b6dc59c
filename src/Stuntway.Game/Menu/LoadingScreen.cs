using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Menu;

/// <summary>The loading panel's texts: what is being loaded, how far the bar is, and a driving tip.</summary>
public sealed class LoadingScreen : Component
{
    public UiSlider bar;
    public UiText title;
    public UiText percent;
    public UiText tip;

    private int shownPercent = -1;

    internal static readonly string[] Tips =
    {
        "Hit the ramps flat out: a slow car drops short of the landing.",
        "Nitro pick-ups push you for two seconds. Line up before you grab one.",
        "Checkpoints move your respawn point. Missed a jump? You restart there.",
        "Hurdles wear down your health. Steer round them when you can.",
        "Coins buy new cars in the garage. Every coin on the track is worth 5.",
        "Finish a career track to open the next one.",
        "Ease off before the loop's exit and keep the wheels on the track.",
    };

    protected override void OnEnable()
    {
        title.text = LoadingTitle(SavedKeys.Mode.Get(), SavedKeys.LevelNumber.Get());
        // Cosmetic only: the game's seeded random source is left to the gameplay.
        tip.text = Tips[Time.frameCount % Tips.Length];
        shownPercent = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int p = Percent(bar.value, bar.maxValue);
        if (p == shownPercent) return;
        shownPercent = p;
        percent.text = p + "%";
    }

    /// <summary>The loading title for a stored mode and career level index.</summary>
    internal static string LoadingTitle(int mode, int levelIndex) =>
        mode == 1 ? "ENDLESS RUN" : "CAREER  LEVEL " + (levelIndex + 1);

    /// <summary>How full the bar is towards the point where loading starts (20), in whole percent.</summary>
    internal static int Percent(float value, float max) => (int)MathF.Floor(MathX.Clamp01(value / Math.Min(max, 20f)) * 100f);
}
