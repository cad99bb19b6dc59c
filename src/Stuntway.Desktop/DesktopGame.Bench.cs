using System.Diagnostics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop;

internal sealed partial class DesktopGame
{
    // After each timed frame the bench draws the floor of the same view and presents it too, so both figures
    // come from the same moments of a shared, busy machine.
    private void DrawBenchFloor(FrameTimer bench, Scene scene)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.DrawFloor(scene, Screen.width, Screen.height);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        bench.RecordFloor(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    // The same scene loaded again once the code is warm, up to its first drawn frame (the track built, the
    // batches uploaded): what a player waits for between the loading bar and the run.
    private double ReloadMilliseconds()
    {
        long start = Stopwatch.GetTimestamp();
        engine.Load(settings.Scene);
        OnSceneLoaded(Scene.Current!);
        engine.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(Scene.Current!, Screen.width, Screen.height);
        ui.Draw(Screen.width, Screen.height);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
