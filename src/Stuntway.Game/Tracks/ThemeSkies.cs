using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Which of the gameplay skies suit a track: those that fit its scenery theme (no storm over the desert, no
/// broad daylight in space), and always the one its level file says it was designed under.
/// </summary>
public static class ThemeSkies
{
    /// <summary>Names of the skies that fit a theme.</summary>
    public static IReadOnlyList<string> For(TrackTheme theme) => theme switch
    {
        TrackTheme.Meadow => new[] { "day", "sunset" },
        TrackTheme.Desert => new[] { "desert haze", "sunset", "day" },
        TrackTheme.Harbour => new[] { "day", "dusk", "storm" },
        TrackTheme.City => new[] { "day", "dusk", "night" },
        TrackTheme.Snow => new[] { "ice", "day", "storm" },
        TrackTheme.Forest => new[] { "day", "sunset", "storm" },
        TrackTheme.Canyon => new[] { "desert haze", "sunset", "day" },
        TrackTheme.Night => new[] { "night", "neon" },
        TrackTheme.Volcano => new[] { "dusk", "night", "storm" },
        TrackTheme.Space => new[] { "night", "neon" },
        _ => Array.Empty<string>(),
    };

    /// <summary>
    /// Indices into <paramref name="skies"/> of those that suit <paramref name="look"/>, in order: its theme's and its
    /// designed one. Without a look (a run with no track), or when none of the names are there, every sky suits.
    /// </summary>
    public static List<int> Fitting(TrackLook? look, IReadOnlyList<SkyMaterial> skies)
    {
        var list = new List<int>();
        if (look != null)
        {
            var names = For(look.Theme);
            for (int i = 0; i < skies.Count; i++)
                if (names.Contains(skies[i].Name) || i == look.Sky) list.Add(i);
        }
        if (list.Count == 0) list.AddRange(Enumerable.Range(0, skies.Count));
        return list;
    }
}
