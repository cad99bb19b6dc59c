/*
 * Exercises the UI toolkit without a window: hit testing, pointer presses, button binding, tints,
 * sliders, layout scaling and immediate labels. Tests build canvases inside a HeadlessHost
 * fixture, then feed UiSystem with pointer states or read back what it collects for drawing.
 * Layout positions and hit-test points are in reference units, while ProcessPointer takes window
 * pixels, so tests multiply by UiCanvas.ScaleFor before sending a pointer. A click needs two
 * ProcessPointer calls, the press and then the release. Screen, UiCanvas and UiSystem are static,
 * so their state is reached without going through the host.
 */
using System.Numerics;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Platform.Tests.UI;

public sealed class UiToolkitTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Records what bound buttons call.</summary>
    public sealed class Target : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Bind finds Go and Pick by name, so their signatures matter to the tests: Go takes no
        /// argument and Pick takes one int.
        /// </summary>
        public void Go() => Calls.Add("go");
        public void Pick(int i) => Calls.Add("pick " + i);
    }

    /// <summary>
    /// Anchored to the parent's zero corner with the pivot in the middle: centre (500, 500) and
    /// size (200, 200) cover 400 to 600 on both axes. The image gives the element something to draw
    /// and to be hit.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        go.AddComponent<UiImage>();
        return go;
    }

    private static UiButton Button(string name, Transform parent, Vector2 centre, Vector2 size) =>
        Element(name, parent, centre, size).AddComponent<UiButton>();

    /// <summary>
    /// Canvases with a higher sortOrder lie in front, whichever was created first.
    /// </summary>
    private static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UiCanvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>
    /// Sends a press and then a release, at releaseAt when given, which lets a test drag off a
    /// button. Points are in reference units and are scaled to pixels: in a 1280×720 window at user
    /// scale 1 the factor is 2/3, so (300, 300) is sent as (200, 200).
    /// </summary>
    private void Click(Vector2 referencePoint, Vector2? releaseAt = null)
    {
        float s = UiCanvas.ScaleFor(Screen.width, Screen.height);
        UiSystem.ProcessPointer(referencePoint * s, down: true, held: true, up: false);
        UiSystem.ProcessPointer((releaseAt ?? referencePoint) * s, down: false, held: false, up: true);
    }

    /// <summary>
    /// On x, OnTop covers 400 to 600, Back 300 to 700 and Front 500 to 700. At (500, 500) OnTop
    /// wins by its canvas's sortOrder though that canvas was made first; at (650, 500) Front wins
    /// over Back as the later sibling; (350, 350) lies in Back alone.
    /// </summary>
    [Fact]
    public void HitTest_FrontMostInDrawOrder_CanvasSortOrderBeforeCreationOrder()
    {
        host.LoadFixture(_ =>
        {
            var top = Canvas("Top", sortOrder: 5);
            Element("OnTop", top.Transform, new Vector2(500, 500), new Vector2(200, 200));
            var low = Canvas("Low", sortOrder: 0);
            Element("Back", low.Transform, new Vector2(500, 500), new Vector2(400, 400));
            Element("Front", low.Transform, new Vector2(600, 500), new Vector2(200, 200));
        });
        Assert.Equal("OnTop", UiSystem.HitTest(new Vector2(500, 500))?.Object.Name);
        Assert.Equal("Front", UiSystem.HitTest(new Vector2(650, 500))?.Object.Name);
        Assert.Equal("Back", UiSystem.HitTest(new Vector2(350, 350))?.Object.Name);
        Assert.Null(UiSystem.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void HitTest_SkipsInactiveAndNonInteractable_ButBlocksWithImages()
    {
        UiButton under = null!, disabled = null!;
        GameObject hidden = null!;
        host.LoadFixture(_ =>
        {
            var c = Canvas("C");
            under = Button("Under", c.Transform, new Vector2(500, 500), new Vector2(300, 300));
            // Lies in the middle of Under and in front of it. While it is not interactable, the
            // hit passes through to Under instead of stopping at its image.
            disabled = Button("Disabled", c.Transform, new Vector2(500, 500), new Vector2(100, 100));
            disabled.interactable = false;
            hidden = Element("Hidden", c.Transform, new Vector2(900, 500), new Vector2(100, 100));
            var label = new GameObject("Label", c.Transform);
            // The label covers Hidden completely and is drawn after it, but with raycastTarget off
            // it takes no hits. That is why hiding Hidden leaves nothing at (900, 500).
            label.AddComponent<UiRect>().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(900, 500), new Vector2(300, 300)).raycastTarget = false;
            label.AddComponent<UiImage>();
        });
        Assert.Equal("Under", UiSystem.HitTest(new Vector2(500, 500))?.Object.Name);
        Assert.Equal("Hidden", UiSystem.HitTest(new Vector2(900, 500))?.Object.Name);
        hidden.SetActive(false);
        Assert.Null(UiSystem.HitTest(new Vector2(900, 500)));
        disabled.interactable = true;
        Assert.Equal("Disabled", UiSystem.HitTest(new Vector2(500, 500))?.Object.Name);
    }

    [Fact]
    public void Pointer_ClicksOnlyOnPressAndReleaseOverTheSameInteractableButton()
    {
        UiButton a = null!, b = null!;
        int aClicks = 0, bClicks = 0;
        host.LoadFixture(_ =>
        {
            var c = Canvas("C");
            a = Button("A", c.Transform, new Vector2(300, 300), new Vector2(200, 100));
            b = Button("B", c.Transform, new Vector2(700, 300), new Vector2(200, 100));
        });
        a.onClick.AddListener(() => aClicks++);
        b.onClick.AddListener(() => bClicks++);

        Click(new Vector2(300, 300));
        Assert.Equal((1, 0), (aClicks, bClicks));

        // Pressed on A and released over B: neither gets a click, and the release still ends A's
        // hold.
        Click(new Vector2(300, 300), releaseAt: new Vector2(700, 300));
        Assert.Equal((1, 0), (aClicks, bClicks));
        Assert.False(a.IsHeld);

        float s = UiCanvas.ScaleFor(Screen.width, Screen.height);
        UiSystem.ProcessPointer(new Vector2(700, 300) * s, true, true, false);
        Assert.True(b.IsHeld);
        // Disabled between press and release, so the release over the same button must not count
        // as a click.
        b.interactable = false;
        UiSystem.ProcessPointer(new Vector2(700, 300) * s, false, false, true);
        Assert.Equal((1, 0), (aClicks, bClicks));
    }

    [Fact]
    public void Pointer_OnAnIconOfAButton_PressesThatButton_UnlessItIsDisabled()
    {
        UiButton button = null!;
        int clicks = 0, behind = 0;
        host.LoadFixture(_ =>
        {
            var c = Canvas("C");
            var under = Button("Under", c.Transform, new Vector2(300, 300), new Vector2(400, 300));
            under.onClick.AddListener(() => behind++);
            button = Button("B", c.Transform, new Vector2(300, 300), new Vector2(200, 100));
            // The icon is a child centred on the button, so it is the front-most image at the
            // point clicked. The press has to be passed up to the button that holds it.
            var icon = new GameObject("Icon", button.transform);
            icon.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            icon.AddComponent<UiImage>().icon = "coin";
        });
        button.onClick.AddListener(() => clicks++);
        Click(new Vector2(300, 300));
        Assert.Equal((1, 0), (clicks, behind));

        button.interactable = false;
        // A disabled button takes its icon out of hit testing as well; otherwise the icon would
        // still catch the pointer and Under would not be reached.
        Assert.Equal("Under", UiSystem.HitTest(new Vector2(300, 300))?.Object.Name);
        Click(new Vector2(300, 300));
        Assert.Equal((1, 1), (clicks, behind));
    }

    [Fact]
    public void Bind_CallsTheOperation_WithItsArgument_AndRefusesUnknownNames()
    {
        Target target = null!;
        UiButton plain = null!, withArg = null!;
        host.LoadFixture(_ =>
        {
            target = new GameObject("T").AddComponent<Target>();
            var c = Canvas("C");
            // Bind returns the button itself, so it can be chained onto creation.
            plain = Button("Plain", c.Transform, new Vector2(300, 300), new Vector2(100, 100)).Bind(target, nameof(Target.Go));
            withArg = Button("Arg", c.Transform, new Vector2(600, 300), new Vector2(100, 100)).Bind(target, nameof(Target.Pick), 7);
        });
        Assert.True(host.Press("Plain"));
        Assert.True(host.Press("Arg"));
        Assert.Equal(new[] { "go", "pick 7" }, target.Calls);
        Assert.Equal((nameof(Target.Pick), 7), (withArg.BoundOperation, withArg.BoundArgument));

        withArg.interactable = false;
        // Press returns false for a button that is not interactable, and the bound operation is
        // not called: the list stays at two entries.
        Assert.False(host.Press("Arg"));
        Assert.Equal(2, target.Calls.Count);

        // A bad binding is refused when Bind is called and not left until the press: first a name
        // that Target lacks, then an argument for Go, which takes none.
        Assert.Throws<ArgumentException>(() => plain.Bind(target, "Missing"));
        Assert.Throws<ArgumentException>(() => plain.Bind(target, nameof(Target.Go), 3));
    }

    [Fact]
    public void Tint_DimsADisabledButtonAndItsChildren_AndShowsThePress()
    {
        UiButton button = null!;
        host.LoadFixture(_ =>
        {
            var c = Canvas("C");
            button = Button("B", c.Transform, new Vector2(300, 300), new Vector2(200, 100));
            var label = new GameObject("Caption", button.transform);
            // The caption covers the whole button, so its raycastTarget is off and the press
            // further down lands on the button itself.
            label.AddComponent<UiRect>().Stretch().raycastTarget = false;
            label.AddComponent<UiText>().text = "GO";
            Element("Plain", c.Transform, new Vector2(800, 300), new Vector2(100, 100));
        });
        // Collects afresh at each call, so it reads the tint for the state at that moment.
        Rgba TintOf(string name) => UiSystem.Collect().First(i => i.Object.Name == name).Tint;

        Assert.Equal(Rgba.White, TintOf("B"));
        button.interactable = false;
        Assert.Equal(button.disabledColor, TintOf("B"));
        Assert.Equal(button.disabledColor, TintOf("Caption"));
        // Plain is a sibling of the button and not its child, so the dimming must not reach it.
        Assert.Equal(Rgba.White, TintOf("Plain"));

        button.interactable = true;
        float s = UiCanvas.ScaleFor(Screen.width, Screen.height);
        // A press without a release: the button is still held when the tint is read, and its child
        // shows the pressed colour too.
        UiSystem.ProcessPointer(new Vector2(300, 300) * s, true, true, false);
        Assert.Equal(button.pressedColor, TintOf("Caption"));
    }

    [Fact]
    public void Slider_FollowsTheDrag_WithinItsRange_AndReportsChanges()
    {
        UiSlider slider = null!;
        var reported = new List<float>();
        host.LoadFixture(_ =>
        {
            var c = Canvas("C");
            var go = new GameObject("S", c.Transform);
            // With anchor and pivot both at the zero corner, the slider covers x from 100 to 500,
            // which makes the expected values easy to work out.
            go.AddComponent<UiRect>().Anchor(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40));
            slider = go.AddComponent<UiSlider>();
            slider.minValue = 0;
            slider.maxValue = 10;
            slider.wholeNumbers = true;
        });
        slider.onValueChanged.AddListener(reported.Add);
        float s = UiCanvas.ScaleFor(Screen.width, Screen.height);
        // (220 - 100) / 400 of the range 0 to 10 gives 3. The drag to 900 runs past the end and
        // stops at 10, the release there reports nothing new, and the last call moves the pointer
        // back over the slider with no button held, so the value stays at 10.
        UiSystem.ProcessPointer(new Vector2(220, 120) * s, true, true, false);
        UiSystem.ProcessPointer(new Vector2(900, 120) * s, false, true, false);
        UiSystem.ProcessPointer(new Vector2(900, 120) * s, false, false, true);
        UiSystem.ProcessPointer(new Vector2(150, 120) * s, false, false, false);
        Assert.Equal(new[] { 3f, 10f }, reported);
        Assert.Equal(10f, slider.value);

        // NaN becomes the minimum, 0, and is reported because the value was 10. The -5 set next is
        // clamped to 0 as well, and adds nothing to the reports.
        slider.value = float.NaN;
        Assert.Equal(0f, slider.value);
        slider.SetValueWithoutNotify(-5);
        Assert.Equal(0f, slider.value);
        Assert.Equal(new[] { 3f, 10f, 0f }, reported);
    }

    /// <summary>
    /// The window sizes cover the 1920×1080 shape, a wider one and a narrower one. At 2560×1080 the
    /// height decides and the scale is 1; at 1024×768 the width decides and it is about 0.533.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void Layout_ScalesUniformly_AndKeepsAnchoredElementsAtTheWindowEdges(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        UiRect corner = null!, centre = null!;
        host.LoadFixture(_ =>
        {
            var c = Canvas("C");
            // Anchor and pivot are both the far corner, so the offset of -20 keeps the element's
            // right and bottom edges 20 units inside the window. At 2560×1080 its right edge falls
            // at pixel 2540.
            corner = new GameObject("Corner", c.Transform).AddComponent<UiRect>().Anchor(Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
            centre = new GameObject("Centre", c.Transform).AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        });
        // Set again after loading, so that the checks below see this size whatever loading did to
        // Screen.
        Screen.width = width;
        Screen.height = height;
        float s = UiCanvas.ScaleFor(width, height);
        Assert.Equal(Math.Min(width / 1920f, height / 1080f), s, 5);
        var px = corner.WorldRect().Scaled(s);
        Assert.Equal(width - 20 * s, px.Right, 2);
        Assert.Equal(height - 20 * s, px.Bottom, 2);
        Assert.Equal(200 * s, px.Width, 2);
        var mid = centre.WorldRect().Scaled(s).Center;
        Assert.Equal(width / 2f, mid.X, 2);
        Assert.Equal(height / 2f, mid.Y, 2);
    }

    [Fact]
    public void GuiLabel_IsCollectedForTheFrame_WithItsStyle()
    {
        host.LoadFixture(_ => new GameObject("Overlay").AddComponent<LabelProbe>());
        host.Step();
        var label = Assert.Single(Gui.Commands);
        Assert.Equal(("hello", 40, TextAnchor.UpperRight), (label.Text, label.FontSize, label.Alignment));
        // The style's colour was given in fractions from 0 to 1, so (1, 0, 0, 1) has to arrive as
        // the byte colour (255, 0, 0).
        Assert.Equal(new Rgba(255, 0, 0), label.Color);
        Assert.Equal(new RectF(0, 0, Screen.width, 50), label.Rect);
        // Still a single command after another frame: labels are gathered anew for each frame and
        // do not pile up.
        host.Step();
        Assert.Single(Gui.Commands);
    }

    /// <summary>
    /// Issues the same label at each OnGUI call, so the number of commands shows how many calls
    /// were kept.
    /// </summary>
    public sealed class LabelProbe : Component
    {
        protected internal override void OnGUI()
        {
            var style = new GuiStyle { alignment = TextAnchor.UpperRight, fontSize = 40 };
            style.normal.textColor = (1, 0, 0, 1);
            Gui.Label(new RectF(0, 0, Screen.width, 50), "hello", style);
        }
    }

    [Fact]
    public void Canvases_AddedOrDestroyedDuringPlay_AreSeenByTheNextCollect()
    {
        host.LoadFixture(_ => Element("Old", Canvas("First").Transform, new Vector2(500, 500), new Vector2(200, 200)));
        Assert.Equal("Old", UiSystem.HitTest(new Vector2(500, 500))?.Object.Name);

        // One canvas goes and another comes in the same frame: the scene's component count comes back to where it was.
        GameObject.Destroy(GameObject.Find("First"));
        Element("New", Canvas("Second").Transform, new Vector2(500, 500), new Vector2(200, 200));
        // Collected before any frame has run: the destroyed canvas must already be gone and the
        // new one present. The hit test after Step checks that this still holds once the frame has
        // passed.
        Assert.Equal(new[] { "New" }, UiSystem.Collect().Select(i => i.Object.Name));
        host.Step();
        Assert.Equal("New", UiSystem.HitTest(new Vector2(500, 500))?.Object.Name);
    }

    [Fact]
    public void AUiScaleOver100_GrowsOnlyTheCanvasesThatAskForIt_AndThePointerStillFindsWhatIsDrawn()
    {
        UiButton menu = null!, hud = null!;
        host.LoadFixture(_ =>
        {
            // A card filling most of the 1920×1080 design, centred, as the settings screen is.
            var menus = Canvas("Menus");
            var card = new GameObject("Card", menus.Transform);
            // At 1.5 times its size the card would be 2550×1500, larger than the design area, so
            // growth here would push parts of it out of the window.
            card.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1700, 1000));
            menu = Button("CardButton", card.Transform, new Vector2(1600, 900), new Vector2(100, 100));
            var driving = Canvas("Driving", sortOrder: 1);
            // Opts this canvas in to growing with a user scale above 1; the Menus canvas leaves
            // the flag alone.
            driving.GetComponent<UiCanvas>()!.growsPastDesign = true;
            hud = Button("HudButton", driving.Transform, new Vector2(100, 100), new Vector2(100, 100));
        });
        // Where a button lands in window pixels. ScaleFor is read at each call, so the same button
        // can be measured before and after UserScale changes.
        RectF Pixels(UiButton b) => b.GetComponent<UiRect>()!.WorldRect().Scaled(UiCanvas.ScaleFor(Screen.width, Screen.height));
        // Adds up the differences in position and size, so the rectangles match when the total is
        // under a hundredth of a unit.
        static void Near(RectF a, RectF b) =>
            Assert.True(MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Width - b.Width) + MathF.Abs(a.Height - b.Height) < 0.01f, $"{a} is not {b}");
        var menuAt100 = Pixels(menu);
        var hudAt100 = Pixels(hud);
        try
        {
            UiCanvas.UserScale = 1.5f;
            Near(menuAt100, Pixels(menu)); // the card still fits the window
            Assert.Equal(hudAt100.Width * 1.5f, Pixels(hud).Width, 2);
            var drawn = UiSystem.Collect().Single(i => i.Object == menu.gameObject);
            // ScaleFor now includes the 1.5, so the menu canvas is drawn at 1 / 1.5, about 0.667,
            // and the two cancel out to the size it had before.
            Assert.Equal(1f / 1.5f, drawn.Scale, 3);
            Near(menu.GetComponent<UiRect>()!.WorldRect(), drawn.Bounds);

            int clicks = 0;
            menu.onClick.AddListener(() => clicks++);
            // Click multiplies by the enlarged ScaleFor, and the drawn bounds are smaller by the
            // same factor, so the pointer lands on the pixels where the button is seen.
            Click(drawn.Bounds.Center);
            Assert.Equal(1, clicks);

            UiCanvas.UserScale = 0.75f; // smaller shrinks every canvas
            Assert.Equal(menuAt100.Width * 0.75f, Pixels(menu).Width, 2);
            Assert.Equal(hudAt100.Width * 0.75f, Pixels(hud).Width, 2);
        }
        finally
        {
            // UserScale is static, so it goes back to 1 even when an assertion throws; otherwise
            // later tests would measure with the wrong scale.
            UiCanvas.UserScale = 1f;
        }
    }
}
