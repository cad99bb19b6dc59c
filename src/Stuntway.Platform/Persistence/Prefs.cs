namespace Stuntway.Platform;

/// <summary>The game's preference store: integer and float keys; a key never written reads 0.</summary>
public static class Prefs
{
    public static PreferenceStore Store { get; private set; } = new();

    internal static void Open(PreferenceStore store) => Store = store;

    public static int GetInt(string key) => Store.GetInt(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
}
