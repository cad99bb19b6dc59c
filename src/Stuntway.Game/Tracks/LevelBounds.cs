namespace Stuntway.Game.Tracks;

/// <summary>
/// How big a level file may be, checked before anything is expanded or built: a file past these is refused
/// at once, so no file, however large or odd, can make loading slow or hungry. Each limit sits far above what
/// the career (at most 30 pieces, 3 items on a piece, 65 copies in all) and the endless track (1,210 pieces and
/// 2,093 copies at its largest setting, 400 sections) use. Content/levels/FORMAT.md states them too.
/// </summary>
public static class LevelBounds
{
    /// <summary>Bytes of one level file.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Bytes of manifest.json.</summary>
    public const long MaxManifestBytes = 64 * 1024;

    /// <summary>Nesting depth of the JSON (a level needs 4).</summary>
    public const int MaxDepth = 16;

    /// <summary>Pieces of a level, written or generated.</summary>
    public const int MaxPieces = 2000;

    /// <summary>Item entries on one piece.</summary>
    public const int MaxItemsPerPiece = 40;

    /// <summary>Copies one item entry makes (its "count").</summary>
    public const int MaxCount = 60;

    /// <summary>Copies of all items on one piece.</summary>
    public const int MaxCopiesPerPiece = 400;

    /// <summary>Copies of all items on the whole level.</summary>
    public const int MaxCopies = 5000;

    /// <summary>Problems listed in one refusal (the rest are counted).</summary>
    public const int MaxProblemsShown = 25;
}
