using Stuntway.Game.TimeTrial;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// Keeps an image's or a text's colour in the palette the player chose: its default colour, or its colour-blind-safe
/// one. Checked every frame, so switching the palette on the pause card shows at once.
/// </summary>
public sealed class PaletteColour : Component
{
    public (Rgba Normal, Rgba ColourBlind) colour;

    /// <summary>The image's gradient end, when it has one.</summary>
    public (Rgba Normal, Rgba ColourBlind)? bottom;

    private UiImage? image;
    private UiText? text;

    /// <summary>Gives <paramref name="target"/>'s object a palette colour (its image's, else its text's).</summary>
    public static PaletteColour On(Component target, (Rgba Normal, Rgba ColourBlind) colour, (Rgba Normal, Rgba ColourBlind)? bottom = null)
    {
        var p = target.gameObject.AddComponent<PaletteColour>();
        p.colour = colour;
        p.bottom = bottom;
        p.Apply();
        return p;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        image ??= GetComponent<UiImage>();
        text ??= image == null ? GetComponent<UiText>() : null;
        var c = Palette.Of(colour);
        if (image != null)
        {
            image.color = c;
            if (bottom is { } b) image.gradientBottom = Palette.Of(b);
        }
        else if (text != null) text.color = c;
    }
}
