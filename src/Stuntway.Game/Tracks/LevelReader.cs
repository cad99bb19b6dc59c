/*
 * Turns the text of a level file into a LevelData plus a list of problems. Read makes a fresh
 * reader for the call, parses the text and walks the JSON from the level down to its pieces and
 * their items. The field readers record a problem and return null instead of throwing, and their
 * callers put in a fallback and go on, so one pass can report many mistakes. The reader's piece
 * and item fields hold the current place in the file and are stamped on each problem. A level that
 * comes back with problems may be partly filled with fallbacks, so LevelLoader refuses it.
 */
using System.Numerics;
using System.Text.Json;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Reads the structure of a level file: JSON syntax, required fields, field types, known piece types and
/// item kinds, and no unknown fields (a misspelt field would otherwise be silently ignored). Ranges and
/// rules between fields are the checks' (<see cref="LevelChecks"/>).
/// </summary>
public sealed class LevelReader
{
    /// <summary>
    /// LevelLibrary parses the manifest with these options too, so a change here also changes what
    /// a manifest may contain. Breaking the duplicate or depth rule makes the parse throw a
    /// JsonException, which ends the reading with a single problem.
    /// </summary>
    internal static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        AllowDuplicateProperties = false, // a field written twice: which one was meant?
        MaxDepth = LevelBounds.MaxDepth,
    };

    /// <summary>
    /// These lists and the Read methods must change together: a field that is read but not listed
    /// here is refused as unknown, and one that is listed but not read is silently dropped.
    /// </summary>
    private static readonly string[] levelFields = { "id", "name", "bonus", "bonusSeconds", "width", "look", "start", "pieces", "endless", "medals" };
    private static readonly string[] lookFields = { "road", "edge", "accent", "ground", "sky", "theme" };
    private static readonly string[] startFields = { "position", "yaw" };
    private static readonly string[] endlessFields = { "seed", "sections", "checkpointEvery", "difficultyStart", "difficultyEnd" };
    /// <summary>
    /// One list serves all piece types, so a "radius" on a straight is not reported as unknown
    /// here.
    /// </summary>
    private static readonly string[] pieceFields = { "type", "length", "width", "angle", "radius", "rise", "drop", "profile", "bank", "side", "offset", "seconds", "lane", "speed", "items" };
    private static readonly string[] itemFields = { "kind", "at", "length", "offset", "height", "count", "spacing", "boost" };

    /// <summary>
    /// Names match exactly, case included. PieceName searches this table backwards by value, so a
    /// type should have one name only.
    /// </summary>
    private static readonly Dictionary<string, PieceType> pieceNames = new()
    {
        ["straight"] = PieceType.Straight,
        ["curve"] = PieceType.Curve,
        ["ramp"] = PieceType.Ramp,
        ["gap"] = PieceType.Gap,
        ["loop"] = PieceType.Loop,
        ["wallride"] = PieceType.WallRide,
        ["sideramp"] = PieceType.SideRamp,
        ["platform"] = PieceType.Platform,
        ["beam"] = PieceType.Beam,
        ["halfpipe"] = PieceType.HalfPipe,
        ["split"] = PieceType.Split,
    };

    /// <summary>Fields each piece type cannot do without.</summary>
    private static readonly Dictionary<PieceType, string[]> requiredPieceFields = new()
    {
        [PieceType.Straight] = new[] { "length" },
        [PieceType.Curve] = new[] { "angle", "radius" },
        [PieceType.Ramp] = new[] { "length", "rise" },
        [PieceType.Gap] = new[] { "length" },
        [PieceType.Loop] = new[] { "radius" },
        [PieceType.WallRide] = new[] { "length", "bank" },
        [PieceType.SideRamp] = new[] { "length", "bank" },
        [PieceType.Platform] = new[] { "length" },
        [PieceType.Beam] = new[] { "length", "width" },
        [PieceType.HalfPipe] = new[] { "length", "bank" },
        [PieceType.Split] = new[] { "length" },
    };

    private readonly string file;
    private readonly List<LevelProblem> problems = new();
    /// <summary>
    /// Zero-based position of what is being read, or null outside a piece or item. Fail copies
    /// both, so they must be set before a piece or item is read and cleared after it.
    /// </summary>
    private int? piece;
    private int? item;

    private LevelReader(string file) => this.file = file;

    /// <summary>
    /// Throws InvalidOperationException for a type that has no entry in the table.
    /// </summary>
    public static string PieceName(PieceType type) => pieceNames.First(p => p.Value == type).Key;

    /// <summary>Reads <paramref name="json"/>; the level comes back with the problems found (none when it is sound).</summary>
    public static (LevelData? Level, List<LevelProblem> Problems) Read(string json, string file)
    {
        var r = new LevelReader(file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            r.Fail(JsonProblem(e));
            // Without a parsed document there is nothing to walk, so the level is null; in the
            // other failures below the root it is a partly filled object.
            return (null, r.problems);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                r.Fail("the file must hold one JSON object");
                return (null, r.problems);
            }
            var level = r.ReadLevel(doc.RootElement);
            level.SourcePath = file;
            return (level, r.problems);
        }
    }

    private void Fail(string message) => problems.Add(new LevelProblem(file, piece, item, message));

    private LevelData ReadLevel(JsonElement e)
    {
        var level = new LevelData();
        Known(e, levelFields, "level");
        // A missing id has already been recorded as a problem; the empty text only lets reading
        // continue.
        level.Id = String(e, "id", required: true) ?? "";
        level.Name = String(e, "name", required: true) ?? "";
        level.Bonus = Bool(e, "bonus") ?? false;
        // The fallbacks 60 and 10 repeat the initial values in LevelData and overwrite them, so
        // changing a default means changing both places.
        level.BonusSeconds = Float(e, "bonusSeconds") ?? 60f;
        level.Width = Float(e, "width") ?? 10f;
        if (Object(e, "look", required: true) is JsonElement look) level.Look = ReadLook(look);
        if (Object(e, "medals", required: false) is JsonElement medals) level.Medals = ReadMedals(medals);
        if (Object(e, "start", required: true) is JsonElement start) level.Start = ReadStart(start);
        // Tests presence, not type: with "endless": 5 the wrong type is reported, but not a
        // missing 'pieces' as well. Pieces written beside valid endless settings are kept, and
        // LevelLoader generates a track only when the list is empty.
        bool hasEndless = e.TryGetProperty("endless", out _);
        if (Object(e, "endless", required: false) is JsonElement endless) level.Endless = ReadEndless(endless);
        if (e.TryGetProperty("pieces", out var pieces))
        {
            // The length is tested before any piece is read, so an oversized list gives one
            // problem instead of a walk through its entries.
            if (pieces.ValueKind != JsonValueKind.Array) Fail("'pieces' must be a list");
            else if (pieces.GetArrayLength() > LevelBounds.MaxPieces) Fail($"{pieces.GetArrayLength()} pieces is more than {LevelBounds.MaxPieces}");
            else
            {
                int i = 0;
                foreach (var p in pieces.EnumerateArray())
                {
                    // The first piece is number 0. A piece that cannot be read is not added, so
                    // later entries of level.Pieces then sit at lower indexes than in the file;
                    // the problems still carry the file's index.
                    piece = i++;
                    if (ReadPiece(p) is PieceData pd) level.Pieces.Add(pd);
                    // Cleared so that a later problem of the level itself does not name the last
                    // piece.
                    piece = null;
                }
            }
        }
        else if (!hasEndless) Fail("missing field 'pieces'");
        return level;
    }

    private static readonly string[] medalFields = { "top", "gold", "silver", "bronze" };

    private TimeTrial.MedalTimes? ReadMedals(JsonElement e)
    {
        Known(e, medalFields, "medals");
        // The four times are read before any is tested, so that each missing one gets its own
        // message.
        var top = Float(e, "top", required: true);
        var gold = Float(e, "gold", required: true);
        var silver = Float(e, "silver", required: true);
        var bronze = Float(e, "bronze", required: true);
        if (top is not { } t || gold is not { } g || silver is not { } s || bronze is not { } b) return null;
        // Rounding to hundredths removes the error of the float the number passed through: 41.3
        // arrives as about 41.2999992 and becomes 41.3 again. The order is then tested on the
        // rounded times, while the 3600 limit looks at the bronze time as read.
        var m = new TimeTrial.MedalTimes(Math.Round(t, 2), Math.Round(g, 2), Math.Round(s, 2), Math.Round(b, 2));
        if (!m.IsOrdered || b > 3600) { Fail("'medals' must be times in seconds with 0 < top <= gold <= silver <= bronze <= 3600"); return null; }
        return m;
    }

    private TrackLook ReadLook(JsonElement e)
    {
        Known(e, lookFields, "look");
        var look = new TrackLook();
        // The four colours are required, so keeping the default from TrackLook only fills the gap
        // in a level that already has a problem.
        look.Road = Colour(e, "road") ?? look.Road;
        look.Edge = Colour(e, "edge") ?? look.Edge;
        look.Accent = Colour(e, "accent") ?? look.Accent;
        look.Ground = Colour(e, "ground") ?? look.Ground;
        look.Sky = Int(e, "sky", required: true) ?? 0;
        var theme = String(e, "theme", required: true);
        if (theme != null)
        {
            // Enum.TryParse also accepts digits, even for a value the enum does not define, so
            // text that reads as a whole number is turned away. Case does not matter for theme
            // names.
            if (Enum.TryParse<TrackTheme>(theme, ignoreCase: true, out var t) && !int.TryParse(theme, out _)) look.Theme = t;
            else Fail($"unknown theme '{theme}' (known: {string.Join(", ", Enum.GetNames<TrackTheme>().Select(n => n.ToLowerInvariant()))})");
        }
        return look;
    }

    private StartPose ReadStart(JsonElement e)
    {
        Known(e, startFields, "start");
        return new StartPose { Position = Vector(e, "position") ?? Vector3.Zero, Yaw = Float(e, "yaw", required: true) ?? 0f };
    }

    /// <summary>
    /// Only the seed and the number of sections are required; the rest keep the defaults of
    /// EndlessSettings, such as a checkpoint every 3 sections. LevelLoader runs EndlessCheck on the
    /// result before it generates anything.
    /// </summary>
    private EndlessSettings ReadEndless(JsonElement e)
    {
        Known(e, endlessFields, "endless");
        var s = new EndlessSettings();
        s.Seed = Int(e, "seed", required: true) ?? 0;
        s.Sections = Int(e, "sections", required: true) ?? s.Sections;
        s.CheckpointEvery = Int(e, "checkpointEvery") ?? s.CheckpointEvery;
        s.DifficultyStart = Float(e, "difficultyStart") ?? s.DifficultyStart;
        s.DifficultyEnd = Float(e, "difficultyEnd") ?? s.DifficultyEnd;
        return s;
    }

    /// <summary>
    /// Returns null only when the entry is no object or its type is missing or unknown, because the
    /// required fields depend on the type. With other mistakes the piece is still returned, so its
    /// items get read and reported too.
    /// </summary>
    private PieceData? ReadPiece(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail("a piece must be an object");
            return null;
        }
        var typeName = String(e, "type", required: true);
        if (typeName == null) return null;
        if (!pieceNames.TryGetValue(typeName, out var type))
        {
            Fail($"unknown piece type '{typeName}' (known: {string.Join(", ", pieceNames.Keys)})");
            return null;
        }
        Known(e, pieceFields, "piece");
        // Looks only at presence and leaves the type of the value to the readers below, so a field
        // gives one message, not two. With "length": "40" this loop passes, then Float reports it
        // and the length becomes 0.
        foreach (var f in requiredPieceFields[type])
            if (!e.TryGetProperty(f, out _)) Fail($"missing field '{f}' (a {typeName} needs it)");
        var p = new PieceData { Type = type };
        p.Length = Float(e, "length") ?? 0f;
        // Width and offset stay null when absent, which keeps "not given" apart from a written 0.
        // Most of the other numbers turn absence into 0, and seconds keeps the default of
        // PieceData.
        p.Width = Float(e, "width");
        p.Angle = Float(e, "angle") ?? 0f;
        p.Radius = Float(e, "radius") ?? 0f;
        p.Rise = Float(e, "rise") ?? 0f;
        p.Drop = Float(e, "drop") ?? 0f;
        p.Bank = Float(e, "bank") ?? 0f;
        p.Offset = Float(e, "offset");
        p.Seconds = Float(e, "seconds") ?? p.Seconds;
        p.Lane = Float(e, "lane") ?? 0f;
        p.Speed = Float(e, "speed") ?? 0f;
        var side = String(e, "side");
        if (side != null)
        {
            // Right is +1 and left is -1, matched in lower case only. Without the field the piece
            // keeps its own default side.
            if (side == "right") p.Side = 1;
            else if (side == "left") p.Side = -1;
            else Fail($"'side' must be \"left\" or \"right\", not '{side}'");
        }
        var profile = String(e, "profile");
        if (profile != null)
        {
            // Digits are refused as for the theme. The names in the message are written by hand,
            // so a new ramp profile has to be added there as well.
            if (Enum.TryParse<RampProfile>(profile, ignoreCase: true, out var rp) && !int.TryParse(profile, out _)) p.Profile = rp;
            else Fail($"unknown ramp profile '{profile}' (known: smooth, kicker, landing, linear)");
        }
        if (e.TryGetProperty("items", out var items))
        {
            // Counts entries, not copies: one item with a count of 60 is one entry here. The
            // totals of copies are left to SizeCheck, which LevelLoader runs afterwards.
            if (items.ValueKind != JsonValueKind.Array) Fail("'items' must be a list");
            else if (items.GetArrayLength() > LevelBounds.MaxItemsPerPiece) Fail($"{items.GetArrayLength()} items on one piece is more than {LevelBounds.MaxItemsPerPiece}");
            else
            {
                int i = 0;
                foreach (var it in items.EnumerateArray())
                {
                    // The piece index stays set while items are read, so a problem names both,
                    // such as "piece 4, item 0".
                    item = i++;
                    if (ReadItem(it) is ItemData d) p.Items.Add(d);
                    item = null;
                }
            }
        }
        return p;
    }

    private ItemData? ReadItem(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail("an item must be an object");
            return null;
        }
        var kindName = String(e, "kind", required: true);
        if (kindName == null) return null;
        if (!ItemKinds.TryParse(kindName, out var kind))
        {
            Fail($"unknown item kind '{kindName}' (known: {ItemKinds.KnownNames})");
            return null;
        }
        Known(e, itemFields, "item");
        var d = new ItemData { Kind = kind };
        d.At = Float(e, "at", required: true) ?? 0f;
        // Absent fields keep the defaults of ItemData: a length of 4, a spacing of 5 and a boost
        // of 300.
        d.Length = Float(e, "length") ?? d.Length;
        d.Offset = Float(e, "offset") ?? 0f;
        // Null means the default height of the kind, which differs from a written 0, the road
        // surface.
        d.Height = Float(e, "height");
        d.Count = Int(e, "count") ?? 1;
        if (d.Count is < 1 or > LevelBounds.MaxCount)
        {
            // Refused here, before any check or the builder makes that many copies.
            Fail($"'count' {d.Count} is out of range 1 … {LevelBounds.MaxCount}");
            // Keeps the returned item within range although the level will be refused: a count of
            // 61 is reported, then held as 1.
            d.Count = 1;
        }
        d.Spacing = Float(e, "spacing") ?? d.Spacing;
        d.Boost = Int(e, "boost") ?? d.Boost;
        return d;
    }

    // ---- field readers: each reports a missing or mistyped field and returns null ----

    private void Known(JsonElement e, string[] known, string what)
    {
        // The element must be an object, because EnumerateObject throws on anything else; the
        // callers test that first. Names are compared with case, so "Length" is unknown where
        // "length" is meant.
        foreach (var prop in e.EnumerateObject())
            if (Array.IndexOf(known, prop.Name) < 0) Fail($"unknown field '{prop.Name}' in {what}");
    }

    /// <summary>
    /// False means absent, whether or not that was a problem. A field written as JSON null counts
    /// as present, so it is then reported as the wrong type and not treated as left out.
    /// </summary>
    private bool Get(JsonElement e, string name, bool required, out JsonElement value)
    {
        if (e.TryGetProperty(name, out value)) return true;
        if (required) Fail($"missing field '{name}'");
        return false;
    }

    private string? String(JsonElement e, string name, bool required = false)
    {
        if (!Get(e, name, required, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Fail($"'{name}' must be text");
        return null;
    }

    private float? Float(JsonElement e, string name, bool required = false)
    {
        if (!Get(e, name, required, out var v)) return null;
        // The finite test refuses a number too large for a double, such as 1e400, which can
        // otherwise come through as infinity.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return (float)d;
        Fail($"'{name}' must be a number");
        return null;
    }

    private int? Int(JsonElement e, string name, bool required = false)
    {
        if (!Get(e, name, required, out var v)) return null;
        // TryGetInt32 fails on fractions and on values outside the 32-bit range, so 2.5 and
        // 3000000000 get the same message.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        Fail($"'{name}' must be a whole number");
        return null;
    }

    private bool? Bool(JsonElement e, string name)
    {
        if (!Get(e, name, false, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fail($"'{name}' must be true or false");
        return null;
    }

    private JsonElement? Object(JsonElement e, string name, bool required)
    {
        if (!Get(e, name, required, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Object) return v;
        Fail($"'{name}' must be an object");
        return null;
    }

    private Rgba? Colour(JsonElement e, string name)
    {
        var s = String(e, name, required: true);
        if (s == null) return null;
        // Only "#" and six hex digits get through to Rgba.Hex; the short form "#fff" is refused
        // for its length.
        if (s.Length == 7 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit)) return Rgba.Hex(s);
        Fail($"'{name}' must be a colour \"#rrggbb\", not '{s}'");
        return null;
    }

    private Vector3? Vector(JsonElement e, string name)
    {
        if (!Get(e, name, true, out var v)) return null;
        // The entries are tested to be numbers first because GetDouble throws on any other kind of
        // value.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var a = v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
            // Tested after the conversion to float, where a number such as 1e39 has become
            // infinite; it then falls through to the message below.
            if (a.All(float.IsFinite)) return new Vector3(a[0], a[1], a[2]);
        }
        Fail($"'{name}' must be a list of three numbers [x, y, z]");
        return null;
    }

    /// <summary>A JSON syntax error as a person reads it: "not valid JSON at line 3, column 14: …", counted from 1.</summary>
    internal static string JsonProblem(JsonException e)
    {
        var text = e.Message;
        // System.Text.Json ends its message with its own position, counted from 0. That tail is
        // cut off so the reader does not see two positions that disagree.
        int cut = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) text = text[..cut];
        // The column counts UTF-8 bytes, so a character such as "é" earlier on the line moves it
        // on by two. Without a line number the position is left out.
        var at = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        return $"not valid JSON{at}: {text.Trim()}";
    }
}
