using System.CommandLine;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// Every run of the game first reads the level files. A broken one puts its message in the window instead of
/// the game (the file, where in it and what is wrong), says it once on standard error, and the program ends
/// with exit code 3 when the player quits; no track is built and nothing is saved from a broken file.
/// </summary>
internal sealed class LevelFilesCheck : ICliExtension
{
    /// <summary>Exit code of a run whose level files were refused.</summary>
    public const int ExitCode = 3;

    /// <summary>Set when this process refused its level files.</summary>
    public static LevelLoadException? Refusal { get; private set; }

    public void Register(RootCommand root) { }

    public void Apply(ParseResult result, RunSettings settings) => settings.Hooks.Add(new Hook(settings));

    /// <summary>Loads the level files; on a refusal reports it once and returns it.</summary>
    public static LevelLoadException? Check()
    {
        try
        {
            _ = LevelLibrary.Default;
            return null;
        }
        catch (LevelLoadException e)
        {
            Refuse(e);
            return e;
        }
        catch (DirectoryNotFoundException e)
        {
            var refusal = new LevelLoadException(new[] { new LevelProblem("content/levels", null, null, e.Message) });
            Refuse(refusal);
            return refusal;
        }
    }

    /// <summary>Says once, on standard error and in the log, why the level files were refused.</summary>
    public static void Refuse(LevelLoadException e)
    {
        if (Refusal != null) return;
        Refusal = e;
        Console.Error.WriteLine("Stuntway cannot start: a level file is broken.\n" + e.Message);
        Log.Line("level files refused: " + e.Message);
    }

    private sealed class Hook(RunSettings settings) : IRunHook
    {
        public void EngineStarted(Engine engine)
        {
            if (Check() is not { } refusal) return;
            LevelErrorScene.Register(refusal);
            settings.Scene = LevelErrorScene.Name;
        }
    }
}
