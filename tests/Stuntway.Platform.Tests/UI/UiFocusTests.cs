/*
 * Drives keyboard-style navigation of a UI through UiFocus and checks which control ends up
 * focused or pressed. Tests build a small canvas inside a HeadlessHost fixture, send NavInput
 * values to UiFocus.Apply (or call Move and Focus directly), then read FocusedName and a log of
 * button names. The log is filled by click listeners, so it shows which buttons were pressed and
 * in what order. UiFocus is static while the host belongs to the test, so the fixture must be
 * loaded before focus is read.
 */
using System.Numerics;
using Xunit;

namespace Stuntway.Platform.Tests.UI;

public sealed class UiFocusTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so a host is not shared between
    /// cases; Dispose ends it after the case.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static readonly Vector2 Size = new(200, 80);

    /// <summary>
    /// The anchor is the parent's zero corner and the pivot is the middle, so centre is where the
    /// middle of the element lies, measured from that corner.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        go.AddComponent<UiImage>();
        return go;
    }

    /// <summary>
    /// With a log, a click appends the button's name, so tests can compare press order. Without
    /// one, no listener is added.
    /// </summary>
    private static UiButton Button(string name, Transform parent, Vector2 centre, List<string>? log = null)
    {
        var b = Element(name, parent, centre, Size).AddComponent<UiButton>();
        if (log != null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Null when nothing holds the focus, which makes a lost focus fail the name comparison instead
    /// of throwing.
    /// </summary>
    private static string? FocusedName => UiFocus.Focused?.gameObject.Name;

    /// <summary>A menu column (Play, Options, Quit) with a Coins button right of Options:
    ///   Play
    ///   Options  Coins
    ///   Quit</summary>
    private List<string> Menu(bool playFirst = true)
    {
        var log = new List<string>();
        host.LoadFixture(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var t = canvas.Transform;
            // Creation order (Quit, Options, Play) runs against the layout from top to bottom, so
            // a result in reading order cannot come from creation order by accident.
            Button("Quit", t, new Vector2(400, 600), log).isCancel = true;
            Button("Options", t, new Vector2(400, 400), log);
            Button("Play", t, new Vector2(400, 200), log).focusFirst = playFirst;
            // Coins sits 30 lower than Options, but both are 80 high, so they overlap vertically
            // (360 to 440 against 390 to 470) and count as neighbours in a row.
            Button("Coins", t, new Vector2(900, 430), log);
            Button("Steer", t, new Vector2(1500, 900), log).navigable = false;
        });
        return log;
    }

    [Fact]
    public void TheFirstChoiceHasTheFocus_ElseTheFirstInReadingOrder()
    {
        Menu(playFirst: true);
        Assert.Equal("Play", FocusedName);
        Assert.Equal(new[] { "Play", "Options", "Coins", "Quit" }, UiFocus.Candidates.Select(c => c.gameObject.Name));
        Menu(playFirst: false);
        Assert.Equal("Play", FocusedName); // top-most, though created after the others
    }

    /// <summary>
    /// Rows are start, direction and expected end. Coins going Up is the subtle one: Options'
    /// centre is 30 higher, yet the focus must go to Play, 230 higher, because Options lies beside
    /// Coins.
    /// </summary>
    public static TheoryData<string, NavDirection, string> Moves => new()
    {
        { "Play", NavDirection.Down, "Options" },
        { "Options", NavDirection.Down, "Quit" },
        { "Quit", NavDirection.Down, "Quit" },      // nothing below: it stays
        { "Options", NavDirection.Right, "Coins" },
        { "Coins", NavDirection.Left, "Options" },
        { "Coins", NavDirection.Up, "Play" },
        { "Play", NavDirection.Right, "Coins" },
        { "Play", NavDirection.Up, "Play" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_MoveToTheNearestControlThatWay(string from, NavDirection direction, string to)
    {
        Menu();
        // Puts the focus on the row's starting control; a false return here would mean the move
        // below started from somewhere else.
        Assert.True(UiFocus.Focus(host.Find(from).GetComponent<UiButton>()!));
        bool moved = UiFocus.Move(direction);
        Assert.Equal(to, FocusedName);
        // Move reports whether the focus changed, so rows that end where they began expect false.
        Assert.Equal(from != to, moved);
    }

    [Fact]
    public void Tab_StepsInReadingOrder_AndWraps_ConfirmPresses_BackPressesTheCancelButton()
    {
        var log = Menu();
        var order = new List<string?>();
        // Five steps over four candidates: from Play through Options, Coins and Quit, then round
        // to Play and on to Options. Previous then returns to Play, which Confirm relies on below.
        for (int i = 0; i < 5; i++)
        {
            UiFocus.Apply(new NavInput { Next = true });
            order.Add(FocusedName);
        }
        Assert.Equal(new[] { "Options", "Coins", "Quit", "Play", "Options" }, order);
        UiFocus.Apply(new NavInput { Previous = true });
        Assert.Equal("Play", FocusedName);

        Assert.True(UiFocus.Apply(new NavInput { Confirm = true }));
        // Back presses Quit through its isCancel flag while the focus is still on Play.
        Assert.True(UiFocus.Apply(new NavInput { Back = true }));
        Assert.Equal(new[] { "Play", "Quit" }, log);

        // The driving buttons take no focus and are never pressed by navigation.
        Assert.DoesNotContain(UiFocus.Candidates, c => c.gameObject.Name == "Steer");
    }

    [Fact]
    public void ADialogOverTheScreen_KeepsTheFocus_AndHandsItBackWhenItCloses()
    {
        var log = new List<string>();
        GameObject dialog = null!;
        host.LoadFixture(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var t = canvas.Transform;
            var play = Button("Play", t, new Vector2(400, 200), log);
            play.focusFirst = true;
            Button("Back", t, new Vector2(400, 400), log).isCancel = true;
            dialog = new GameObject("Dialog", t);
            // The dialog's image stretches over the whole canvas and is created after Play and
            // Back, so it lies in front of them. The candidates expected below leave those two
            // out.
            dialog.AddComponent<UiRect>().Stretch();
            dialog.AddComponent<UiImage>().color = new Rgba(0, 0, 0, 150);
            Button("Yes", dialog.Transform, new Vector2(800, 500), log);
            var no = Button("No", dialog.Transform, new Vector2(1100, 500), log);
            no.focusFirst = true;
            no.isCancel = true;
            // Added after the logging listener, so a press of No is both logged and closes the
            // dialog.
            no.onClick.AddListener(() => dialog.SetActive(false));
        });
        Assert.Equal("No", FocusedName);
        Assert.Equal(new[] { "Yes", "No" }, UiFocus.Candidates.Select(c => c.gameObject.Name));
        // Yes and No share a row, so there is nothing above or below within the dialog. Play and
        // Back lie higher up, and Up would reach them if the covered screen still took part.
        UiFocus.Apply(new NavInput { Up = true, Down = true });
        Assert.Equal("No", FocusedName);

        UiFocus.Apply(new NavInput { Back = true });
        Assert.Equal(new[] { "No" }, log); // the dialog's cancel, not the screen's under it
        // A frame runs before the focus is read again. Play is the screen's focusFirst button, so
        // it is the one expected once the dialog is inactive.
        host.Step();
        Assert.Equal("Play", FocusedName);

        // A button that stops being interactable gives the focus up too.
        host.Find("Play").GetComponent<UiButton>()!.interactable = false;
        host.Step();
        Assert.Equal("Back", FocusedName);
    }

    [Fact]
    public void LeftAndRight_StepASliderOrAChoice_UpAndDownLeaveIt()
    {
        UiSlider slider = null!;
        var steps = new List<int>();
        host.LoadFixture(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var t = canvas.Transform;
            slider = Element("Volume", t, new Vector2(400, 200), Size).AddComponent<UiSlider>();
            slider.minValue = 0;
            slider.maxValue = 100;
            slider.wholeNumbers = true;
            slider.SetValueWithoutNotify(50);
            var choice = Button("Mode", t, new Vector2(400, 400));
            choice.onStep.AddListener(steps.Add);
        });
        // Neither control asks for focusFirst, so the upper one, the slider, starts with the
        // focus.
        Assert.Equal("Volume", FocusedName);
        UiFocus.Apply(new NavInput { Right = true });
        UiFocus.Apply(new NavInput { Right = true });
        UiFocus.Apply(new NavInput { Left = true });
        // Two steps right and one left leave one step: 50 + 5 + 5 - 5 = 55 on a range of 0 to 100.
        Assert.Equal(55, slider.value);
        // A slider has nothing to press, so Activate reports false.
        Assert.False(UiFocus.Activate());
        UiFocus.Apply(new NavInput { Down = true });
        Assert.Equal("Mode", FocusedName);
        UiFocus.Apply(new NavInput { Left = true });
        UiFocus.Apply(new NavInput { Right = true });
        // A button with an onStep listener receives -1 for Left and 1 for Right, and the focus
        // stays on it.
        Assert.Equal(new[] { -1, 1 }, steps);
        Assert.Equal("Mode", FocusedName);
    }

    [Fact]
    public void WhileSuspended_NavigationDoesNothing()
    {
        var log = Menu();
        UiFocus.Suspended = true;
        // Down, Confirm and Back are sent together, so a single call shows that moving, pressing
        // and cancelling are all held back.
        Assert.False(UiFocus.Apply(new NavInput { Down = true, Confirm = true, Back = true }));
        Assert.Equal("Play", FocusedName);
        Assert.Empty(log);
        // Suspended belongs to the type and not to this test's host, so it is switched back here.
        UiFocus.Suspended = false;
    }
}
