using Stuntway.Platform;

namespace Stuntway.Desktop.Cli;

/// <summary>Behaviour an option adds to a run of the game (e.g. driving by autopilot). Every member is optional.</summary>
internal interface IRunHook
{
    /// <summary>After the engine is up and before the first scene is built.</summary>
    void EngineStarted(Engine engine) { }

    /// <summary>Before each frame runs, after input has been read.</summary>
    void BeforeFrame(Engine engine) { }

    /// <summary>After each drawn frame; return an exit code to end the run.</summary>
    int? AfterFrame(Engine engine) => null;
}
