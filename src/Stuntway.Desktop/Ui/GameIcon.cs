using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop.Ui;

/// <summary>
/// The game's icon, painted on the CPU into an image (no window or GPU needed): a car leaping off an orange
/// ramp on a night-blue tile. The window shows it, and the release script writes it as the PNG beside the game.
/// </summary>
internal static class GameIcon
{
    /// <summary>The icon at <paramref name="size"/> pixels square; the caller unloads the image.</summary>
    public static Image Paint(int size = 256)
    {
        var img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float u = size / 256f;
        Rect(ref img, 8, 8, 240, 240, 44, new Color(18, 26, 52, 255), u);
        Rect(ref img, 8, 150, 240, 98, 44, new Color(30, 40, 74, 255), u);
        // Ground line and ramp.
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(30 * u, 196 * u, 196 * u, 8 * u), new Color(255, 150, 20, 255));
        Raylib.ImageDrawTriangle(ref img, new Vector2(30, 196) * u, new Vector2(120, 196) * u, new Vector2(120, 140) * u, new Color(255, 150, 20, 255));
        Raylib.ImageDrawTriangle(ref img, new Vector2(30, 196) * u, new Vector2(120, 140) * u, new Vector2(120, 196) * u, new Color(255, 150, 20, 255));
        // The car in the air, nose up.
        var body = new Color(225, 60, 60, 255);
        Rect(ref img, 118, 84, 104, 38, 10, body, u);
        Rect(ref img, 140, 60, 58, 30, 10, new Color(235, 238, 245, 255), u);
        Rect(ref img, 148, 66, 18, 20, 3, new Color(20, 26, 46, 255), u);
        Rect(ref img, 172, 66, 18, 20, 3, new Color(20, 26, 46, 255), u);
        Circle(ref img, 140, 124, 17, new Color(16, 16, 20, 255), u);
        Circle(ref img, 200, 124, 17, new Color(16, 16, 20, 255), u);
        Circle(ref img, 140, 124, 7, new Color(190, 190, 200, 255), u);
        Circle(ref img, 200, 124, 7, new Color(190, 190, 200, 255), u);
        // Speed streaks and a gold star.
        foreach (var y in new[] { 92f, 104f, 116f })
            Raylib.ImageDrawRectangleRec(ref img, new Rectangle(72 * u, y * u, (y == 104 ? 38 : 28) * u, 5 * u), new Color(120, 200, 255, 255));
        Star(ref img, 62, 54, 24, new Color(255, 205, 50, 255), u);
        return img;
    }

    /// <summary>Writes the icon as a PNG; returns whether it was written.</summary>
    public static bool Write(string path, int size = 256)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Paint(size);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        return ok;
    }

    private static void Rect(ref Image img, float x, float y, float w, float h, float r, Color c, float u)
    {
        x *= u; y *= u; w *= u; h *= u; r *= u;
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(x + r, y, w - 2 * r, h), c);
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(x, y + r, w, h - 2 * r), c);
        foreach (var (cx, cy) in new[] { (x + r, y + r), (x + w - r, y + r), (x + r, y + h - r), (x + w - r, y + h - r) })
            Raylib.ImageDrawCircle(ref img, (int)cx, (int)cy, (int)r, c);
    }

    private static void Circle(ref Image img, float x, float y, float r, Color c, float u) =>
        Raylib.ImageDrawCircle(ref img, (int)(x * u), (int)(y * u), (int)(r * u), c);

    private static void Star(ref Image img, float x, float y, float r, Color c, float u)
    {
        var centre = new Vector2(x, y) * u;
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            float a1 = a0 + MathF.PI / 5, am = a0 - MathF.PI / 5;
            var tip = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r * u;
            var inner1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r * 0.45f * u;
            var inner0 = centre + new Vector2(MathF.Cos(am), MathF.Sin(am)) * r * 0.45f * u;
            // Both windings, as the image rasteriser fills one of them only.
            Raylib.ImageDrawTriangle(ref img, centre, inner0, tip, c);
            Raylib.ImageDrawTriangle(ref img, centre, tip, inner0, c);
            Raylib.ImageDrawTriangle(ref img, centre, tip, inner1, c);
            Raylib.ImageDrawTriangle(ref img, centre, inner1, tip, c);
        }
    }
}
