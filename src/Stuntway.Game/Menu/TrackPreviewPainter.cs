using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.Menu;

/// <summary>
/// Hands the career tiles their track previews. Previews painted on an earlier visit to the menu show from the
/// start; the others are painted away from the game's thread from the menu's second frame on (a few milliseconds
/// each), so the menu opens and runs as smoothly as before and the panel is filled in long before a player gets to it.
/// </summary>
public sealed class TrackPreviewPainter : Component
{
    /// <summary>The colour of a preview's plate until its picture is there.</summary>
    public static readonly Rgba Waiting = new(16, 22, 44, 230);

    /// <summary>How a locked track's preview is dimmed under its lock.</summary>
    public static readonly Rgba Locked = new(120, 126, 150);

    private readonly List<(LevelData Level, UiImage Open, UiImage Locked)> tiles = new();
    private int waiting;
    private bool firstFrame = true;
    private Task<List<string>>? painting;

    /// <summary>All the tiles have their pictures.</summary>
    public bool Done => waiting == 0 && tiles.TrueForAll(t => t.Open.picture != null);

    /// <summary>Waits until the previews being painted are done (for tests and tools; the game only looks each frame).</summary>
    public void WaitForPaint() => painting?.Wait();

    /// <summary>Gives <paramref name="level"/>'s preview to the open tile's image and to the locked tile's, dimmed.</summary>
    public void Add(LevelData level, UiImage open, UiImage locked)
    {
        tiles.Add((level, open, locked));
        if (TrackPreview.Cached(level) is { } picture) Show(tiles.Count - 1, picture);
        else waiting++;
    }

    protected override void Update()
    {
        if (waiting == 0) return;
        // The first frame is the menu's own.
        if (firstFrame)
        {
            firstFrame = false;
            painting = TrackPreview.PaintInBackground(tiles.Where(t => t.Open.picture == null).Select(t => t.Level).ToList());
            return;
        }
        // Read before the look, so a painter that finishes between the two still has its last preview shown.
        bool finished = painting is { IsCompleted: true };
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].Open.picture == null && TrackPreview.Cached(tiles[i].Level) is { } picture)
            {
                Show(i, picture);
                waiting--;
            }
        if (!finished) return;
        // A preview that could not be painted leaves its tile's plate as it is.
        waiting = 0;
        foreach (var line in painting!.Result) Log.Line(line);
    }

    private void Show(int index, Picture picture)
    {
        var (_, open, locked) = tiles[index];
        open.picture = picture;
        open.color = Rgba.White;
        locked.picture = picture;
        locked.color = Locked;
    }
}
