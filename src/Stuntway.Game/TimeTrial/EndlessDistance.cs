using System.Globalization;
using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The endless track's distance on the driving screen: how far along the track the car is now, and the furthest
/// any run has come (this run's, shown in the "ahead" colour, once it passes the record). The run's furthest is
/// offered to the best times at each checkpoint and when the run ends, finished or not, so a long run that ends in
/// a fall still counts.
/// </summary>
public sealed class EndlessDistance : Component
{
    public TAVGP manager = null!;
    public RunPlan run = null!;
    /// <summary>The run's own store (shared with the finish report, so neither writes over the other's record).</summary>
    public BestTimes bestTimes = null!;
    public RunClock? clock;
    public UiText distanceText = null!, bestText = null!;
    /// <summary>The record's colour while this run is behind it.</summary>
    public Rgba recordColour = new(255, 205, 50);

    /// <summary>Metres a car must move between two frames before its place is looked for over the whole track (a respawn).</summary>
    public const float JumpMetres = 30f;

    /// <summary>Metres along the track where the car is now.</summary>
    public float Metres { get; private set; }

    /// <summary>The furthest this run has come, metres.</summary>
    public float Furthest { get; private set; }

    /// <summary>The record before this run (0 when there is none).</summary>
    public double BestBefore { get; private set; }

    private CentreLine? line;
    private int hint = -1;
    private int shownMetres = -1, shownBest = -1;
    private bool shownMiles, shownAhead;

    protected override void Start()
    {
        line = run.Track?.CentreLine;
        if (run.Level != null) BestBefore = bestTimes.Get(run.Level.Id)?.BestDistance ?? 0;
        if (clock != null) clock.SplitRecorded += OnSplit;
        // The read-out passes every whole metre of the track: its texts are made before the run.
        if (line != null && line.Frames.Length > 0)
        {
            Warm((int)line.Frames[^1].Distance + (int)JumpMetres, Settings.Current.UseMph);
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (clock != null) clock.SplitRecorded -= OnSplit;
        Keep();
    }

    private void OnSplit(int index, double seconds) => Keep();

    /// <summary>Offers the run's furthest to the store (kept only when it beats the record).</summary>
    public void Keep()
    {
        if (run.Level == null || Furthest <= BestBefore) return;
        bestTimes.OfferDistance(run.Level.Id, Math.Round(Furthest, 1), DateTime.UtcNow);
    }

    protected override void Update()
    {
        if (line == null || line.Frames.Length == 0) return;
        var car = manager.CarModle[manager.CarIndex];
        var at = car.Transform.Position;
        var frames = line.Frames;
        // Searched near the last place while the car drives on; over the whole track after a jump back to a checkpoint.
        hint = hint < 0 || Vector3.Distance(frames[hint].Position, at) > JumpMetres ? line.NearestAnywhere(at) : line.Nearest(at, hint);
        var f = frames[hint];
        Metres = MathF.Max(0, f.Distance + Math.Clamp(Vector3.Dot(at - f.Position, f.Forward), -1f, 1f));
        Furthest = MathF.Max(Furthest, Metres);
        Show();
    }

    private void Show()
    {
        bool miles = Settings.Current.UseMph;
        double best = Math.Max(BestBefore, Furthest);
        bool ahead = Furthest > BestBefore && BestBefore > 0;
        int metres = (int)Metres, bestWhole = (int)best;
        if (metres == shownMetres && bestWhole == shownBest && miles == shownMiles && ahead == shownAhead) return;
        if (metres != shownMetres || miles != shownMiles) distanceText.text = Format(metres, miles);
        if (bestWhole != shownBest || miles != shownMiles) bestText.text = best > 0 ? Format(bestWhole, miles) : "—";
        if (ahead != shownAhead || shownBest < 0) bestText.color = ahead ? Palette.Ahead : recordColour;
        (shownMetres, shownBest, shownMiles, shownAhead) = (metres, bestWhole, miles, ahead);
    }

    /// <summary>A distance as the read-out shows it: whole metres ("1,234 m"), or miles to the hundredth ("0.77 mi").</summary>
    public static string Format(double metres, bool miles) => miles
        ? (metres / 1609.344).ToString("0.00", CultureInfo.InvariantCulture) + " mi"
        : ((long)metres).ToString("#,0", CultureInfo.InvariantCulture) + " m";

    // The texts of whole metres in either unit, kept across runs (main thread only). A mile read-out shows the
    // same text for some sixteen metres; each metre keeps its own reference to it.
    private static string?[] metreTexts = new string?[8192], mileTexts = new string?[8192];

    private static string Format(int metres, bool miles)
    {
        const int kept = 1 << 16;
        if ((uint)metres >= kept) return Format((double)metres, miles);
        ref var texts = ref miles ? ref mileTexts : ref metreTexts;
        if (metres >= texts.Length) Array.Resize(ref texts, Math.Min(kept, Math.Max(texts.Length * 2, metres + 1)));
        var t = texts[metres];
        if (t != null) return t;
        t = Format((double)metres, miles);
        // The neighbour's text when it reads the same (a mile read-out between hundredths).
        if (metres > 0 && texts[metres - 1] is { } before && before == t) t = before;
        return texts[metres] = t;
    }

    /// <summary>Makes the texts of 0 … <paramref name="metres"/> in the unit shown now, before a run needs them.</summary>
    private static void Warm(int metres, bool miles)
    {
        for (int i = 0; i <= metres; i++) Format(i, miles);
    }
}
