/*
 * Turns an icon name, a rectangle and a colour into a few overlapping flat shapes on screen. Draw
 * stores the square's centre and side in two static fields, then picks the shapes by name; the
 * helpers below it read those fields to turn square units into pixels and hand the result to
 * Raylib or Shapes2D. The helpers therefore depend on Draw having set the fields, and two draws
 * must not overlap in time. Shapes are painted back to front, so the order of calls within an icon
 * decides what stays visible.
 */
using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop.Ui;

/// <summary>
/// The UI's vector icons, drawn with plain shapes in a square that fits the element. Coordinates below are
/// in units of that square: −0.5..0.5 across, y down, centred.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Both fields are in pixels, unlike the fractions the icons are written in: a 100 by 40
    /// rectangle at the origin gives centre (50, 20) and side 40, so the icon spans x from 30 to
    /// 70.
    /// </summary>
    private static Vector2 c;
    private static float s;

    /// <summary>
    /// Names match exactly, case included; an unknown or null name falls through to a plain rounded
    /// square, so a misspelt icon still shows up.
    /// </summary>
    public static void Draw(string icon, Rectangle rect, Color color)
    {
        s = Math.Min(rect.Width, rect.Height);
        // Stops at one pixel or less, which also covers empty and negative rectangles.
        if (s <= 1) return;
        c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // The shade for details cut into the icon, such as keyholes and windows. It keeps the
        // alpha, so both tones fade together; a channel of 255 becomes 89, as the cast drops the
        // fraction.
        var dark = new Color((byte)(color.R * 0.35f), (byte)(color.G * 0.35f), (byte)(color.B * 0.35f), color.A);
        switch (icon)
        {
            case "lock":
                // The upper half of a ring. The two boxes lengthen its ends down to y 0.02, just
                // past the body's top at -0.02, so no gap shows.
                Ring(0, -0.12f, 0.16f, 0.25f, 180, 360, color);
                Box(-0.25f, -0.13f, -0.16f, 0.02f, color);
                Box(0.16f, -0.13f, 0.25f, 0.02f, color);
                RBox(-0.34f, -0.02f, 0.34f, 0.44f, 0.08f, color);
                Circle(0, 0.15f, 0.07f, dark);
                Box(-0.025f, 0.15f, 0.025f, 0.3f, dark);
                break;
            case "gear":
                // Eight teeth, 45 degrees apart, reach out to 0.44; the disc drawn next covers
                // their inner halves and leaves only the bumps.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    Circle(MathF.Cos(a) * 0.34f, MathF.Sin(a) * 0.34f, 0.1f, color);
                }
                Circle(0, 0, 0.33f, color);
                Circle(0, 0, 0.13f, dark);
                break;
            case "pause":
                RBox(-0.3f, -0.38f, -0.08f, 0.38f, 0.05f, color);
                RBox(0.08f, -0.38f, 0.3f, 0.38f, 0.05f, color);
                break;
            case "play":
                Poly(color, (-0.26f, -0.4f), (0.4f, 0), (-0.26f, 0.4f));
                break;
            case "next":
                Poly(color, (-0.38f, -0.36f), (0.16f, 0), (-0.38f, 0.36f));
                RBox(0.2f, -0.36f, 0.36f, 0.36f, 0.04f, color);
                break;
            case "previous":
                Poly(color, (0.38f, -0.36f), (-0.16f, 0), (0.38f, 0.36f));
                RBox(-0.36f, -0.36f, -0.2f, 0.36f, 0.04f, color);
                break;
            case "stepback":
                // The bar stands behind the triangle here, while "previous" has it in front of the
                // tip; "stepforward" and "next" differ in the same way.
                RBox(0.2f, -0.34f, 0.34f, 0.34f, 0.04f, color);
                Poly(color, (0.12f, -0.34f), (-0.36f, 0), (0.12f, 0.34f));
                break;
            case "stepforward":
                RBox(-0.34f, -0.34f, -0.2f, 0.34f, 0.04f, color);
                Poly(color, (-0.12f, -0.34f), (0.36f, 0), (-0.12f, 0.34f));
                break;
            case "camera":
                RBox(-0.44f, -0.2f, 0.44f, 0.34f, 0.08f, color);
                RBox(-0.16f, -0.32f, 0.16f, -0.16f, 0.04f, color);
                Circle(0, 0.07f, 0.19f, dark);
                Circle(0, 0.07f, 0.11f, color);
                break;
            case "trash":
                RBox(-0.38f, -0.3f, 0.38f, -0.2f, 0.03f, color);
                RBox(-0.12f, -0.4f, 0.12f, -0.3f, 0.03f, color);
                Poly(color, (-0.3f, -0.16f), (0.3f, -0.16f), (0.24f, 0.42f), (-0.24f, 0.42f));
                Box(-0.11f, -0.06f, -0.05f, 0.32f, dark);
                Box(0.05f, -0.06f, 0.11f, 0.32f, dark);
                break;
            case "left": Arrow(color, -1, 0); break;
            case "right": Arrow(color, 1, 0); break;
            case "up": Arrow(color, 0, -1); break;
            case "down": Arrow(color, 0, 1); break;
            case "coin":
                Circle(0, 0, 0.48f, color);
                // Each smaller disc covers the middle of the last, which leaves a darker band
                // between radius 0.3 and 0.37.
                Circle(0, 0, 0.37f, Scale(color, 0.82f));
                Circle(0, 0, 0.3f, color);
                RBox(-0.07f, -0.2f, 0.07f, 0.2f, 0.05f, Scale(color, 0.78f));
                break;
            case "home":
                Poly(color, (0, -0.44f), (0.46f, -0.02f), (-0.46f, -0.02f));
                Box(-0.32f, -0.04f, 0.32f, 0.4f, color);
                // The roof's slope is at about y -0.184 where x is 0.28, so a chimney ending at
                // -0.18 meets it without a gap.
                Box(0.18f, -0.4f, 0.28f, -0.18f, color);
                RBox(-0.09f, 0.12f, 0.09f, 0.4f, 0.03f, dark);
                break;
            case "restart":
                // The arc leaves 80 degrees open at the top, from 220 to 300 (the same as -60),
                // and the head points into that opening.
                Ring(0, 0, 0.24f, 0.36f, -60, 220, color);
                ArrowHead(-60, 1, color);
                break;
            case "reset":
                Ring(0, 0, 0.24f, 0.36f, -40, 240, color);
                // The mirror image of "restart": the head sits on the arc's far end and points
                // clockwise into the opening.
                ArrowHead(240, -1, color);
                Circle(0, 0, 0.08f, color);
                break;
            case "garage":
                Poly(color, (-0.48f, -0.12f), (0, -0.44f), (0.48f, -0.12f));
                Box(-0.4f, -0.14f, 0.4f, 0.42f, color);
                for (int i = 0; i < 4; i++) Box(-0.28f, 0.0f + i * 0.1f, 0.28f, 0.05f + i * 0.1f, dark);
                break;
            case "sound":
            case "mute":
                Box(-0.42f, -0.13f, -0.24f, 0.13f, color);
                Poly(color, (-0.26f, -0.13f), (0.02f, -0.38f), (0.02f, 0.38f), (-0.26f, 0.13f));
                // The speaker is common to both names; only what stands to its right differs.
                if (icon == "sound")
                {
                    Ring(0.02f, 0, 0.14f, 0.2f, -50, 50, color);
                    Ring(0.02f, 0, 0.28f, 0.34f, -55, 55, color);
                }
                else
                {
                    Line(0.14f, -0.16f, 0.44f, 0.16f, 0.08f, color);
                    Line(0.14f, 0.16f, 0.44f, -0.16f, 0.08f, color);
                }
                break;
            case "music":
                Circle(-0.22f, 0.28f, 0.13f, color);
                Circle(0.26f, 0.2f, 0.13f, color);
                Box(-0.12f, -0.34f, -0.05f, 0.28f, color);
                Box(0.36f, -0.42f, 0.43f, 0.2f, color);
                Poly(color, (-0.12f, -0.34f), (0.43f, -0.46f), (0.43f, -0.32f), (-0.12f, -0.2f));
                break;
            case "star":
                Star(0, 0.02f, 0.48f, 0.2f, color);
                break;
            case "nitro":
                // The bolt is concave, so it is built from three convex pieces that share edges.
                Poly(color, (0.1f, -0.48f), (-0.3f, 0.06f), (-0.02f, 0.06f));
                Poly(color, (-0.02f, 0.06f), (-0.3f, 0.06f), (0.02f, -0.08f), (0.3f, -0.08f));
                Poly(color, (0.3f, -0.08f), (0.02f, -0.08f), (-0.1f, 0.48f));
                break;
            case "heart":
                Circle(-0.2f, -0.12f, 0.23f, color);
                Circle(0.2f, -0.12f, 0.23f, color);
                Poly(color, (-0.42f, -0.04f), (0.42f, -0.04f), (0, 0.42f));
                break;
            case "video":
                RBox(-0.44f, -0.26f, 0.2f, 0.26f, 0.07f, color);
                Poly(color, (0.16f, -0.06f), (0.46f, -0.24f), (0.46f, 0.24f), (0.16f, 0.06f));
                Poly(dark, (-0.2f, -0.13f), (0.02f, 0), (-0.2f, 0.13f));
                break;
            case "close":
                Line(-0.3f, -0.3f, 0.3f, 0.3f, 0.14f, color);
                Line(-0.3f, 0.3f, 0.3f, -0.3f, 0.14f, color);
                break;
            case "check":
                Line(-0.34f, 0.02f, -0.1f, 0.28f, 0.14f, color);
                Line(-0.1f, 0.28f, 0.36f, -0.26f, 0.14f, color);
                break;
            case "trophy":
                Ring(-0.26f, -0.16f, 0.07f, 0.14f, 90, 270, color);
                Ring(0.26f, -0.16f, 0.07f, 0.14f, -90, 90, color);
                Box(-0.28f, -0.4f, 0.28f, -0.1f, color);
                // Angles 0 to 180 are the lower half, as y points down. The radius equals half the
                // width of the box above, so the cup's sides run on smoothly.
                Sector(0, -0.1f, 0.28f, 0, 180, color);
                Box(-0.05f, 0.12f, 0.05f, 0.3f, color);
                RBox(-0.22f, 0.28f, 0.22f, 0.42f, 0.04f, color);
                Star(0, -0.18f, 0.12f, 0.05f, dark);
                break;
            case "person":
                Circle(0, -0.22f, 0.18f, color);
                Sector(0, 0.44f, 0.38f, 180, 360, color);
                break;
            case "car":
                RBox(-0.46f, -0.06f, 0.46f, 0.2f, 0.08f, color);
                Poly(color, (-0.26f, -0.06f), (-0.14f, -0.28f), (0.18f, -0.28f), (0.32f, -0.06f));
                Poly(dark, (-0.18f, -0.08f), (-0.1f, -0.22f), (0.0f, -0.22f), (0.0f, -0.08f));
                Poly(dark, (0.05f, -0.08f), (0.05f, -0.22f), (0.15f, -0.22f), (0.24f, -0.08f));
                Circle(-0.26f, 0.2f, 0.13f, dark);
                Circle(0.26f, 0.2f, 0.13f, dark);
                Circle(-0.26f, 0.2f, 0.06f, color);
                Circle(0.26f, 0.2f, 0.06f, color);
                break;
            default:
                RBox(-0.4f, -0.4f, 0.4f, 0.4f, 0.1f, color);
                break;
        }
    }

    private static Vector2 P(float x, float y) => c + new Vector2(x, y) * s;

    /// <summary>
    /// Darkens without touching alpha. The factor must stay within 0 to 1, since a larger one could
    /// push a channel past what a byte holds.
    /// </summary>
    private static Color Scale(Color col, float f) => new((byte)(col.R * f), (byte)(col.G * f), (byte)(col.B * f), col.A);

    /// <summary>
    /// Takes two corners, top left first, so that width and height come out positive.
    /// </summary>
    private static void Box(float x0, float y0, float x1, float y1, Color col) =>
        Raylib.DrawRectangleRec(new Rectangle(P(x0, y0), (x1 - x0) * s, (y1 - y0) * s), col);

    private static void RBox(float x0, float y0, float x1, float y1, float r, Color col) =>
        Shapes2D.FillRoundedRect(new Rectangle(P(x0, y0), (x1 - x0) * s, (y1 - y0) * s), r * s, col, col);

    private static void Circle(float x, float y, float r, Color col) => Shapes2D.Circle(P(x, y), r * s, col);

    /// <summary>
    /// Angles are in degrees from the right, growing clockwise on screen. An arc across the right
    /// side is written as -50 to 50, not 310 to 50, because a1 - a0 is the sweep the segment count
    /// is worked out from.
    /// </summary>
    private static void Ring(float x, float y, float r0, float r1, float a0, float a1, Color col) =>
        Raylib.DrawRing(P(x, y), r0 * s, r1 * s, a0, a1, Shapes2D.RoundSegments(r1 * s, a1 - a0), col);

    private static void Sector(float x, float y, float r, float a0, float a1, Color col) =>
        Raylib.DrawCircleSector(P(x, y), r * s, a0, a1, Shapes2D.RoundSegments(r * s, a1 - a0), col);

    private static void Line(float x0, float y0, float x1, float y1, float w, Color col) => Shapes2D.Stroke(P(x0, y0), P(x1, y1), w * s, col);

    /// <summary>
    /// Points may run either way round: "play" lists them clockwise on screen and "previous"
    /// anticlockwise, so whatever fills them has to accept both.
    /// </summary>
    private static void Poly(Color col, params ReadOnlySpan<(float X, float Y)> pts)
    {
        Span<Vector2> p = stackalloc Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) p[i] = P(pts[i].X, pts[i].Y);
        Shapes2D.Polygon(p, col);
    }

    // A bold arrow: a head and a shaft, pointing along (dx, dy).
    private static void Arrow(Color col, float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        // The direction turned a quarter clockwise on screen. One set of measurements along d and
        // n thus serves all four arrows; (dx, dy) must have length 1, or the arrow changes size.
        var n = new Vector2(-dy, dx);
        Vector2 Q(float along, float side) => P(d.X * along + n.X * side, d.Y * along + n.Y * side);
        Span<Vector2> head = stackalloc Vector2[] { Q(0.44f, 0), Q(0.02f, 0.4f), Q(0.02f, -0.4f) };
        Shapes2D.Polygon(head, col);
        // Starts at 0.06, inside the head whose base is at 0.02, so the two pieces overlap and
        // show no seam.
        Span<Vector2> shaft = stackalloc Vector2[] { Q(0.06f, -0.15f), Q(0.06f, 0.15f), Q(-0.42f, 0.15f), Q(-0.42f, -0.15f) };
        Shapes2D.Polygon(shaft, col);
    }

    // The head of a circular arrow at angle a (degrees, screen convention), pointing along the turn direction.
    private static void ArrowHead(float a, int turn, Color col)
    {
        float rad = a * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // With turn 1 this points towards smaller angles, anticlockwise on screen, and with -1
        // towards larger ones. At -60 degrees and turn 1 it is about (-0.87, -0.5), up and to the
        // left.
        var tangent = new Vector2(-radial.Y, radial.X) * -turn;
        // Radius 0.3 is the middle of the 0.24 to 0.36 ring the head sits on; its base reaches
        // 0.16 to either side, wider than the band.
        var baseCentre = radial * 0.3f;
        Span<Vector2> p = stackalloc Vector2[]
        {
            c + (baseCentre + radial * 0.16f) * s,
            c + (baseCentre - radial * 0.16f) * s,
            c + (baseCentre + tangent * 0.2f) * s,
        };
        Shapes2D.Polygon(p, col);
    }

    private static void Star(float x, float y, float outer, float innerR, Color col)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, so even points are the five tips and odd
            // ones the notches between them.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : innerR;
            p[i] = P(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        // The outline is concave, so the centre is passed along with the points, unlike in Poly.
        Shapes2D.StarShaped(P(x, y), p, col);
    }
}
