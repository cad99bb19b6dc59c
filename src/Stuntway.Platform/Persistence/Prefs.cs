namespace Stuntway.Platform;

/// <summary>The game's preference store: integer and float keys; a key never written reads 0.</summary>
public static class Prefs
{
    public static PreferenceStore Store { get; private set; } = new();

    internal static void Open(PreferenceStore store) => Store = store;

    public static int GetInt(string key) => Store.GetInt(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Sets a key whose write may wait a few seconds (<see cref="PreferenceStore.SetIntDeferred"/>).</summary>
    public static void SetIntDeferred(string key, int value) => Store.SetIntDeferred(key, value);

    /// <summary>Has every deferred change written at the end of this frame (<see cref="PreferenceStore.Commit"/>).</summary>
    public static void Commit() => Store.Commit();
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
}
