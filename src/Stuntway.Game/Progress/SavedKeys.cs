namespace Stuntway.Game.Progress;

/// <summary>
/// Every key the game keeps in the preference store, with its type. The texts are what players' saved files
/// hold: renaming one loses that part of their progress, so they stay exactly as they are. Reach the store
/// through these, never through a key typed out again: a mistyped key silently reads 0.
/// </summary>
public static class SavedKeys
{
    /// <summary>1 once the menu has written the first-run defaults (sound and music on).</summary>
    public static readonly IntKey First = new("First");

    /// <summary>Master volume: 0.0 off, 1.0 full, the menu's slider stores the levels between; the first run writes 1.0.</summary>
    public static readonly FloatKey Sound = new("sound");

    /// <summary>Music: 1.0 on, 0.0 off; the first run writes 1.0.</summary>
    public static readonly FloatKey Music = new("sound1");

    /// <summary>The coin balance.</summary>
    public static readonly IntKey CoinBalance = new("coinsearned");

    /// <summary>The run's coin credit added to the balance on completion; the car writes 0 when it is created.</summary>
    public static readonly IntKey RunCoins = new("coins");

    /// <summary>The chosen mode: <see cref="GameMode.Career"/> (0) or <see cref="GameMode.Endless"/> (1).</summary>
    public static readonly IntKey Mode = new("mode");

    /// <summary>Index of the chosen career level, 0-based (the menu's track 1 is 0); the last completion leaves one past the end.</summary>
    public static readonly IntKey LevelNumber = new("level_number");

    /// <summary>Index of the highest unlocked career level; it only rises.</summary>
    public static readonly IntKey HighestUnlocked = new("compare");

    /// <summary>Index of the chosen car (0 is the starter car).</summary>
    public static readonly IntKey ChosenCar = new("MNum");

    /// <summary>1 once a car was chosen in the in-level garage; nothing reads it.</summary>
    public static readonly IntKey InLevelCarChosen = new("Carselect");

    /// <summary>The driver store's balance, apart from the coins.</summary>
    public static readonly IntKey DriverCash = new("cash");

    /// <summary>1 while the level being played is run against the clock. Written at the start of a run for the
    /// record; the run itself knows from its plan and never reads this back.</summary>
    public static readonly IntKey BonusLevel = new("bonus_level");

    /// <summary>The amount shown after "2x " on the doubled-reward texts.</summary>
    public static readonly IntKey DoubledReward = new("cashearned1");

    /// <summary>Highest car index with an ownership key ("car1" … "car26"); car 0 has none and is always owned.</summary>
    public const int LastOwnedCarKey = Car.CarDesigns.Count - 1;

    /// <summary>Highest driver index with an ownership key ("player1" … "player20"); driver 0 is always owned.</summary>
    public const int LastOwnedDriverKey = 20;

    private static readonly IntKey[] carKeys = Enumerable.Range(0, LastOwnedCarKey + 1).Select(i => new IntKey("car" + i)).ToArray();
    private static readonly IntKey[] driverKeys = Enumerable.Range(0, LastOwnedDriverKey + 1).Select(i => new IntKey("player" + i)).ToArray();

    /// <summary>Ownership of car <paramref name="index"/>: "car" + index; owned when it reads exactly 1.</summary>
    public static IntKey CarOwned(int index) => index >= 0 && index < carKeys.Length ? carKeys[index] : new IntKey("car" + index);

    /// <summary>Ownership of driver <paramref name="index"/>: "player" + index; owned when it reads anything but 0.</summary>
    public static IntKey DriverOwned(int index) => index >= 0 && index < driverKeys.Length ? driverKeys[index] : new IntKey("player" + index);

    /// <summary>The single integer keys (the numbered ownership keys come from <see cref="CarOwned"/> and <see cref="DriverOwned"/>).</summary>
    public static IReadOnlyList<IntKey> Integers { get; } = new[]
    {
        First, CoinBalance, RunCoins, Mode, LevelNumber, HighestUnlocked, ChosenCar, InLevelCarChosen, DriverCash,
        BonusLevel, DoubledReward,
    };

    /// <summary>The float keys.</summary>
    public static IReadOnlyList<FloatKey> Floats { get; } = new[] { Sound, Music };
}
