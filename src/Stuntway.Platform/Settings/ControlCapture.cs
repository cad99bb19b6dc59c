namespace Stuntway.Platform;

/// <summary>
/// A rebinding waiting for the player to press the new key or button. The settings screen begins it; the
/// desktop, which sees every key, delivers the first key or pad control pressed (Esc cancels, Delete asks to
/// clear the slot) and keeps menu navigation off meanwhile.
/// </summary>
public static class ControlCapture
{
    /// <summary>What a capture ended with.</summary>
    public enum Outcome
    {
        None,
        Pressed,
        Cancelled,
        Clear,
    }

    /// <summary>The device waited for, or null when no capture runs.</summary>
    public static BindDevice? Waiting { get; private set; }

    private static Outcome outcome;
    private static string? control;

    public static void Begin(BindDevice device)
    {
        Waiting = device;
        outcome = Outcome.None;
        control = null;
    }

    /// <summary>Hands over the control pressed (key or pad name).</summary>
    public static void Deliver(string pressed)
    {
        if (Waiting == null) return;
        outcome = Outcome.Pressed;
        control = pressed;
        Waiting = null;
    }

    /// <summary>Ends the capture without a control (Esc, the cancel button, a timeout).</summary>
    public static void Cancel()
    {
        if (Waiting == null) return;
        outcome = Outcome.Cancelled;
        Waiting = null;
    }

    /// <summary>Ends the capture asking for the slot to be emptied.</summary>
    public static void Clear()
    {
        if (Waiting == null) return;
        outcome = Outcome.Clear;
        Waiting = null;
    }

    /// <summary>Takes the result once: the outcome, and the control when one was pressed.</summary>
    public static Outcome Take(out string? pressed)
    {
        var o = outcome;
        pressed = control;
        outcome = Outcome.None;
        control = null;
        return o;
    }

    internal static void Reset()
    {
        Waiting = null;
        outcome = Outcome.None;
        control = null;
    }
}
