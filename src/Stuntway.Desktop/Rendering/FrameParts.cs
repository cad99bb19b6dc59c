using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>Parts of a frame that can be left out one by one, to weigh what each costs.</summary>
[Flags]
internal enum FramePart
{
    None = 0,
    Sky = 1,
    Ground = 2,
    Shadows = 4,
    Moving = 8,
    Texts = 16,
    Ui = 32,
}

/// <summary>
/// What the hidden <c>--render-without</c> option left out (the render bench's part figures): each part's
/// cost is the frame with it against the frame without, in the same run.
/// </summary>
internal static class FrameParts
{
    public static FramePart Skipped { get; set; }

    /// <summary>
    /// What the bench's <c>--bench-parts</c> takes turns with, one frame each: the whole frame, then each part
    /// left out alone, then all of them. Frames next to each other meet the same load on a shared machine, so
    /// the medians of these can be compared where separate runs could not.
    /// </summary>
    public static readonly (string Name, FramePart Without, bool AntiAliasing)[] Turns =
    {
        ("whole", FramePart.None, true),
        ("aa", FramePart.None, false),
        ("sky", FramePart.Sky, true),
        ("ground", FramePart.Ground, true),
        ("shadows", FramePart.Shadows, true),
        ("moving", FramePart.Moving, true),
        ("texts", FramePart.Texts, true),
        ("ui", FramePart.Ui, true),
        ("bare", FramePart.Sky | FramePart.Ground | FramePart.Shadows | FramePart.Moving | FramePart.Texts | FramePart.Ui, false),
    };

    /// <summary>The turn this frame is drawn with (-1 when the parts do not take turns).</summary>
    public static int Turn { get; private set; } = -1;

    /// <summary>Moves on to the next turn and sets up what it leaves out.</summary>
    public static void NextTurn()
    {
        Turn = (Turn + 1) % Turns.Length;
        Skipped = Turns[Turn].Without;
        GraphicsOptions.AntiAliasing = Turns[Turn].AntiAliasing;
    }

    public static bool Draws(FramePart part) => (Skipped & part) == 0;

    /// <summary>Reads "sky,ground,shadows,moving,texts,ui" (any of them); false on an unknown name.</summary>
    public static bool TryParse(string list, out FramePart parts)
    {
        parts = FramePart.None;
        foreach (var name in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<FramePart>(name, ignoreCase: true, out var p) || p == FramePart.None) return false;
            parts |= p;
        }
        return true;
    }
}
