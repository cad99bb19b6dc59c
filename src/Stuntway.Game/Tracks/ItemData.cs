namespace Stuntway.Game.Tracks;

/// <summary>
/// One zone or prop placed along a piece. Positions are measured in the piece's own road frame at
/// <see cref="At"/>: along the centre line, across it (right positive) and up from the road surface.
/// </summary>
public sealed class ItemData
{
    public ItemKind Kind { get; set; }

    /// <summary>Metres along the piece's centre line from its start (0 … the piece's length).</summary>
    public float At { get; set; }

    /// <summary>Zones: metres of road the zone covers from <see cref="At"/> on. 0.5 … 400; default 4.</summary>
    public float Length { get; set; } = 4f;

    /// <summary>Metres across the road from the centre line, right positive. −30 … 30; default 0.</summary>
    public float Offset { get; set; }

    /// <summary>Metres above the road surface (props: their base; coins: their centre). −5 … 30; default per kind.</summary>
    public float? Height { get; set; }

    /// <summary>Copies in a row along the road. 1 … 60; default 1.</summary>
    public int Count { get; set; } = 1;

    /// <summary>Metres between copies along the road. 0.5 … 100; default 5.</summary>
    public float Spacing { get; set; } = 5f;

    /// <summary>A nitro pad's push strength when its level file gives none (and the prop kit's when its caller gives none).</summary>
    public const int DefaultBoost = 300;

    /// <summary>Nitro only: push strength given to the pick-up's <c>boostspeed</c>. 1 … 2000; default <see cref="DefaultBoost"/>.</summary>
    public int Boost { get; set; } = DefaultBoost;
}
