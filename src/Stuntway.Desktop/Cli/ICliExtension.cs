using System.CommandLine;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// A piece of the command line that lives in a file of its own: a subcommand, or options added to the
/// game's root command. Classes implementing this (with a parameterless constructor) are found at start-up,
/// so adding one is a single new file.
/// </summary>
internal interface ICliExtension
{
    /// <summary>Adds subcommands or options to <paramref name="root"/>.</summary>
    void Register(RootCommand root);

    /// <summary>Reads this extension's root options into the settings of a game run (the default reads none).</summary>
    void Apply(ParseResult result, RunSettings settings) { }
}
