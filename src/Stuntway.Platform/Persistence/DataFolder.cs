namespace Stuntway.Platform;

/// <summary>The operating systems whose folder conventions the game follows.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The two folders a run uses: saved progress, best times, replays and the log in
/// <see cref="Data"/>, the player's settings in <see cref="Config"/>.</summary>
public readonly record struct GameFolders(string Data, string Config);

/// <summary>
/// Where the game keeps its files, by the platform's conventions:
/// Linux <c>$XDG_DATA_HOME/stuntway</c> (else <c>~/.local/share/stuntway</c>) for data and
/// <c>$XDG_CONFIG_HOME/stuntway</c> (else <c>~/.config/stuntway</c>) for settings; Windows
/// <c>%APPDATA%\Stuntway</c> and macOS <c>~/Library/Application Support/Stuntway</c> for both.
/// A folder chosen on the command line or in <see cref="EnvironmentVariable"/> holds everything, settings
/// included, so a throwaway folder never touches the player's own.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "STUNTWAY_DATA_DIR";

    /// <summary>The data folder in use by the running engine.</summary>
    public static string Path { get; internal set; } = Resolve(null);

    /// <summary>The settings folder in use by the running engine.</summary>
    public static string ConfigPath { get; internal set; } = Path;

    /// <summary>The system the process runs on.</summary>
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>The data folder for this process (command line, then the variable, then the platform's folder).</summary>
    public static string Resolve(string? explicitFolder) => ResolveBoth(explicitFolder).Data;

    /// <summary>Both folders for this process.</summary>
    public static GameFolders ResolveBoth(string? explicitFolder) =>
        Choose(explicitFolder, CurrentOs, Environment.GetEnvironmentVariable, HomeFolder());

    /// <summary>
    /// Both folders for <paramref name="os"/>, given the environment (<paramref name="env"/> looks a variable
    /// up, null when unset) and the user's home folder. Relative XDG paths are ignored, as the XDG rules ask.
    /// </summary>
    public static GameFolders Choose(string? explicitFolder, HostOs os, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Both(System.IO.Path.GetFullPath(explicitFolder));
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Both(System.IO.Path.GetFullPath(fromEnv));
        switch (os)
        {
            case HostOs.Windows:
            {
                var appData = env("APPDATA");
                if (string.IsNullOrWhiteSpace(appData) || !IsRooted(appData, os)) appData = Join(os, home, "AppData", "Roaming");
                return Both(Join(os, appData, "Stuntway"));
            }
            case HostOs.MacOS:
                return Both(Join(os, home, "Library", "Application Support", "Stuntway"));
            default:
            {
                var data = env("XDG_DATA_HOME");
                var config = env("XDG_CONFIG_HOME");
                return new GameFolders(
                    !string.IsNullOrWhiteSpace(data) && IsRooted(data, os) ? Join(os, data, "stuntway") : Join(os, home, ".local", "share", "stuntway"),
                    !string.IsNullOrWhiteSpace(config) && IsRooted(config, os) ? Join(os, config, "stuntway") : Join(os, home, ".config", "stuntway"));
            }
        }
    }

    /// <summary>
    /// The folder earlier versions used on every system (<c>~/.local/share/stuntway</c>, or under
    /// <c>$XDG_DATA_HOME</c>). On Linux it is still the data folder; elsewhere its files are carried over once.
    /// </summary>
    public static string LegacyFolder(HostOs os, Func<string, string?> env, string home)
    {
        var xdg = env("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && IsRooted(xdg, os) ? Join(os, xdg, "stuntway") : Join(os, home, ".local", "share", "stuntway");
    }

    /// <summary>
    /// Copies saved progress from the folder earlier versions used into <paramref name="dataFolder"/> when that
    /// has no progress of its own yet. The old folder is left as it was, so nothing is ever lost. Runs before the
    /// log is open, so it returns the line to log (null when there was nothing to do); a failure leaves a fresh start.
    /// </summary>
    public static string? AdoptLegacy(string legacyFolder, string dataFolder)
    {
        try
        {
            var from = System.IO.Path.GetFullPath(legacyFolder);
            var to = System.IO.Path.GetFullPath(dataFolder);
            if (string.Equals(from, to, StringComparison.Ordinal)) return null;
            if (!File.Exists(System.IO.Path.Combine(from, "prefs.json")) && !File.Exists(System.IO.Path.Combine(from, "prefs.json.bak"))) return null;
            if (File.Exists(System.IO.Path.Combine(to, "prefs.json")) || File.Exists(System.IO.Path.Combine(to, "prefs.json.bak"))) return null;
            int copied = CopyTree(from, to);
            return $"Carried {copied} saved file(s) over from {from} to {to}; the old folder is left as it was";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not carry the saved progress over from {legacyFolder}: {e.Message}";
        }
    }

    private static int CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        int n = 0;
        foreach (var file in Directory.GetFiles(from))
        {
            var target = System.IO.Path.Combine(to, System.IO.Path.GetFileName(file));
            if (File.Exists(target)) continue;
            File.Copy(file, target);
            n++;
        }
        foreach (var dir in Directory.GetDirectories(from))
            n += CopyTree(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
        return n;
    }

    private static GameFolders Both(string folder) => new(folder, folder);

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? System.IO.Path.GetTempPath() : home;
    }

    // Paths are put together with the target system's separator, so the choice for any system can be checked anywhere.
    private static string Join(HostOs os, params string[] parts)
    {
        if (os == CurrentOs || os != HostOs.Windows && CurrentOs != HostOs.Windows) return System.IO.Path.Combine(parts);
        char sep = os == HostOs.Windows ? '\\' : '/';
        var s = parts[0].TrimEnd('/', '\\');
        for (int i = 1; i < parts.Length; i++) s += sep + parts[i].Trim('/', '\\');
        return s;
    }

    private static bool IsRooted(string path, HostOs os) =>
        os == HostOs.Windows
            ? path.Length >= 3 && char.IsLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path.StartsWith('/');
}
