using Stuntway.Platform;

namespace Stuntway.Game.Progress;

/// <summary>
/// A saved 32-bit float. <see cref="Name"/> is the text in the player's prefs.json and never changes; a key
/// never written reads <see cref="Default"/> (0.0, the store's rule).
/// </summary>
public readonly record struct FloatKey(string Name)
{
    /// <summary>What the key reads before its first write.</summary>
    public float Default => 0f;

    public float Get() => Prefs.GetFloat(Name);

    public void Set(float value) => Prefs.SetFloat(Name, value);

    public override string ToString() => Name;
}
