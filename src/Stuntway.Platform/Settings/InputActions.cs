namespace Stuntway.Platform;

/// <summary>Where an action is read: while driving, or in the menus and panels. A key may serve one action of
/// each context (Up steers nowhere but drives forward and moves the focus up), never two of the same.</summary>
public enum ActionContext
{
    Driving,
    Menu,
}

/// <summary>The two kinds of control a binding names.</summary>
public enum BindDevice
{
    Keyboard,
    Gamepad,
}

/// <summary>One rebindable action: its id (stored in the settings file), the label players see, its context,
/// and the controls it has out of the box (up to <see cref="InputBindings.Slots"/> per device).</summary>
public sealed record InputAction(string Id, string Label, ActionContext Context, string[] DefaultKeys, string[] DefaultPad);

/// <summary>
/// Every rebindable action, and the names of the controls a binding may use. Key names are the keyboard's
/// own key names ("W", "Up", "LeftShift", "Kp5"); pad names are the buttons of a standard gamepad ("A",
/// "LB", "RT", "DpadUp") and the four directions of each stick ("LeftStickLeft").
/// </summary>
public static class InputActions
{
    public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight",
        Handbrake = "Handbrake", Pause = "Pause", Restart = "Restart", ResetCar = "ResetCar";

    public const string MenuUp = "MenuUp", MenuDown = "MenuDown", MenuLeft = "MenuLeft", MenuRight = "MenuRight",
        MenuConfirm = "MenuConfirm", MenuBack = "MenuBack";

    public static readonly IReadOnlyList<InputAction> All = new InputAction[]
    {
        new(Accelerate, "Accelerate", ActionContext.Driving, ["W", "Up"], ["RT", "LeftStickUp"]),
        new(Brake, "Brake / reverse", ActionContext.Driving, ["S", "Down"], ["LT", "LeftStickDown"]),
        new(SteerLeft, "Steer left", ActionContext.Driving, ["A", "Left"], ["LeftStickLeft", "DpadLeft"]),
        new(SteerRight, "Steer right", ActionContext.Driving, ["D", "Right"], ["LeftStickRight", "DpadRight"]),
        new(Handbrake, "Handbrake", ActionContext.Driving, ["Space"], ["A", "B"]),
        new(Pause, "Pause", ActionContext.Driving, ["P"], ["Start"]),
        new(Restart, "Restart the run", ActionContext.Driving, ["R"], ["Y"]),
        new(ResetCar, "Car back on the road", ActionContext.Driving, ["Backspace"], ["Back"]),
        new(MenuUp, "Menu up", ActionContext.Menu, ["Up", "W"], ["DpadUp", "LeftStickUp"]),
        new(MenuDown, "Menu down", ActionContext.Menu, ["Down", "S"], ["DpadDown", "LeftStickDown"]),
        new(MenuLeft, "Menu left", ActionContext.Menu, ["Left", "A"], ["DpadLeft", "LeftStickLeft"]),
        new(MenuRight, "Menu right", ActionContext.Menu, ["Right", "D"], ["DpadRight", "LeftStickRight"]),
        new(MenuConfirm, "Menu press", ActionContext.Menu, ["Enter", "Space"], ["A"]),
        new(MenuBack, "Menu back", ActionContext.Menu, [], ["B", "Start"]),
    };

    /// <summary>The action with this id, or null.</summary>
    public static InputAction? Find(string id)
    {
        foreach (var a in All)
            if (a.Id == id) return a;
        return null;
    }

    /// <summary>
    /// Keys no action can take: Esc always goes back and pauses, Tab always moves the focus, Delete clears
    /// a binding while the game waits for a new key, and F3, F11 and F12 are the overlay, full-screen and
    /// screenshot keys. So a player can never rebind their way out of the menus.
    /// </summary>
    public static readonly IReadOnlySet<string> ReservedKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "Escape", "Tab", "Delete", "F3", "F11", "F12",
    };

    /// <summary>Keyboard keys a binding may name.</summary>
    public static readonly IReadOnlySet<string> KeyNames = BuildKeyNames();

    /// <summary>Gamepad controls a binding may name.</summary>
    public static readonly IReadOnlySet<string> PadNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Back", "Start", "LS", "RS",
        "DpadUp", "DpadDown", "DpadLeft", "DpadRight",
        "LeftStickUp", "LeftStickDown", "LeftStickLeft", "LeftStickRight",
        "RightStickUp", "RightStickDown", "RightStickLeft", "RightStickRight",
    };

    private static HashSet<string> BuildKeyNames()
    {
        var s = new HashSet<string>(StringComparer.Ordinal);
        for (char c = 'A'; c <= 'Z'; c++) s.Add(c.ToString());
        foreach (var d in new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }) s.Add(d);
        for (int i = 0; i <= 9; i++) s.Add("Kp" + i);
        for (int i = 1; i <= 12; i++) s.Add("F" + i);
        foreach (var k in new[]
                 {
                     "Space", "Enter", "Tab", "Backspace", "Insert", "Delete", "Escape", "Right", "Left", "Down", "Up",
                     "PageUp", "PageDown", "Home", "End", "CapsLock", "LeftShift", "LeftControl", "LeftAlt",
                     "RightShift", "RightControl", "RightAlt", "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract",
                     "KpAdd", "KpEnter", "Apostrophe", "Comma", "Minus", "Period", "Slash", "Semicolon", "Equal",
                     "LeftBracket", "Backslash", "RightBracket", "Grave",
                 })
            s.Add(k);
        return s;
    }

    /// <summary>What a control is called on screen: key caps as printed ("Shift", "↑" is drawn as "Up"), pad
    /// buttons by their face letters.</summary>
    public static string Caption(BindDevice device, string control)
    {
        if (device == BindDevice.Gamepad)
            return control switch
            {
                "DpadUp" => "D-pad up", "DpadDown" => "D-pad down", "DpadLeft" => "D-pad left", "DpadRight" => "D-pad right",
                "LeftStickUp" => "L stick up", "LeftStickDown" => "L stick down", "LeftStickLeft" => "L stick left",
                "LeftStickRight" => "L stick right", "RightStickUp" => "R stick up", "RightStickDown" => "R stick down",
                "RightStickLeft" => "R stick left", "RightStickRight" => "R stick right",
                _ => control,
            };
        return control switch
        {
            "LeftShift" => "L Shift", "RightShift" => "R Shift", "LeftControl" => "L Ctrl", "RightControl" => "R Ctrl",
            "LeftAlt" => "L Alt", "RightAlt" => "R Alt", "Escape" => "Esc", "Backspace" => "Bksp", "PageUp" => "PgUp",
            "PageDown" => "PgDn", "CapsLock" => "Caps", "Delete" => "Del", "Insert" => "Ins",
            "Zero" => "0", "One" => "1", "Two" => "2", "Three" => "3", "Four" => "4", "Five" => "5", "Six" => "6",
            "Seven" => "7", "Eight" => "8", "Nine" => "9", "Apostrophe" => "'", "Comma" => ",", "Minus" => "-",
            "Period" => ".", "Slash" => "/", "Semicolon" => ";", "Equal" => "=", "LeftBracket" => "[", "Backslash" => "\\",
            "RightBracket" => "]", "Grave" => "`", "KpDecimal" => "Num .", "KpDivide" => "Num /", "KpMultiply" => "Num *",
            "KpSubtract" => "Num -", "KpAdd" => "Num +", "KpEnter" => "Num Enter",
            _ when control.StartsWith("Kp", StringComparison.Ordinal) => "Num " + control[2..],
            _ => control,
        };
    }
}
