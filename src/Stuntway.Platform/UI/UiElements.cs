namespace Stuntway.Platform;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How an image's fill amount is drawn.</summary>
public enum FillMethod
{
    /// <summary>Drawn whole whatever the fill amount.</summary>
    None,
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled clockwise from the top, as a pie.</summary>
    Radial360,
}

/// <summary>A coloured rectangle (optionally rounded, optionally with a built-in icon) with a fill amount.</summary>
public sealed class UiImage : Component
{
    public Rgba color = Rgba.White;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.None;

    /// <summary>Corner radius in reference pixels.</summary>
    public float cornerRadius;

    /// <summary>Outline colour (none when transparent) and width in reference pixels.</summary>
    public Rgba outline = Rgba.Clear;
    public float outlineWidth = 3f;

    /// <summary>A vector icon drawn instead of a plain rectangle: "lock", "pause", "play", "left", "right", "up",
    /// "down", "coin", "home", "restart", "next", "garage", "sound", "mute", "music", "star", "nitro", "heart",
    /// "video", "close", "check", "reset", "trophy", "person", "car", "previous", "stepback", "stepforward", "camera",
    /// "trash". Empty: a rectangle.</summary>
    public string icon = "";

    /// <summary>Second colour for a vertical gradient (top: <see cref="color"/>, bottom: this); transparent for none.</summary>
    public Rgba gradientBottom = Rgba.Clear;

    /// <summary>A picture drawn over the whole rect instead of the rectangle or icon, its pixels multiplied by
    /// <see cref="color"/> (white shows it as painted).</summary>
    public Picture? picture;
}

/// <summary>Text in a rect. <see cref="fontSize"/> is in reference pixels.</summary>
public sealed class UiText : Component
{
    public string text = "";
    public float fontSize = 36f;
    public Rgba color = Rgba.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool shadow = true;
}

/// <summary>
/// A clickable element. A click (pointer pressed and released over it) raises <see cref="onClick"/> while it is
/// active and interactable; a non-interactable button draws dimmed and ignores the pointer.
/// </summary>
public sealed class UiButton : Component
{
    public bool interactable = true;
    public Rgba normalColor = new(255, 255, 255);
    public Rgba pressedColor = new(200, 200, 200);
    public Rgba disabledColor = new(120, 120, 120, 160);

    public UiEvent onClick { get; } = new();

    /// <summary>Reached by keyboard and gamepad navigation (the on-screen driving buttons are not).</summary>
    public bool navigable = true;

    /// <summary>The button focused first when its screen opens: the one a player most likely wants.</summary>
    public bool focusFirst;

    /// <summary>Pressed by Esc or the gamepad's back button while its screen is up (back, close, resume).</summary>
    public bool isCancel;

    /// <summary>
    /// Left and right while focused: with listeners, they step the button's value (−1 or +1) instead of moving the
    /// focus, as on a choice row ("&lt; Windowed &gt;").
    /// </summary>
    public UiEvent<int> onStep { get; } = new();

    /// <summary>True while the pointer holds this button down (on-screen driving controls read it).</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The component operation this button was bound to by name (for wiring checks), with its argument.</summary>
    public Component? BoundTarget { get; private set; }
    public string? BoundOperation { get; private set; }
    public int? BoundArgument { get; private set; }

    /// <summary>
    /// Binds the click to <paramref name="target"/>'s public operation <paramref name="operation"/>, which takes no
    /// arguments or one integer (<paramref name="argument"/>). Throws at once when no such operation exists.
    /// </summary>
    public UiButton Bind(Component target, string operation, int? argument = null)
    {
        var type = target.GetType();
        var m = argument == null
            ? type.GetMethod(operation, Type.EmptyTypes)
            : type.GetMethod(operation, new[] { typeof(int) });
        if (m == null || !m.IsPublic)
            throw new ArgumentException($"{type.Name} has no public operation '{operation}'{(argument == null ? "" : "(int)")}.");
        BoundTarget = target;
        BoundOperation = operation;
        BoundArgument = argument;
        object?[]? args = argument == null ? null : new object?[] { argument.Value };
        onClick.AddListener(() => m.Invoke(target, args));
        return this;
    }

    /// <summary>Presses the button as a click would: nothing happens unless it is active and interactable.</summary>
    public bool Click()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        onClick.Invoke();
        return true;
    }
}

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>; changing it raises <see cref="onValueChanged"/>.</summary>
public sealed class UiSlider : Component
{
    private float val;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;

    /// <summary>Reached by keyboard and gamepad navigation.</summary>
    public bool navigable = true;

    /// <summary>How far left and right move the value while focused; 0: a twentieth of the range.</summary>
    public float step;

    /// <summary>Draw a round handle at the value (a health bar or a loading bar has none).</summary>
    public bool showHandle = true;
    public Rgba trackColor = new(40, 40, 50, 220);
    public Rgba fillColor = new(255, 190, 40);
    public Rgba handleColor = Rgba.White;

    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>The value, clamped to the range (and rounded when <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get => val;
        set
        {
            float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
            var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
            if (wholeNumbers) v = MathF.Round(v);
            if (v == val) return;
            val = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>0..1 position of the value in the range.</summary>
    public float normalizedValue => maxValue == minValue ? 0 : (val - minValue) / (maxValue - minValue);

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float v)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        val = Math.Clamp(v, lo, hi);
    }
}

/// <summary>A list of listeners called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();
    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}

/// <summary>A list of listeners with one argument, called in the order they were added.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();
    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}
