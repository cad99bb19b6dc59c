using System.Reflection;

namespace Stuntway.Game.TimeTrial;

/// <summary>The game's version as recorded in replays (the assembly's informational version).</summary>
public static class GameInfoVersion
{
    public static readonly string Current =
        typeof(GameInfoVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0]
        ?? typeof(GameInfoVersion).Assembly.GetName().Version?.ToString() ?? "0";
}
