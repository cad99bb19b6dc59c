namespace Stuntway.Platform;

/// <summary>Text style for the immediate-mode GUI.</summary>
public sealed class GuiStyle
{
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public int fontSize = 14;
    public GuiStyleState normal { get; } = new();
}

public sealed class GuiStyleState
{
    /// <summary>Channels 0..1.</summary>
    public (float R, float G, float B, float A) textColor = (1, 1, 1, 1);
}

/// <summary>One immediate-mode label drawn this frame, in window pixels.</summary>
public readonly record struct GuiLabel(RectF Rect, string Text, TextAnchor Alignment, int FontSize, Rgba Color);

/// <summary>Immediate-mode GUI: components draw labels during their GUI event; the desktop draws them over the frame.</summary>
public static class Gui
{
    private static readonly List<GuiLabel> commands = new();

    /// <summary>Labels drawn since the last GUI pass began.</summary>
    public static IReadOnlyList<GuiLabel> Commands => commands;

    internal static void BeginFrame() => commands.Clear();

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> (window pixels) with <paramref name="style"/>.</summary>
    public static void Label(RectF rect, string text, GuiStyle style)
    {
        var c = style.normal.textColor;
        commands.Add(new GuiLabel(rect, text, style.alignment, style.fontSize, Rgba.FromFloats(c.R, c.G, c.B, c.A)));
    }
}
