using System.Numerics;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>
/// The scene the program opens instead of the game when its level files are refused: the message in the
/// window, where a player sees it, rather than only in a terminal they may never have opened.
/// </summary>
public static class LevelErrorScene
{
    public const string Name = "LevelFilesBroken";

    /// <summary>Registers the scene for the given refusal; loading it shows the message.</summary>
    public static void Register(LevelLoadException refusal) => SceneManager.Register(Name, _ => Build(refusal.Problems));

    private static void Build(IReadOnlyList<LevelProblem> problems)
    {
        var canvas = UiKit.Canvas("LevelErrorCanvas");
        var screen = UiKit.FullScreen("LevelErrorBackdrop", canvas.Transform, new Rgba(12, 16, 30));
        screen.AddComponent<LevelErrorScreen>();
        var t = screen.Transform;
        var box = UiKit.Panel("LevelErrorBox", t, UiKit.Center, Vector2.Zero, new Vector2(1500, 780));
        var bt = box.Transform;
        UiKit.Label("LevelErrorTitle", bt, "A LEVEL FILE IS BROKEN", 76, UiKit.Top, new Vector2(0, 50), new Vector2(1400, 100), color: UiKit.Gold);
        UiKit.Label("LevelErrorText", bt, LevelErrorScreen.Describe(problems, width: 68), 38, UiKit.Top, new Vector2(0, 180), new Vector2(1380, 380),
            TextAnchor.UpperLeft);
        UiKit.Label("LevelErrorHint", bt, "Mend or restore the file, then start the game again. Your progress is untouched.", 30, UiKit.Bottom,
            new Vector2(0, -170), new Vector2(1400, 50), color: UiKit.TextDim);
        UiKit.Button("LevelErrorQuit", bt, "QUIT", UiKit.Bottom, new Vector2(0, -40), new Vector2(360, 110), UiKit.Bad, UiKit.BadDark, "close", 48)
            .Bind(screen.GetComponent<LevelErrorScreen>()!, nameof(LevelErrorScreen.Quit));
    }
}
