/*
 * Maps item kinds to their names in level files, their scene tags and the split between zones and
 * props, out of one fixed table. LevelReader goes from name to kind while reading a file; the
 * lookups by kind share one row search. Name and tag are separate columns that often match but
 * need not.
 */
namespace Stuntway.Game.Tracks;

/// <summary>Names of the item kinds in level files, and the scene tag each one carries.</summary>
public static class ItemKinds
{
    /// <summary>
    /// Needs a row for each ItemKind, since the lookups by kind throw without one. Name and tag are
    /// not interchangeable: a file says "hurdle" while the built object's tag is "hurderl".
    /// </summary>
    private static readonly (ItemKind Kind, string Name, string Tag, bool IsZone)[] table =
    {
        (ItemKind.StartStunt, "start_stunt", "start_stunt", true),
        (ItemKind.StuntOn, "stunton", "stunton", true),
        (ItemKind.EndStunt, "End_stunt", "End_stunt", true),
        (ItemKind.CameraUp, "cameraup", "cameraup", true),
        (ItemKind.CameraDown, "cameradown", "cameradown", true),
        (ItemKind.Grip, "grip", "grip", true),
        (ItemKind.Lose, "lose", "lose", true),
        (ItemKind.RigidOn, "rigidon", "rigidon", true),
        (ItemKind.RigidOff, "rigidoff", "rigidoff", true),
        (ItemKind.SideOn, "sideon", "sideon", true),
        (ItemKind.SideOff, "sideoff", "sideoff", true),
        (ItemKind.Checkpoint, "checkpoint", "checkpoint", true),
        (ItemKind.Reset, "reset", "reset", true),
        (ItemKind.Drop, "drop", "Untagged", true),
        (ItemKind.Finish, "finish", "Finish", true),
        (ItemKind.Coin, "coin", "coin", false),
        (ItemKind.Nitro, "nitro", "Untagged", false),
        (ItemKind.Hurdle, "hurdle", "hurderl", false),
        (ItemKind.Pin, "pin", "pin", false),
        (ItemKind.Box, "box", "Untagged", false),
        (ItemKind.Spikes, "spikes", "Sspikes", false),
        (ItemKind.Light, "light", "Untagged", false),
        (ItemKind.Spinner, "spinner", "Untagged", false),
        (ItemKind.Shuttle, "shuttle", "Untagged", false),
    };

    public static IEnumerable<ItemKind> All => table.Select(t => t.Kind);

    /// <summary>The name used in level files.</summary>
    public static string NameOf(ItemKind kind) => Row(kind).Name;

    /// <summary>The tag the built object carries (exact, case-sensitive).</summary>
    public static string TagOf(ItemKind kind) => Row(kind).Tag;

    /// <summary>Zones are trigger boxes spanning the road; the rest are props.</summary>
    public static bool IsZone(ItemKind kind) => Row(kind).IsZone;

    /// <summary>
    /// Compares exactly, so "End_stunt" is found and "end_stunt" is not. On failure the kind is set
    /// to StartStunt, the enum's zero value, so only the return value tells whether the name was
    /// known.
    /// </summary>
    public static bool TryParse(string name, out ItemKind kind)
    {
        foreach (var t in table)
        {
            if (t.Name == name)
            {
                kind = t.Kind;
                return true;
            }
        }
        kind = default;
        return false;
    }

    public static string KnownNames => string.Join(", ", table.Select(t => t.Name));

    private static (ItemKind Kind, string Name, string Tag, bool IsZone) Row(ItemKind kind)
    {
        foreach (var t in table)
            if (t.Kind == kind) return t;
        // Reached by a new enum member left out of the table, or by a number cast to ItemKind.
        throw new ArgumentOutOfRangeException(nameof(kind));
    }
}
