using System.Text.Json;
using System.Text.Json.Serialization;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// The game's own settings from <c>content/settings.json</c> next to the executable: the store addresses
/// the rating and more-games buttons open. A missing or broken file gives the defaults (and one log line);
/// addresses that are not http or https are dropped, so nothing else is ever handed to the system.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The file read by <see cref="Load()"/>.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    /// <summary>Page where the player rates the game (http or https), or empty.</summary>
    [JsonPropertyName("ratingPageUrl")]
    public string RatingPageUrl { get; set; } = "";

    /// <summary>Page with the publisher's other games (http or https), or empty.</summary>
    [JsonPropertyName("moreGamesPageUrl")]
    public string MoreGamesPageUrl { get; set; } = "";

    public static GameSettings Load() => Load(DefaultPath);

    public static GameSettings Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Log.Line($"No settings file at {path}: store pages stay closed");
                return new GameSettings();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not read settings {path}: {e.Message}");
            return new GameSettings();
        }
        return Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static GameSettings Parse(string json, string source = "settings")
    {
        GameSettings? s;
        try
        {
            s = JsonSerializer.Deserialize<GameSettings>(json, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Line($"Settings {source} are not valid JSON ({e.Message}): using defaults");
            return new GameSettings();
        }
        s ??= new GameSettings();
        s.RatingPageUrl = WebAddress(s.RatingPageUrl, "ratingPageUrl", source);
        s.MoreGamesPageUrl = WebAddress(s.MoreGamesPageUrl, "moreGamesPageUrl", source);
        return s;
    }

    private static string WebAddress(string? value, string key, string source)
    {
        if (string.IsNullOrWhiteSpace(value)) return "";
        if (Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        Log.Line($"Settings {source}: {key} is not an http or https address, ignored");
        return "";
    }
}
