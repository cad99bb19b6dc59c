using System.Globalization;
using Stuntway.Platform;

namespace Stuntway.Game.Tools;

/// <summary>
/// Frame-rate overlay: the smoothed frame time in milliseconds and the frame rate from it. Each new frame
/// weighs 0.1 in the average. It sits in the bottom-left corner, under the steering buttons and beside the
/// menus' lower buttons, sized with the UI, so it never covers the coin counter, the level title or a control.
/// </summary>
public class fpsDisplay : Component
{
    /// <summary>Text height in UI reference pixels (1080 high).</summary>
    public const int FontSize = 26;

    /// <summary>Gap to the window's left and bottom edges, in UI reference pixels (the steering buttons keep 56).</summary>
    public const int Margin = 12;

    /// <summary>Width of the label's box in UI reference pixels: room for "999.9 ms (9999 fps)", clear of the speed read-out.</summary>
    public const int BoxWidth = 520;

    private float deltaTime;

    /// <summary>Whether the player asked for the overlay (F3); process-wide, so the choice holds across scene loads.</summary>
    public static bool Shown { get; private set; }

    /// <summary>Switches the overlay on or off in <paramref name="scene"/> and for every scene loaded after it.</summary>
    public static void Toggle(Scene scene)
    {
        Shown = !Shown;
        Apply(scene);
    }

    /// <summary>
    /// Brings a freshly loaded (or the current) scene in line with the choice: the overlays it has are enabled
    /// or disabled, and one is added when it has none and the overlay is shown.
    /// </summary>
    public static void Apply(Scene scene)
    {
        var overlays = scene.ComponentsOfType<fpsDisplay>();
        if (overlays.Count == 0 && Shown)
        {
            new GameObject("FrameRateOverlay").AddComponent<fpsDisplay>();
            return;
        }
        foreach (var o in overlays) o.enabled = Shown;
    }

    protected override void Update()
    {
        deltaTime += (Time.deltaTime - deltaTime) * 0.1f;
    }

    protected override void OnGUI()
    {
        int w = Screen.width, h = Screen.height;
        float scale = UiCanvas.ScaleFor(w, h);
        int size = Math.Max(10, (int)MathF.Round(FontSize * scale));
        int margin = (int)MathF.Round(Margin * scale);
        var style = new GuiStyle
        {
            alignment = TextAnchor.LowerLeft,
            fontSize = size,
        };
        style.normal.textColor = (1f, 1f, 1f, 1f);
        var rect = new RectF(margin, h - margin - size, Math.Min(w - margin, BoxWidth * scale), size);
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        var text = string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
        Gui.Label(rect, text, style);
    }
}
