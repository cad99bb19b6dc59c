namespace Stuntway.Platform;

/// <summary>How a request to bind a control went.</summary>
public enum BindOutcome
{
    /// <summary>The control now serves the action in the slot asked for.</summary>
    Bound,
    /// <summary>Another action of the same context already uses the control; nothing changed (see <see cref="BindResult.Other"/>).</summary>
    Clash,
    /// <summary>The control is kept for the game itself (Esc, Tab, F3, F11, F12); nothing changed.</summary>
    Reserved,
    /// <summary>No such action, slot or control name; nothing changed.</summary>
    Invalid,
}

/// <summary>The result of <see cref="InputBindings.TryBind"/>: on a clash, the action and slot that hold the control now.</summary>
public readonly record struct BindResult(BindOutcome Outcome, string? Other = null, int OtherSlot = -1);

/// <summary>
/// The controls bound to each action: <see cref="Slots"/> keyboard keys and <see cref="Slots"/> gamepad
/// controls per action, an empty slot being null. Within one context a control serves at most one action, so a
/// rebinding that would give a control to a second action is reported as a clash and resolved by the player
/// (swap the two, or keep things as they were), never silently accepted.
/// </summary>
public sealed class InputBindings
{
    public const int Slots = 2;

    private readonly Dictionary<string, string?[]> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?[]> pads = new(StringComparer.Ordinal);

    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any change.</summary>
    public event Action? Changed;

    /// <summary>The controls of <paramref name="action"/> on <paramref name="device"/>, one entry per slot (null: empty).</summary>
    public IReadOnlyList<string?> Get(string action, BindDevice device) => Table(device).TryGetValue(action, out var a) ? a : Array.Empty<string?>();

    /// <summary>True when <paramref name="control"/> is bound to <paramref name="action"/> on <paramref name="device"/>.</summary>
    public bool Has(string action, BindDevice device, string control)
    {
        foreach (var c in Get(action, device))
            if (c == control) return true;
        return false;
    }

    /// <summary>Puts every action back to its out-of-the-box controls.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in InputActions.All)
        {
            keys[a.Id] = Fill(a.DefaultKeys);
            pads[a.Id] = Fill(a.DefaultPad);
        }
        Changed?.Invoke();
    }

    /// <summary>
    /// Binds <paramref name="control"/> to slot <paramref name="slot"/> of <paramref name="action"/>, unless it is
    /// reserved, unknown, or used by another action (or the other slot of this one) in the same context: then
    /// nothing changes and the result says why. Binding a control to the slot that already holds it is a success.
    /// </summary>
    public BindResult TryBind(string action, BindDevice device, int slot, string control)
    {
        if (!Valid(action, device, slot, control)) return new BindResult(BindOutcome.Invalid);
        if (device == BindDevice.Keyboard && InputActions.ReservedKeys.Contains(control)) return new BindResult(BindOutcome.Reserved);
        var table = Table(device);
        if (table[action][slot] == control) return new BindResult(BindOutcome.Bound);
        if (Holder(device, InputActions.Find(action)!.Context, control) is { } held)
            return new BindResult(BindOutcome.Clash, held.Action, held.Slot);
        table[action][slot] = control;
        Changed?.Invoke();
        return new BindResult(BindOutcome.Bound);
    }

    /// <summary>
    /// Resolves a clash by swapping: <paramref name="control"/> goes to slot <paramref name="slot"/> of
    /// <paramref name="action"/>, and whatever that slot held goes to the slot that held the control (which
    /// is left empty when there was nothing). Reserved or unknown controls change nothing.
    /// </summary>
    public BindResult BindSwapping(string action, BindDevice device, int slot, string control)
    {
        var first = TryBind(action, device, slot, control);
        if (first.Outcome != BindOutcome.Clash) return first;
        var table = Table(device);
        var previous = table[action][slot];
        table[first.Other!][first.OtherSlot] = previous;
        table[action][slot] = control;
        Changed?.Invoke();
        return new BindResult(BindOutcome.Bound, first.Other, first.OtherSlot);
    }

    /// <summary>Empties a slot.</summary>
    public void Clear(string action, BindDevice device, int slot)
    {
        if (!Table(device).TryGetValue(action, out var a) || slot < 0 || slot >= Slots || a[slot] == null) return;
        a[slot] = null;
        Changed?.Invoke();
    }

    /// <summary>The action of <paramref name="context"/> that <paramref name="control"/> serves, or null.</summary>
    public string? ActionOf(BindDevice device, ActionContext context, string control) => Holder(device, context, control)?.Action;

    /// <summary>
    /// Sets a whole action's slots as read from a file, without the clash checks of a rebinding (the loader
    /// checks clashes itself). Unknown or reserved names are dropped; returns the names dropped.
    /// </summary>
    internal List<string> Load(string action, BindDevice device, IReadOnlyList<string?> controls)
    {
        var dropped = new List<string>();
        var names = device == BindDevice.Keyboard ? InputActions.KeyNames : InputActions.PadNames;
        var slots = new string?[Slots];
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == null) continue;
            if (i >= Slots || !names.Contains(c) || device == BindDevice.Keyboard && InputActions.ReservedKeys.Contains(c)) dropped.Add(c);
            else slots[i] = c;
        }
        Table(device)[action] = slots;
        return dropped;
    }

    private (string Action, int Slot)? Holder(BindDevice device, ActionContext context, string control)
    {
        var table = Table(device);
        foreach (var a in InputActions.All)
        {
            if (a.Context != context) continue;
            var slots = table[a.Id];
            for (int i = 0; i < slots.Length; i++)
                if (slots[i] == control) return (a.Id, i);
        }
        return null;
    }

    private bool Valid(string action, BindDevice device, int slot, string control) =>
        InputActions.Find(action) != null && slot is >= 0 and < Slots &&
        (device == BindDevice.Keyboard ? InputActions.KeyNames : InputActions.PadNames).Contains(control);

    private Dictionary<string, string?[]> Table(BindDevice device) => device == BindDevice.Keyboard ? keys : pads;

    private static string?[] Fill(string[] defaults)
    {
        var a = new string?[Slots];
        for (int i = 0; i < Slots && i < defaults.Length; i++) a[i] = defaults[i];
        return a;
    }
}
