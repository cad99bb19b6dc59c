namespace Stuntway.Game.Tracks;

/// <summary>Scenery themes for props beside the road.</summary>
public enum TrackTheme
{
    Meadow,
    Desert,
    Harbour,
    City,
    Snow,
    Forest,
    Canyon,
    Night,
    Volcano,
    Space,
}
