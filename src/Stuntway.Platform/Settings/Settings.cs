namespace Stuntway.Platform;

/// <summary>The player's settings for the running engine (see <see cref="PlayerSettings"/>). The engine opens
/// them from the config folder when it starts and writes them at the end of every frame in which one changed.</summary>
public static class Settings
{
    public static SettingsFile File { get; private set; } = new();

    public static PlayerSettings Current => File.Settings;

    internal static void Open(SettingsFile file) => File = file;
}
