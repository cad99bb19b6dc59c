using Stuntway.Platform;

namespace Stuntway.Game.Progress;

/// <summary>
/// A saved 32-bit integer. <see cref="Name"/> is the text in the player's prefs.json and never changes; a key
/// never written reads <see cref="Default"/> (0, the store's rule). Every read goes to the store.
/// </summary>
public readonly record struct IntKey(string Name)
{
    /// <summary>What the key reads before its first write.</summary>
    public int Default => 0;

    public int Get() => Prefs.GetInt(Name);

    public void Set(int value) => Prefs.SetInt(Name, value);

    /// <summary>
    /// Read-modify-write with nothing in between; returns the value written. The sum stops at the 32-bit limits
    /// instead of wrapping: a balance that has reached the top stays there, it never turns into a large debt.
    /// </summary>
    public int Add(int delta)
    {
        int value = Sum(delta);
        Set(value);
        return value;
    }

    /// <summary>
    /// <see cref="Add"/>, with the file written a few seconds later or at the next commit (a checkpoint, the
    /// finish, a failure, pause, a scene change, quitting): for coins picked up mid-run, which come too often
    /// to put a disk write in the frame of each one.
    /// </summary>
    public int AddDeferred(int delta)
    {
        int value = Sum(delta);
        Prefs.SetIntDeferred(Name, value);
        return value;
    }

    private int Sum(int delta) => (int)Math.Clamp((long)Get() + delta, int.MinValue, int.MaxValue);

    public override string ToString() => Name;
}
