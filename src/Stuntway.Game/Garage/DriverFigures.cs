/*
 * Turns a driver number into a name, colours and a figure made of boxes, a sphere and a cylinder.
 * The number is the index into one fixed table, which the name, the colour lookups and Build all
 * read. Build creates an empty root under the given parent and hangs the body parts directly on it
 * through Part, so the whole figure can be moved or hidden by its root.
 */
using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Garage;

/// <summary>
/// The 21 drivers of the driver screen, by driver number: a name and a racing suit, built as a standing
/// figure of primitive meshes (about 1.8 m tall, feet at the origin, facing +Z).
/// </summary>
public static class DriverFigures
{
    /// <summary>
    /// Equals DriverCatalogue.LastDriver + 1 and the length of the looks table; adding a driver
    /// means changing all three together.
    /// </summary>
    public const int Count = 21;

    /// <summary>
    /// Trim colours the belt, chest strip, shoulders and gloves; Helmet also colours the badge, and
    /// Suit the helmet's stripe.
    /// </summary>
    private readonly record struct Look(string Name, Rgba Suit, Rgba Trim, Rgba Helmet, Rgba Skin);

    /// <summary>
    /// Must stay above looks: static fields are initialised in textual order, and that table reads
    /// these entries while it is being built.
    /// </summary>
    private static readonly Rgba[] skins =
    {
        new(241, 204, 170), new(224, 172, 130), new(198, 140, 96), new(150, 98, 62), new(108, 70, 45),
    };

    /// <summary>
    /// Position is the driver number, which also sets the price and the ownership key: Dash at
    /// index 3 costs 3000 and is owned through "player3". Add new drivers at the end, since
    /// reordering would hand a player's bought driver to another look.
    /// </summary>
    private static readonly Look[] looks =
    {
        new("Rookie", Rgba.Hex("#2f6fd8"), Rgba.Hex("#ffffff"), Rgba.Hex("#ffffff"), skins[0]),
        new("Blaze", Rgba.Hex("#e0301e"), Rgba.Hex("#ffd23c"), Rgba.Hex("#e0301e"), skins[1]),
        new("Nova", Rgba.Hex("#7b2fd0"), Rgba.Hex("#39e0ff"), Rgba.Hex("#f4f4f4"), skins[2]),
        new("Dash", Rgba.Hex("#ffb01a"), Rgba.Hex("#15161a"), Rgba.Hex("#15161a"), skins[3]),
        new("Vex", Rgba.Hex("#14a39a"), Rgba.Hex("#f2f2f2"), Rgba.Hex("#14a39a"), skins[4]),
        new("Kite", Rgba.Hex("#f25aa0"), Rgba.Hex("#ffffff"), Rgba.Hex("#ffffff"), skins[0]),
        new("Torque", Rgba.Hex("#3b3f48"), Rgba.Hex("#ff7a1a"), Rgba.Hex("#ff7a1a"), skins[2]),
        new("Ace", Rgba.Hex("#1a8f3c"), Rgba.Hex("#f0c040"), Rgba.Hex("#f0c040"), skins[1]),
        new("Jinx", Rgba.Hex("#c8e81e"), Rgba.Hex("#1d2126"), Rgba.Hex("#1d2126"), skins[3]),
        new("Rio", Rgba.Hex("#1b2f7a"), Rgba.Hex("#e3241c"), Rgba.Hex("#e3241c"), skins[4]),
        new("Sable", Rgba.Hex("#15161a"), Rgba.Hex("#d9dde4"), Rgba.Hex("#c0c6d0"), skins[0]),
        new("Flint", Rgba.Hex("#8a5a32"), Rgba.Hex("#f2e2c4"), Rgba.Hex("#f2e2c4"), skins[1]),
        new("Skye", Rgba.Hex("#5ec8f2"), Rgba.Hex("#ffffff"), Rgba.Hex("#2f6fd8"), skins[2]),
        new("Rex", Rgba.Hex("#b3121a"), Rgba.Hex("#15161a"), Rgba.Hex("#15161a"), skins[3]),
        new("Luna", Rgba.Hex("#c9ced6"), Rgba.Hex("#7b2fd0"), Rgba.Hex("#7b2fd0"), skins[4]),
        new("Bolt", Rgba.Hex("#ffe01a"), Rgba.Hex("#1b2f7a"), Rgba.Hex("#1b2f7a"), skins[0]),
        new("Onyx", Rgba.Hex("#26282e"), Rgba.Hex("#3cff7a"), Rgba.Hex("#3cff7a"), skins[3]),
        new("Ember", Rgba.Hex("#ff5a1f"), Rgba.Hex("#ffffff"), Rgba.Hex("#ff5a1f"), skins[1]),
        new("Frost", Rgba.Hex("#e8f4ff"), Rgba.Hex("#5ec8f2"), Rgba.Hex("#5ec8f2"), skins[2]),
        new("Titan", Rgba.Hex("#6b7280"), Rgba.Hex("#e0b02c"), Rgba.Hex("#e0b02c"), skins[4]),
        new("Legend", Rgba.Hex("#e0b02c"), Rgba.Hex("#15161a"), Rgba.Hex("#fff3c4"), skins[1]),
    };

    /// <summary>
    /// The number must be 0 to 20; the array lookup throws for anything else, here as in the colour
    /// lookups and Build.
    /// </summary>
    public static string Name(int driver) => looks[driver].Name;

    public static Rgba SuitColor(int driver) => looks[driver].Suit;

    public static Rgba HelmetColor(int driver) => looks[driver].Helmet;

    /// <summary>Builds driver <paramref name="driver"/>'s figure as a child named <paramref name="name"/> of <paramref name="parent"/>.</summary>
    public static GameObject Build(int driver, Transform parent, string name)
    {
        var look = looks[driver];
        var root = new GameObject(name, parent);
        var t = root.Transform;
        var boots = new Rgba(30, 30, 34);
        var glove = look.Trim.Scale(0.85f);

        // Heights are centres, so a boot 0.12 tall at 0.06 stands exactly on the ground.
        // Neighbouring parts overlap slightly to leave no gap: the legs start at 0.11, inside the
        // boots.
        Part(t, "BootL", MeshShape.Box, boots, new Vector3(-0.13f, 0.06f, 0.04f), new Vector3(0.16f, 0.12f, 0.3f));
        Part(t, "BootR", MeshShape.Box, boots, new Vector3(0.13f, 0.06f, 0.04f), new Vector3(0.16f, 0.12f, 0.3f));
        Part(t, "LegL", MeshShape.Box, look.Suit, new Vector3(-0.13f, 0.5f, 0), new Vector3(0.18f, 0.78f, 0.2f));
        Part(t, "LegR", MeshShape.Box, look.Suit, new Vector3(0.13f, 0.5f, 0), new Vector3(0.18f, 0.78f, 0.2f));
        Part(t, "Belt", MeshShape.Box, look.Trim, new Vector3(0, 0.92f, 0), new Vector3(0.46f, 0.08f, 0.24f));
        Part(t, "Torso", MeshShape.Box, look.Suit, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.5f, 0.26f));
        // The torso's front face is at z = 0.13. The strip reaches 0.137 and the badge 0.138, just
        // far enough out to be seen.
        Part(t, "Chest", MeshShape.Box, look.Trim, new Vector3(0, 1.26f, 0.132f), new Vector3(0.16f, 0.34f, 0.01f));
        Part(t, "Badge", MeshShape.Box, look.Helmet, new Vector3(-0.14f, 1.33f, 0.133f), new Vector3(0.08f, 0.08f, 0.01f));
        Part(t, "Shoulders", MeshShape.Box, look.Trim, new Vector3(0, 1.43f, 0), new Vector3(0.6f, 0.06f, 0.27f));
        // The opposite tilts swing the lower ends outwards by about 0.28 × sin 6° = 0.03, to x =
        // ±0.36, where the gloves sit. Change angle, arm length and glove position together.
        Part(t, "ArmL", MeshShape.Box, look.Suit, new Vector3(-0.33f, 1.14f, 0), new Vector3(0.13f, 0.56f, 0.16f), new Vector3(0, 0, -6));
        Part(t, "ArmR", MeshShape.Box, look.Suit, new Vector3(0.33f, 1.14f, 0), new Vector3(0.13f, 0.56f, 0.16f), new Vector3(0, 0, 6));
        Part(t, "GloveL", MeshShape.Box, glove, new Vector3(-0.36f, 0.82f, 0), new Vector3(0.12f, 0.12f, 0.14f));
        Part(t, "GloveR", MeshShape.Box, glove, new Vector3(0.36f, 0.82f, 0), new Vector3(0.12f, 0.12f, 0.14f));
        Part(t, "Neck", MeshShape.Cylinder, look.Skin, new Vector3(0, 1.5f, 0), new Vector3(0.12f, 0.08f, 0.12f));
        Part(t, "Helmet", MeshShape.Sphere, look.Helmet, new Vector3(0, 1.66f, 0), new Vector3(0.32f, 0.32f, 0.34f));
        Part(t, "HelmetStripe", MeshShape.Box, look.Suit, new Vector3(0, 1.78f, 0), new Vector3(0.07f, 0.08f, 0.3f));
        Part(t, "Face", MeshShape.Box, look.Skin, new Vector3(0, 1.63f, 0.13f), new Vector3(0.2f, 0.13f, 0.08f));
        // Reaches z = 0.175 against the face's 0.17, so the visor stays in front where the two
        // overlap in height.
        Part(t, "Visor", MeshShape.Box, new Rgba(25, 35, 55), new Vector3(0, 1.7f, 0.145f), new Vector3(0.24f, 0.07f, 0.06f));
        return root;
    }

    /// <summary>
    /// Each part's scale is its own size in metres; parenting a part to another part instead of the
    /// root would stretch it by that part's scale.
    /// </summary>
    private static void Part(Transform parent, string name, MeshShape shape, Rgba color, Vector3 pos, Vector3 size, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        if (euler is { } e) go.Transform.LocalRotation = MathX.Euler(e);
        go.Transform.LocalScale = size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.color = color;
    }
}
