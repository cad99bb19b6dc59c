using System.Numerics;
using Stuntway.Game.Scenes;
using Stuntway.Platform;

namespace Stuntway.Game.Progress;

/// <summary>
/// Tells the player about their saved progress: a save that failed, a damaged file set aside, the backup
/// loaded, a session that cannot save. Each notice of the preference store shows once, for
/// <see cref="ShowSeconds"/> of real time, in a strip at the top of the screen over everything else; it never
/// takes the pointer. A notice still showing when the scene changes goes on showing in the next one.
/// </summary>
public sealed class SaveNoticeToast : Component
{
    /// <summary>Seconds of real time each notice stays up.</summary>
    public const float ShowSeconds = 4f;

    public GameObject box;
    public UiText label;

    // What is up survives a scene load; it belongs to one store (a new engine starts over).
    private static PreferenceStore? owner;
    private static SaveNotice? showing;
    private static float left;

    /// <summary>The notice on screen, if any.</summary>
    public static SaveNotice? Showing => left > 0 ? showing : null;

    /// <summary>Builds the toast (its own canvas, drawn above every other) in the scene being built.</summary>
    public static SaveNoticeToast Add()
    {
        var canvas = UiKit.Canvas("SaveNoticeCanvas", sortOrder: 1000);
        var box = UiKit.Panel("SaveNotice", canvas.Transform, UiKit.Top, new Vector2(0, 290), new Vector2(1180, 96), new Rgba(70, 22, 22, 235));
        box.GetComponent<UiRect>()!.raycastTarget = false;
        Gameplay.PaletteColour.On(box.GetComponent<UiImage>()!, (new Rgba(70, 22, 22, 235), new Rgba(110, 50, 0, 235)));
        var label = UiKit.Label("SaveNoticeText", box.Transform, "", 38, UiKit.Center, Vector2.Zero, new Vector2(1120, 84));
        box.SetActive(false);
        var toast = canvas.AddComponent<SaveNoticeToast>();
        toast.box = box;
        toast.label = label;
        return toast;
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        left -= Time.unscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        var store = Prefs.Store;
        if (owner != store)
        {
            owner = store;
            showing = null;
            left = 0;
        }
        if (left <= 0 && store.TryTakeNotice(out var next))
        {
            showing = next;
            left = ShowSeconds;
        }
        bool up = left > 0 && showing != null;
        if (up) label.text = showing!.Text;
        if (box.ActiveSelf != up) box.SetActive(up);
    }
}
