/*
 * Feeds PreferenceStore and PrefsFile damaged, outdated, mistyped and locked save files, and
 * checks what is loaded, logged, told to the player and left on disk. The helpers build inputs
 * from one real serialized save or from a hand-written format 1 body, and Damaged gathers them for
 * two theories, one with a backup and one without. Tests write bytes straight to dir.Prefs, then
 * construct a store, since loading happens in the constructor. Log is static and is cleared just
 * before the load whose lines are counted.
 */
using System.Text;
using Xunit;

namespace Stuntway.Platform.Tests.Persistence;

/// <summary>
/// Saves damaged in every way a disk, a crash or a hand edit can damage them, each with and without a good
/// backup beside it: the game never crashes, never wipes progress silently, keeps every damaged file aside,
/// takes the backup whenever it is good and tells the player.
/// </summary>
public class DamagedSaveTests
{
    /// <summary>Progress after the whole career and a few purchases: 17 keys, as a player's file holds them.</summary>
    internal static void FillLikeAPlayer(PreferenceStore s, int coins = 200)
    {
        // Both player1 and player3 must be present: the damage case that renames one to the other
        // relies on this to get a doubled key.
        foreach (var (k, v) in new[] { ("First", 1), ("coinsearned", coins), ("coins", 0), ("mode", 0), ("level_number", 15), ("compare", 15), ("MNum", 3),
                     ("Carselect", 1), ("car1", 1), ("car2", 1), ("car3", 1), ("cash", 0), ("player1", 1), ("player3", 1), ("bonus_level", 0) })
            s.SetInt(k, v);
        s.SetFloat("sound", 1f);
        s.SetFloat("sound1", 1f);
    }

    /// <summary>
    /// Serializes a store that has no path, so nothing touches the disk. Each call returns a new
    /// array, which Flip can change in place.
    /// </summary>
    private static byte[] RealSave()
    {
        var s = new PreferenceStore();
        FillLikeAPlayer(s);
        return s.Serialize();
    }

    /// <summary>The first version's file (no check), byte for byte as it wrote it.</summary>
    internal const string FirstVersionFile = "{\n  \"format\": 1,\n  \"ints\": {\n    \"First\": 1,\n    \"coinsearned\": 200,\n    \"compare\": 6,\n    \"player3\": 1\n  },\n  \"floats\": {\n    \"sound\": 1,\n    \"sound1\": 0\n  }\n}";

    /// <summary>
    /// Edits the text of a real save but leaves its check as computed for the old content, so the
    /// two no longer agree. Every occurrence of the search text is replaced.
    /// </summary>
    private static byte[] Replace(string from, string to) => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(RealSave()).Replace(from, to));

    /// <summary>
    /// Wraps a body as format 1, which carries no check, so the parser has to judge the structure
    /// alone.
    /// </summary>
    private static byte[] Legacy(string body) => Encoding.UTF8.GetBytes("{\"format\":1," + body + "}");

    /// <summary>
    /// Bits count from the lowest bit of the first byte. For the digit case, index * 8 + 1 toggles
    /// the value 2 in the byte at that index: '2' (0x32) becomes '0' (0x30), so 200 reads 000. A
    /// character index serves as a byte index only while the text before it is ASCII.
    /// </summary>
    private static byte[] Flip(int bit)
    {
        var b = RealSave();
        b[bit / 8] ^= (byte)(1 << (bit % 8));
        return b;
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var real = RealSave();
        // The fixed seed gives the same bytes in every run, so a failure can be repeated.
        var rng = new Random(1717);
        var random = new byte[300];
        rng.NextBytes(random);
        var d = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated to one byte", real[..1] },
            { "truncated to half", real[..(real.Length / 2)] },
            { "truncated by one byte", real[..^1] }, // still JSON: only the check tells
            { "random bytes", random },
            { "not an object", "[1,2,3]"u8.ToArray() },
            { "flip in a key (player1 → player3)", Replace("\"player1\"", "\"player3\"") }, // a doubled key too
            { "flip in a digit", Flip(Encoding.UTF8.GetString(real).IndexOf("200", StringComparison.Ordinal) * 8 + 1) },
            { "flip in the check", Flip((real.Length - 10) * 8) },
            { "check removed", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(real)[..Encoding.UTF8.GetString(real).IndexOf(",\n  \"check\"", StringComparison.Ordinal)] + "\n}\n") },
            { "ints renamed", Replace("\"ints\"", "\"ints\"".Replace('i', 'k')) },
            { "first version: ints missing", Legacy("\"floats\":{\"sound\":1}") },
            { "first version: ints a list", Legacy("\"ints\":[],\"floats\":{}") },
            { "first version: ints null", Legacy("\"ints\":null,\"floats\":{}") },
            { "first version: floats a number", Legacy("\"ints\":{\"coinsearned\":5},\"floats\":5") },
            { "first version: doubled key", Legacy("\"ints\":{\"coinsearned\":5,\"coinsearned\":900},\"floats\":{}") },
            { "first version: doubled section", Legacy("\"ints\":{},\"ints\":{\"coinsearned\":5},\"floats\":{}") },
            { "first version with a check", Legacy("\"ints\":{},\"floats\":{},\"check\":\"" + new string('0', 64) + "\"") },
            { "unknown format", Replace("\"format\": 2", "\"format\": 3") },
            { "deep nesting", Legacy("\"ints\":{\"a\":" + new string('[', 5000) + new string(']', 5000) + "},\"floats\":{}") },
            { "huge", Legacy("\"ints\":{},\"floats\":{},\"pad\":\"" + new string(' ', 2 * 1024 * 1024) + "\"") },
            { "content after the object", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(real) + "{}") },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFile_WithAGoodBackup_IsSetAside_TheBackupUsed_AndThePlayerTold(string kind, byte[] content)
    {
        using var dir = new TempFolder();
        var good = new PreferenceStore(dir.Prefs);
        FillLikeAPlayer(good, coins: 100);
        good.Save();
        good.SetInt("coinsearned", 200);
        good.Save(); // the 100 file is now the backup
        // Written past the store, as outside damage would be; the backup holding 100 stays as it
        // was.
        File.WriteAllBytes(dir.Prefs, content);

        Log.Clear();
        var s = new PreferenceStore(dir.Prefs);
        // The load report is checked with Assert.True so that a failure names the kind of damage.
        Assert.True(s.LoadReport == "restored from backup", $"{kind}: {s.LoadReport}");
        // 100 rather than 200 shows that the values came from the backup and not from the main
        // file.
        Assert.Equal(100, s.GetInt("coinsearned"));
        Assert.Equal(1, s.GetInt("player1"));
        var line = Assert.Single(Log.Lines);
        Assert.Contains("damaged", line);
        Assert.Equal(SaveNoticeKind.DamagedSetAside, Assert.Single(s.Notices).Kind);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside)); // nothing is thrown away
        Assert.True(s.CanSave);

        s.SaveIfChanged(); // the restored values come back as the main file; the backup is left alone
        Assert.Equal(100, new PreferenceStore(dir.Prefs).GetInt("coinsearned"));
        Assert.Equal(100, new PreferenceStore(dir.Backup).GetInt("coinsearned"));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFile_WithoutABackup_IsSetAside_KeepsWhatReadsWell_AndThePlayerIsTold(string kind, byte[] content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.Prefs, content);
        Log.Clear();
        var s = new PreferenceStore(dir.Prefs);
        // Either report is accepted, because some kinds leave readable values behind and others,
        // such as the empty file, leave nothing.
        Assert.True(s.LoadReport is "damaged, no good backup" or "salvaged from a damaged file", $"{kind}: {s.LoadReport}");
        Assert.Single(Log.Lines);
        Assert.Equal(SaveNoticeKind.DamagedSetAside, Assert.Single(s.Notices).Kind);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"))));
        // 15 is the value in the real save and 0 is what an absent key reads as; anything else
        // would be a value made up from damage.
        Assert.True(s.GetInt("compare") is 0 or 15); // what is kept reads as written, or not at all
        // The file now holds player3 twice, with no telling which one is right, so both are
        // dropped and the key reads 0.
        if (kind.StartsWith("flip in a key", StringComparison.Ordinal)) Assert.Equal(0, s.GetInt("player3")); // a doubled key is nobody's

        // The store must still save after the damage, and neither that save nor the load after it
        // may set a second file aside.
        s.SetInt("coinsearned", 5);
        s.Save();
        Assert.Equal(5, new PreferenceStore(dir.Prefs).GetInt("coinsearned"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void EverySingleBitFlipOfARealSave_IsDetected()
    {
        var real = RealSave();
        int undetected = 0;
        for (int bit = 0; bit < real.Length * 8; bit++)
        {
            // A copy for each bit, so exactly one bit differs from the real save every time.
            var b = (byte[])real.Clone();
            b[bit / 8] ^= (byte)(1 << (bit % 8));
            try
            {
                // Must throw for every flip. Only the two parse exceptions count as detection;
                // another type escapes the filter and fails the test.
                PrefsFile.ParseGood(b);
                undetected++;
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException) { }
        }
        Assert.Equal(0, undetected);
        // The intact save has to parse, otherwise a parser that rejects everything would pass the
        // loop.
        Assert.Equal(200, PrefsFile.ParseGood(real).Ints["coinsearned"]);
    }

    [Fact]
    public void FirstVersionFile_StillLoads_AndIsRewrittenInTheSealedForm()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.Prefs, FirstVersionFile);
        Log.Clear();
        var s = new PreferenceStore(dir.Prefs);
        // sound1 is stored as 0 and sound as 1, so both values of a switched setting are seen to
        // survive.
        Assert.Equal(("loaded", 200, 6, 1, 1f, 0f), (s.LoadReport, s.GetInt("coinsearned"), s.GetInt("compare"), s.GetInt("player3"), s.GetFloat("sound"), s.GetFloat("sound1")));
        Assert.Empty(Log.Lines);
        // Nothing was set since the load; the older format alone marks the store as changed, and
        // without that SaveIfChanged would leave the file unsealed.
        Assert.True(s.HasUnsavedChanges);
        s.SaveIfChanged();
        var text = File.ReadAllText(dir.Prefs);
        Assert.Contains("\"format\": 2", text);
        Assert.Contains("\"check\": \"", text);
        Assert.Equal(FirstVersionFile, File.ReadAllText(dir.Backup)); // kept as it was until the next save
        Assert.Equal(200, new PreferenceStore(dir.Prefs).GetInt("coinsearned"));
    }

    /// <summary>
    /// Pairs a section with raw JSON to put in place of one value. Besides wrong types there are
    /// numbers that do not fit: 99999999999 is beyond an int, 1.5 is not whole, and 1e99 is beyond
    /// a float.
    /// </summary>
    public static TheoryData<string, string> WrongValues => new()
    {
        { "ints", "\"lots\"" },
        { "ints", "99999999999" },
        { "ints", "1.5" },
        { "ints", "[1]" },
        { "ints", "{\"x\":1}" },
        { "ints", "null" },
        { "floats", "true" },
        { "floats", "\"loud\"" },
        { "floats", "1e99" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void OneWronglyTypedKey_DropsOnlyThatKey_WithOneLogLineNamingIt(string section, string value)
    {
        using var dir = new TempFolder();
        // Format 1 is used because it has no check: in a sealed file the edit would break the
        // check, and the whole file would count as damaged before any single value was looked at.
        var bad = section == "ints" ? $"\"ints\":{{\"coinsearned\":{value},\"compare\":6}},\"floats\":{{\"sound\":1}}" : $"\"ints\":{{\"coinsearned\":200,\"compare\":6}},\"floats\":{{\"sound\":{value},\"sound1\":1}}";
        File.WriteAllBytes(dir.Prefs, Legacy(bad));
        Log.Clear();
        var s = new PreferenceStore(dir.Prefs);
        Assert.Equal("loaded", s.LoadReport);
        Assert.Equal(6, s.GetInt("compare"));
        // The dropped key reads 0, as if never saved, while its neighbours in both sections keep
        // their values.
        if (section == "ints") Assert.Equal((0, 1f), (s.GetInt("coinsearned"), s.GetFloat("sound")));
        else Assert.Equal((200, 0f, 1f), (s.GetInt("coinsearned"), s.GetFloat("sound"), s.GetFloat("sound1")));
        var line = Assert.Single(Log.Lines);
        Assert.Contains(section == "ints" ? "'coinsearned'" : "'sound'", line);
        // One bad value is not treated as a damaged file: nothing is set aside and the player gets
        // no notice, only the log line.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Empty(s.Notices);
    }

    [Fact]
    public void UnreadableSave_IsNeverMovedOrOverwritten_TheGameRunsWithoutSaving_AndSaysSo()
    {
        using var dir = new TempFolder();
        var s = new PreferenceStore(dir.Prefs);
        FillLikeAPlayer(s, coins: 100);
        s.Save();
        // The second save moves the 100 file to the backup, so the two files can be told apart by
        // their coins.
        s.SetInt("coinsearned", 200);
        s.Save();
        var newest = File.ReadAllBytes(dir.Prefs);

        // Held exclusively elsewhere: as unreadable as a file without read permission, and it works as root too.
        using (new FileStream(dir.Prefs, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Log.Clear();
            var again = new PreferenceStore(dir.Prefs);
            Assert.Equal("unreadable, not saving", again.LoadReport);
            Assert.False(again.CanSave);
            Assert.Equal(SaveNoticeKind.CannotSave, Assert.Single(again.Notices).Kind);
            Assert.Contains("cannot be read", Assert.Single(Log.Lines));
            Assert.Equal(100, again.GetInt("coinsearned")); // playing on the backup, in memory only
            again.SetInt("coinsearned", 150);
            // Must do nothing and not throw: Saves stays 0, and the changed value lives only in
            // this store.
            again.Save();
            Assert.Equal(0, again.Saves);
        }
        // Compared only after the exclusive handle is closed, since the test could not read the
        // file before. A new store then loads the newest 200, so the lock cost no progress.
        Assert.Equal(newest, File.ReadAllBytes(dir.Prefs));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Equal(200, new PreferenceStore(dir.Prefs).GetInt("coinsearned"));
    }
}
