namespace Stuntway.Platform;

/// <summary>Where the game keeps saved progress, the log and analytics.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "STUNTWAY_DATA_DIR";

    /// <summary>The folder in use by the running engine.</summary>
    public static string Path { get; internal set; } = Resolve(null);

    /// <summary>
    /// The data folder: an explicit choice (command line) first, then $STUNTWAY_DATA_DIR, then
    /// $XDG_DATA_HOME/stuntway, then ~/.local/share/stuntway.
    /// </summary>
    public static string Resolve(string? explicitFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return System.IO.Path.GetFullPath(explicitFolder);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "stuntway");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", "stuntway");
    }
}
