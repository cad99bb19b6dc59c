using System.Globalization;
using Stuntway.Platform;

namespace Stuntway.Game.Tools;

/// <summary>
/// Frame-rate overlay: the smoothed frame time in milliseconds and the frame rate from it, top left. Each new
/// frame weighs 0.1 in the average.
/// </summary>
public class fpsDisplay : Component
{
    private float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.deltaTime - deltaTime) * 0.1f;
    }

    protected override void OnGUI()
    {
        int w = Screen.width, h = Screen.height;
        var style = new GuiStyle
        {
            alignment = TextAnchor.UpperLeft,
            fontSize = h * 2 / 20,
        };
        style.normal.textColor = (1f, 1f, 1f, 1f);
        var rect = new RectF(0, 0, w, h * 2 / 100);
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        var text = string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
        Gui.Label(rect, text, style);
    }
}
