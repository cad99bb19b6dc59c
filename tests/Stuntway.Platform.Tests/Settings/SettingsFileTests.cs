/*
 * Checks how player settings are read, corrected, saved and recovered. A SettingsFile loads its
 * path on construction and exposes a PlayerSettings object; changes to it count as unsaved until
 * Save or SaveIfChanged writes them. Reading is forgiving: a bad value costs only itself, and an
 * unreadable file is set aside in favour of the backup or the defaults. Tests write into temporary
 * folders and often build a second SettingsFile on the same path to stand for a restart. The log
 * is static, so they clear it before counting lines.
 */
using System.Text;
using Stuntway.Platform.Tests.Persistence;
using Xunit;

namespace Stuntway.Platform.Tests.Settings;

public class SettingsFileTests
{
    private static string PathIn(TempFolder dir) => Path.Combine(dir.Path, SettingsFile.FileName);

    [Fact]
    public void EveryValue_SurvivesARestart()
    {
        using var dir = new TempFolder();
        var f = new SettingsFile(PathIn(dir));
        var s = f.Settings;
        s.WindowMode = WindowMode.Borderless; s.WindowWidth = 1600; s.WindowHeight = 900; s.VSync = false; s.FrameCap = 144;
        s.UiScale = 125; s.AntiAliasing = true; s.MasterVolume = 40; s.MusicVolume = 0; s.EffectsVolume = 75;
        s.SteeringSensitivity = 150; s.StickDeadZone = 25; s.UseMph = true; s.CameraDistance = 130; s.CameraHeight = 80;
        s.FieldOfView = 75; s.OnScreenButtons = OnScreenButtonsMode.Never; s.MotionBlur = false; s.CameraShake = false;
        s.ColourBlindPalette = true; s.LargeHudText = true;
        Assert.Equal(BindOutcome.Bound, s.Bindings.TryBind(InputActions.Pause, BindDevice.Keyboard, 1, "E").Outcome);
        // An emptied slot must be stored as empty; if it were left out of the file, the restart
        // could bring the default button back.
        s.Bindings.Clear(InputActions.Pause, BindDevice.Gamepad, 0);
        Assert.True(f.HasUnsavedChanges);
        f.SaveIfChanged();
        Assert.False(f.HasUnsavedChanges);

        var again = new SettingsFile(PathIn(dir));
        // Compares the serialized bytes, which covers all stored values at once without listing
        // them again.
        Assert.Equal(SettingsFile.Serialize(s), SettingsFile.Serialize(again.Settings));
        Assert.Equal("E", again.Settings.Bindings.Get(InputActions.Pause, BindDevice.Keyboard)[1]);
        Assert.Null(again.Settings.Bindings.Get(InputActions.Pause, BindDevice.Gamepad)[0]);
        // Loading fills in the values but must not count as a change, or each start would rewrite
        // the file.
        Assert.False(again.HasUnsavedChanges);
    }

    [Fact]
    public void BadAndUnknownValues_AreEachSkippedWithOneLine_AndNothingElseIsReset()
    {
        using var dir = new TempFolder();
        // Mixes good and bad entries in the same sections. The cases are an unknown word, a number
        // off the allowed list, a wrong type, a value out of range, a fraction where a whole
        // number is needed, and unknown keys at several depths.
        File.WriteAllText(PathIn(dir), """
            {
              "display": { "windowMode": "sideways", "uiScale": 125, "frameCap": 45, "vsync": "yes", "zoom": 3 },
              "audio": { "master": 40, "music": 250, "effects": 12.5 },
              "controls": { "keyboard": { "Pause": ["E", "NoSuchKey"], "Handbrake": ["E"], "Fly": ["Q"], "Brake": "S" } },
              "gameplay": { "speedUnit": "mph", "fieldOfView": 500, "onScreenButtons": "NEVER" },
              "accessibility": { "largeHudText": true },
              "telemetry": { "on": true }
            }
            """);
        Log.Clear();
        var s = new SettingsFile(PathIn(dir)).Settings;
        var defaults = new PlayerSettings();

        // A bad value in the file falls back to the default and is not moved to the nearest
        // allowed one, unlike in the setters.
        Assert.Equal((defaults.WindowMode, 125, defaults.FrameCap, defaults.VSync), (s.WindowMode, s.UiScale, s.FrameCap, s.VSync));
        Assert.Equal((40, defaults.MusicVolume, defaults.EffectsVolume), (s.MasterVolume, s.MusicVolume, s.EffectsVolume));
        Assert.True(s.UseMph);
        Assert.Equal(defaults.FieldOfView, s.FieldOfView);
        // Written as "NEVER" in the file, so these words are matched without regard to case.
        Assert.Equal(OnScreenButtonsMode.Never, s.OnScreenButtons);
        Assert.True(s.LargeHudText);
        Assert.Equal(new[] { "E", null }, s.Bindings.Get(InputActions.Pause, BindDevice.Keyboard));
        // "E" is Pause's already: the later action gives it up rather than two actions sharing one key.
        Assert.Equal(new string?[] { null, null }, s.Bindings.Get(InputActions.Handbrake, BindDevice.Keyboard));
        // "S" is a bare string where a list is expected, so the whole entry is skipped and the
        // default keys stay. A list with a bad name, as for Pause, loses only that slot.
        Assert.Equal(defaults.Bindings.Get(InputActions.Brake, BindDevice.Keyboard), s.Bindings.Get(InputActions.Brake, BindDevice.Keyboard));

        var lines = Log.Lines.ToList();
        Assert.All(lines, l => Assert.StartsWith("Settings: ", l));
        foreach (var key in new[] { "display.windowMode", "display.frameCap", "display.vsync", "'display.zoom'", "audio.music", "audio.effects",
                     "'NoSuchKey'", "Handbrake takes 'E'", "'controls.keyboard.Fly'", "controls.keyboard.Brake", "gameplay.fieldOfView", "'telemetry'" })
            Assert.Single(lines, l => l.Contains(key, StringComparison.Ordinal));
        // Twelve faults, twelve lines: together with the loop above, this rules out any extra
        // message.
        Assert.Equal(12, lines.Count);
    }

    /// <summary>
    /// Three kinds of unusable content: broken JSON, valid JSON whose root is not an object, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void AFileThatIsNotSettings_IsKeptAside_AndTheDefaultsUsed(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(PathIn(dir), Encoding.UTF8.GetBytes(content));
        Log.Clear();
        var f = new SettingsFile(PathIn(dir));
        Assert.Equal(SettingsFile.Serialize(new PlayerSettings()), SettingsFile.Serialize(f.Settings));
        Assert.Contains("kept it as", Assert.Single(Log.Lines));
        // The file is moved and not copied, so the path is free for the next save, which the last
        // lines try out.
        Assert.False(File.Exists(PathIn(dir)));
        Assert.Single(Directory.GetFiles(dir.Path, SettingsFile.FileName + ".corrupt-*"));

        f.Settings.MasterVolume = 10;
        f.SaveIfChanged();
        Assert.Equal(10, new SettingsFile(PathIn(dir)).Settings.MasterVolume);
    }

    [Fact]
    public void ADamagedFile_GivesWayToTheBackup_WhichEverySaveKeeps()
    {
        using var dir = new TempFolder();
        var f = new SettingsFile(PathIn(dir));
        f.Settings.UseMph = true;
        f.Save();
        // The second save turns the first into the backup. That one has mph on but not yet the
        // volume of 35, hence the 100 expected below.
        f.Settings.MasterVolume = 35;
        f.Save();
        Assert.True(File.Exists(AtomicFile.BackupPathOf(PathIn(dir))));

        File.WriteAllText(PathIn(dir), "{ \"gameplay\": { \"speedUnit\": "); // torn by something other than the game
        Log.Clear();
        var again = new SettingsFile(PathIn(dir));
        Assert.True(again.Settings.UseMph); // the backup is the save before the last
        Assert.Equal(100, again.Settings.MasterVolume);
        Assert.Contains("restored the backup", Assert.Single(Log.Lines));
        Assert.Single(Directory.GetFiles(dir.Path, SettingsFile.FileName + ".corrupt-*"));
        Assert.True(again.CanWrite);
    }

    [Fact]
    public void AFileOfTheFirstFormat_KeepsEverythingButItsAntiAliasing_WhichWasNeverAChoice()
    {
        using var dir = new TempFolder();
        File.WriteAllText(PathIn(dir), "{ \"format\": 1, \"display\": { \"antiAliasing\": false, \"uiScale\": 125 } }");
        Log.Clear();
        var s = new SettingsFile(PathIn(dir)).Settings;
        // False under format 1 is ignored and the default, true, applies; under format 2 the same
        // false is respected. The other values of a format 1 file are kept, and the change is made
        // without a log line.
        Assert.True(s.AntiAliasing);
        Assert.Equal(125, s.UiScale);
        Assert.Empty(Log.Lines);

        File.WriteAllText(PathIn(dir), "{ \"format\": 2, \"display\": { \"antiAliasing\": false } }");
        Assert.False(new SettingsFile(PathIn(dir)).Settings.AntiAliasing);
        Assert.Contains("\"format\": 2", System.Text.Encoding.UTF8.GetString(SettingsFile.Serialize(s)));
    }

    [Fact]
    public void AFailedWrite_IsLoggedOnce_KeepsTheValues_AndIsRetried()
    {
        using var dir = new TempFolder();
        // A plain file stands where the settings folder should be, so the folder can't be created
        // and every write fails until it is deleted.
        var blocker = Path.Combine(dir.Path, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var f = new SettingsFile(Path.Combine(blocker, SettingsFile.FileName));
        Log.Clear();
        f.Settings.MusicVolume = 30;
        // Stands for 200 frames that each try to save. One log line in total shows that repeated
        // failures stay quiet.
        for (int i = 0; i < 200; i++) f.SaveIfChanged();
        Assert.Contains("Could not save settings", Assert.Single(Log.Lines));
        Assert.Equal(30, f.Settings.MusicVolume);
        Assert.True(f.HasUnsavedChanges);

        File.Delete(blocker);
        // A retry need not come on the first call after a failure, but one must fall within 61
        // calls. It also has to create the missing folder.
        for (int i = 0; i < 61; i++) f.SaveIfChanged();
        Assert.False(f.HasUnsavedChanges);
        Assert.Equal(30, new SettingsFile(Path.Combine(blocker, SettingsFile.FileName)).Settings.MusicVolume);
    }

    [Fact]
    public void Setters_KeepValuesWithinTheirRanges()
    {
        // Setters correct a value and don't refuse it: 300 drops to the upper limit of 150, -5
        // rises to 0, and a cap of 50 moves to the allowed 60. NaN compares false with any limit,
        // so it needs its own case and becomes the default.
        var s = new PlayerSettings { FrameCap = 50, UiScale = 300, MasterVolume = -5, FieldOfView = float.NaN, CameraDistance = 10, WindowWidth = 20 };
        Assert.Equal((60, 150, 0, PlayerSettings.DefaultFieldOfView, 70, PlayerSettings.MinWindowSide),
            (s.FrameCap, s.UiScale, s.MasterVolume, s.FieldOfView, s.CameraDistance, s.WindowWidth));
        s.FrameCap = -1;
        Assert.Equal(0, s.FrameCap);
        // Within the range the scale still moves to a fixed step, so 112 becomes 110.
        s.UiScale = 112;
        Assert.Equal(110, s.UiScale);
    }

    [Fact]
    public void TheEngine_OpensTheSettingsFromTheConfigFolder_AndWritesThemAtTheEndOfTheFrame()
    {
        using var data = new TempFolder();
        using var config = new TempFolder();
        File.WriteAllText(Path.Combine(config.Path, SettingsFile.FileName), "{\"audio\":{\"music\":20}}");
        using (var engine = new Engine(new EngineOptions { DataFolder = data.Path, ConfigFolder = config.Path }))
        {
            Assert.Equal(config.Path, DataFolder.ConfigPath);
            // Written as Platform.Settings because plain Settings would mean the enclosing test
            // namespace here.
            Assert.Equal(20, Platform.Settings.Current.MusicVolume);
            SceneManager.Register("SettingsFixture", _ => { });
            engine.Load("SettingsFixture");
            Platform.Settings.Current.MusicVolume = 55;
            // No save is called for; running one frame must be enough to write the changed volume.
            engine.Frame(1f / 60);
            Assert.Equal(55, new SettingsFile(Path.Combine(config.Path, SettingsFile.FileName)).Settings.MusicVolume);
        }
        // The two folders differ on purpose, so this proves the settings went only to the config
        // folder.
        Assert.False(File.Exists(Path.Combine(data.Path, SettingsFile.FileName)));
    }
}
