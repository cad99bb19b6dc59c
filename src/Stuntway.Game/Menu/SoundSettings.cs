using Stuntway.Game.Progress;
using Stuntway.Platform;

namespace Stuntway.Game.Menu;

/// <summary>
/// The player's stored sound choice, read the same way by the menu and by a run: "sound" is the master volume
/// (0 is off, 1 is full; the menu's slider stores the levels between) and "sound1" switches the music.
/// </summary>
public static class SoundSettings
{
    /// <summary>The stored master volume, 0 to 1. Full before the first run has written the defaults, so a
    /// fresh install started straight into a run is not silent.</summary>
    public static float MasterVolume
    {
        get
        {
            if (Fresh) return 1f;
            float v = SavedKeys.Sound.Get();
            // A hand-edited or damaged value must not blow the speakers or go below silence.
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        }
    }

    /// <summary>True when the music is switched on (also before the first run has written the defaults).</summary>
    public static bool MusicOn => Fresh || SavedKeys.Music.Get() != 0f;

    /// <summary>Sets the listener to the stored master volume, at once.</summary>
    public static void ApplyMasterVolume() => AudioListener.volume = MasterVolume;

    private static bool Fresh => SavedKeys.First.Get() == 0;
}
