/*
 * Runs the UI toolkit in a headless host with a simulated window and input, and checks layout,
 * drawing, pointer, text and focus. Tests that need objects pass WithScene a build action, which
 * creates them when the scene loads; one frame is then stepped so that a layout exists. The build
 * action fills locals of the test, which are therefore set only once WithScene has returned.
 * Positions and sizes given to Child and NewButton are canvas units for a 1920×1080 reference,
 * while screenRect and mouse positions are window pixels counted from the bottom left.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.UI;

public class UiToolkitTests
{
    /// <summary>
    /// Builds a root that fills the window and returns the object, since callers parent to its
    /// transform. With equal sort orders the canvas made later lies on top.
    /// </summary>
    private static GameObject NewCanvas(int sortOrder = 0)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<Canvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>
    /// One anchor point serves as both minimum and maximum, so pos is an offset from that point of
    /// the parent and size is the full size. Callers that want a stretched rectangle or a certain
    /// pivot set those afterwards.
    /// </summary>
    private static UiRect Child(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateChild(parent, name);
        var r = go.AddComponent<UiRect>();
        r.Place(anchor, pos, size);
        return r;
    }

    /// <summary>
    /// The image is what the pointer hits, so a button needs it to be clickable. Position (0, 0) is
    /// the middle of the parent.
    /// </summary>
    private static Button NewButton(Transform parent, string name, Vector2 pos, Vector2 size, Action onClick)
    {
        var r = Child(parent, name, new Vector2(0.5f, 0.5f), pos, size);
        var img = r.gameObject.AddComponent<Image>();
        var b = r.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Every call registers its own build under the same scene name and loads it at once, so a test
    /// gets the scene it has just described. The caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost WithScene(int w, int h, Action build)
    {
        Scenes.Register("Tests/ui", _ => build());
        var host = new HeadlessHost(w, h);
        host.Load("Tests/ui");
        host.Step();
        return host;
    }

    /// <summary>
    /// In these cases the scale is the shorter window side divided by 1080: 1280×720 and 720×1280
    /// both give 720 / 1080 = 0.6667, and 2560×1080 gives 1 however wide it is.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(2560, 1080, 1f)]   // wide: still matches the height
    [InlineData(720, 1280, 0.6666667f)] // portrait: matches the width
    [InlineData(1080, 1080, 1f)]
    public void CanvasScaleMatchesTheShortReferenceSide(int w, int h, float expected) =>
        Assert.Equal(expected, Canvas.ScaleFor(w, h, new Vector2(1920, 1080)), 4);

    /// <summary>
    /// Third case traced: the anchors span the whole parent, so a size of -60 means 60 units less
    /// than the parent. 1920 - 60 = 1860 units, times 2/3, is 1240 px, which leaves a margin of 20
    /// px on either side.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size → xMin, yMin, width, height on a 1280×720 window (scale 2/3)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 30f, -30f, 300f, 150f, 20f, 600f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -60f, -60f, 20f, 20f, 1240f, 680f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -15f, 15f, 150f, 150f, 1170f, 10f, 100f, 100f)]
    public void AnchorsAndPivotsPlaceTheRectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sx, float sy, float x, float y, float w, float h)
    {
        UiRect? r = null;
        using var host = WithScene(1280, 720, () =>
        {
            // The zeros only bring the rectangle into being. The fields assigned next decide the
            // result, because Place takes a single anchor point and no pivot.
            r = Child(NewCanvas().transform, "R", default, default, default);
            r.anchorMin = new(aminX, aminY); r.anchorMax = new(amaxX, amaxY); r.pivot = new(px, py);
            r.anchoredPosition = new(posX, posY); r.sizeDelta = new(sx, sy);
        });
        var b = r!.screenRect;
        Assert.Equal(x, b.xMin, 2); Assert.Equal(y, b.yMin, 2); Assert.Equal(w, b.width, 2); Assert.Equal(h, b.height, 2);
    }

    /// <summary>
    /// The box is 200 × 125. Aspect 1 is limited by the height: 125 wide, with (200 - 125) / 2 =
    /// 37.5 left on each side. Aspect 4 is limited by the width: 200 / 4 = 50 high, with (125 - 50)
    /// / 2 = 37.5 above and below.
    /// </summary>
    [Theory]
    [InlineData(1f, 37.5f, 0f, 125f, 125f)] // square picture in a wide box: centred across
    [InlineData(4f, 0f, 37.5f, 200f, 50f)]  // wide picture: centred up and down
    public void PreserveAspectFitsAndCentres(float aspect, float x, float y, float w, float h) =>
        Assert.Equal(new UiBox(x, y, w, h), Image.Fit(new UiBox(0, 0, 200, 125), aspect));

    [Fact]
    public void TransformScalePunchesTheDrawnRectangleAboutItsPivot()
    {
        UiRect? r = null;
        using var host = WithScene(1920, 1080, () => r = Child(NewCanvas().transform, "R", new(0.5f, 0.5f), Vector2.Zero, new(200, 100)));
        // The window has the reference size, so units equal pixels here. The rectangle starts as
        // 200 × 100 around (960, 540); doubled about its centre it begins at 960 - 200 = 760 and
        // 540 - 100 = 440.
        r!.transform.localScale = new Vector3(2, 2, 1);
        host.Step();
        Assert.Equal(new UiBox(760, 440, 400, 200), r.screenRect);
    }

    /// <summary>
    /// Names the setting under test on the outer of two nested groups. NestedNotInteractable also
    /// sets the inner group to interactable, to show that a child cannot undo what its parent
    /// forbids.
    /// </summary>
    public enum GroupCase { Plain, AlphaZero, NotInteractable, NotBlocking, NestedNotInteractable }

    [Theory]
    [InlineData(GroupCase.Plain, true, true)]
    [InlineData(GroupCase.AlphaZero, true, true)]            // invisible but still interactable
    [InlineData(GroupCase.NotInteractable, false, true)]     // blocks the pointer but nothing fires
    [InlineData(GroupCase.NotBlocking, false, false)]        // the pointer passes through
    [InlineData(GroupCase.NestedNotInteractable, false, true)]
    public void ClicksThroughGroups(GroupCase kind, bool clicked, bool overUi)
    {
        int clicks = 0;
        using var host = WithScene(1920, 1080, () =>
        {
            new GameObject("ES").AddComponent<EventSystem>();
            var canvas = NewCanvas().transform;
            var outer = Child(canvas, "Outer", new(0.5f, 0.5f), Vector2.Zero, new(800, 800));
            var g = outer.gameObject.AddComponent<CanvasGroup>();
            var inner = Child(outer.transform, "Inner", new(0.5f, 0.5f), Vector2.Zero, new(600, 600));
            var ig = inner.gameObject.AddComponent<CanvasGroup>();
            switch (kind)
            {
                case GroupCase.AlphaZero: g.alpha = 0; break;
                case GroupCase.NotInteractable: g.interactable = false; break;
                case GroupCase.NotBlocking: g.blocksRaycasts = false; break;
                case GroupCase.NestedNotInteractable: ig.interactable = true; g.interactable = false; break;
            }
            NewButton(inner.transform, "B", Vector2.Zero, new(200, 100), () => clicks++);
        });
        // The hover is checked before any press, because being over the UI and being clicked are
        // separate results: a group that is not interactable still stops the pointer, although the
        // button inside it stays silent.
        host.MoveMouse(new Vector2(960, 540));
        host.Step();
        Assert.Equal(overUi, Input.IsPointerOverUi(-1));
        Assert.Equal(overUi, EventSystem.current!.IsPointerOverGameObject(-1));
        host.Click(new Vector2(960, 540));
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void NestedGroupAlphasMultiplyIntoTheDrawList()
    {
        using var host = WithScene(1920, 1080, () =>
        {
            var outer = Child(NewCanvas().transform, "Outer", new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
            outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            outer.gameObject.AddComponent<Image>();
            var inner = Child(outer.transform, "Inner", new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
            inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.4f;
            inner.gameObject.AddComponent<Image>();
        });
        // The outer image gets 0.5 and the inner one 0.5 × 0.4 = 0.2. The comparison is ordered,
        // so it also holds the parent to being drawn before its child.
        var alphas = host.Host.Ui.DrawList.Select(i => i.alpha).ToArray();
        Assert.Equal(new[] { 0.5f, 0.2f }, alphas);
    }

    // The layout keeps what it found on each object; a component added to or taken from a laid-out object counts.
    [Fact]
    public void AGraphicOrGroupAddedToOrDestroyedOnALaidOutObjectChangesTheNextDrawList()
    {
        UiRect box = null!;
        using var host = WithScene(1920, 1080, () =>
            box = Child(NewCanvas().transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(400, 400)));
        // A bare rectangle draws nothing, but it has now been laid out once, so the changes below
        // meet an object the layout already knows.
        Assert.Empty(host.Host.Ui.DrawList);

        var image = box.gameObject.AddComponent<Image>();
        host.Step();
        Assert.Same(image, Assert.Single(host.Host.Ui.DrawList).graphic);

        box.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        host.Step();
        Assert.Equal(0.5f, Assert.Single(host.Host.Ui.DrawList).alpha);

        // Destroy takes effect at the end of a frame, after that frame's layout. The first step
        // may therefore still draw the image; the second lays out without it.
        Object.Destroy(image);
        host.Step();
        host.Step();
        Assert.Empty(host.Host.Ui.DrawList);
    }

    // The pointer is tested against the layout the last frame drew; what changes between frames lays out again first.
    [Theory]
    [InlineData("made between frames")]
    [InlineData("window resized between frames")]
    [InlineData("destroyed at the end of a frame")]
    [InlineData("its graphic destroyed at the end of a frame")]
    [InlineData("returned to its pool at the end of a frame")]
    public void AChangeBetweenFramesIsLaidOutBeforeThePointerIsTested(string change)
    {
        int pooledClicks = 0;
        // Only the pool case instantiates this template. Its button covers the same spot as the
        // scene's own button, so the counter that rises tells which of the two was hit.
        var pooled = Templates.RegisterPooled("Tests/ui/pooledButton", () =>
        {
            var holder = new GameObject("Holder");
            NewButton(holder.transform, "Pooled", new Vector2(480, 0), new(400, 200), () => pooledClicks++);
            return holder;
        });
        int clicks = 0, others = 0;
        Transform? canvas = null;
        Button? first = null;
        using var host = WithScene(1920, 1080, () =>
        {
            new GameObject("ES").AddComponent<EventSystem>();
            canvas = NewCanvas().transform;
            // A button on the right half (a quarter of the width right of the centre).
            first = NewButton(canvas, "Right", new Vector2(480, 0), new(400, 200), () => others++);
        });
        switch (change)
        {
            case "made between frames":
                // No Step comes between making the button and clicking it, so a pointer tested
                // against the previous layout would find nothing at the centre.
                NewButton(canvas!, "Centre", Vector2.Zero, new(200, 100), () => clicks++);
                host.Click(new Vector2(960, 540));
                Assert.Equal(1, clicks);
                break;
            case "window resized between frames":
                // At 1280×720 the same button sits a quarter of the new width right of the new centre.
                host.Resize(1280, 720);
                // 480 units × 2/3 = 320 px. In the old layout the button began at x = 1440 - 200 =
                // 1240, so this point would miss it if the resize had not been laid out.
                host.Click(new Vector2(640 + 320, 360));
                Assert.Equal(1, others);
                break;
            case "destroyed at the end of a frame":
                // A button under the first one takes the click once the first is gone (after that frame's layout).
                NewButton(canvas!, "Under", new Vector2(480, 0), new(400, 200), () => clicks++).transform.SetAsFirstSibling();
                // Lays out both buttons with the first on top. The next step then removes the
                // first only after its own layout, which leaves an outdated one behind for the
                // click.
                host.Step();
                Object.Destroy(first!.gameObject);
                host.Step();
                host.Click(new Vector2(960 + 480, 540));
                Assert.Equal((1, 0), (clicks, others));
                break;
            case "its graphic destroyed at the end of a frame":
                NewButton(canvas!, "Under", new Vector2(480, 0), new(400, 200), () => clicks++).transform.SetAsFirstSibling();
                host.Step();
                // The Button and its object stay; only the image goes. With nothing left to hit,
                // the first button must let the pointer through to the one beneath.
                Object.Destroy(first!.targetGraphic!);
                host.Step();
                host.Click(new Vector2(960 + 480, 540));
                Assert.Equal((1, 0), (clicks, others));
                break;
            case "returned to its pool at the end of a frame":
                // The copy is parented last and so covers the first button. Once destroyed it goes
                // back to its pool, and the same click must reach the first button again without
                // raising pooledClicks.
                var copy = Object.Instantiate(pooled, canvas);
                host.Step();
                host.Click(new Vector2(960 + 480, 540));
                Assert.Equal((1, 0), (pooledClicks, others));
                Object.Destroy(copy);
                host.Step();
                host.Click(new Vector2(960 + 480, 540));
                Assert.Equal((1, 1), (pooledClicks, others));
                break;
        }
    }

    [Fact]
    public void ADisabledEventSystemDeliversNothingAndReportsNoPointer()
    {
        int clicks = 0;
        using var host = WithScene(1920, 1080, () =>
        {
            new GameObject("ES").AddComponent<EventSystem>();
            NewButton(NewCanvas().transform, "B", Vector2.Zero, new(200, 100), () => clicks++);
        });
        // The same click is sent with the event system off and then on, so the zero cannot come
        // from missing the button. Other tests click without creating an EventSystem, so it is a
        // disabled one, not a missing one, that stops delivery.
        EventSystem.current!.enabled = false;
        host.Click(new Vector2(960, 540));
        Assert.Equal(0, clicks);
        Assert.False(Input.IsPointerOverUi());
        EventSystem.current.enabled = true;
        host.Click(new Vector2(960, 540));
        Assert.Equal(1, clicks);
        Assert.True(Input.IsPointerOverUi());
    }

    [Theory]
    [InlineData(0, 0, "Other")]   // equal order: the later canvas
    [InlineData(0, 5, "Other")]   // a canvas with a higher sort order wins
    [InlineData(5, 0, "Top")]     // and inside one canvas the later sibling is on top
    public void OverlappingButtonsTheTopMostWins(int firstOrder, int secondOrder, string expected)
    {
        var hits = new List<string>();
        using var host = WithScene(1920, 1080, () =>
        {
            // The offsets are small enough for all three squares to cover x = 960: Bottom spans
            // 810 to 1110, Top 860 to 1160 and Other 760 to 1060.
            var c = NewCanvas(firstOrder).transform;
            NewButton(c, "Bottom", Vector2.Zero, new(300, 300), () => hits.Add("Bottom"));
            NewButton(c, "Top", new(50, 0), new(300, 300), () => hits.Add("Top"));
            NewButton(NewCanvas(secondOrder).transform, "Other", new(-50, 0), new(300, 300), () => hits.Add("Other"));
        });
        host.Click(new Vector2(960, 540));
        // One entry exactly: the click must not also fall through to the buttons beneath.
        Assert.Equal(new[] { expected }, hits);
    }

    [Fact]
    public void APressReleasedOffTheButtonDoesNotClick()
    {
        int clicks = 0;
        using var host = WithScene(1920, 1080, () => NewButton(NewCanvas().transform, "B", Vector2.Zero, new(200, 100), () => clicks++));
        // Press and release fall in different frames, so the button is really held down in
        // between. It covers 860 to 1060 by 490 to 590, and the release at (100, 100) is well
        // outside.
        host.MouseDown(new Vector2(960, 540));
        host.Step();
        host.MouseUp(new Vector2(100, 100));
        host.Step();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(0.25f, 25f)]
    [InlineData(0.9f, 90f)]
    [InlineData(1.3f, 100f)] // dragged beyond the end: clamped
    public void SliderDragSetsTheValue(float toFraction, float expected)
    {
        Slider? s = null;
        var seen = new List<float>();
        using var host = WithScene(1920, 1080, () =>
        {
            var r = Child(NewCanvas().transform, "S", new(0.5f, 0.5f), Vector2.Zero, new(1000, 40));
            r.gameObject.AddComponent<Image>();
            s = r.gameObject.AddComponent<Slider>();
            s.maxValue = 100;
            s.value = 50;
            // Added after the value is set, so the starting 50 cannot end up in seen and the list
            // holds only what the drag reports.
            s.onValueChanged.AddListener(seen.Add);
        });
        // The track is 1000 px wide and starts at 960 - 500 = 460. A fraction of 0.25 ends at x =
        // 710, which is value 25 of 100; 1.3 ends at 1760, beyond the track, and must stop at 100.
        host.Drag(new Vector2(960, 540), new Vector2(460 + 1000 * toFraction, 560), 0.2f);
        Assert.Equal(expected, s!.value, 3);
        Assert.Equal(expected, seen[^1], 3);
    }

    /// <summary>
    /// Builds a view covering 660 to 1260 across and 290 to 790 up, over content 2500 high, which
    /// leaves 2500 - 500 = 2000 to scroll. The row fills nearly all of the content, so the middle
    /// of the view lies on it at any scroll position.
    /// </summary>
    private static (ScrollRect scroll, Button row) BuildScroll(List<int> clicks)
    {
        var view = Child(NewCanvas().transform, "View", new(0.5f, 0.5f), Vector2.Zero, new(600, 500));
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Child(view.transform, "Content", new(0.5f, 1), Vector2.Zero, new(0, 2500));
        // Pinned to the top edge and stretched across, so the zero width in its size means as wide
        // as the view. anchoredPosition.Y is then the distance scrolled: 0 at the top and 2000 at
        // the bottom.
        content.anchorMin = new(0, 1); content.anchorMax = new(1, 1); content.pivot = new(0.5f, 1);
        scroll.content = content;
        var row = NewButton(content.transform, "Row", Vector2.Zero, new(500, 2400), () => clicks.Add(1));
        return (scroll, row);
    }

    [Fact]
    public void ScrollViewFollowsADragThenCoastsAndTheWheelStepsIt()
    {
        ScrollRect? scroll = null;
        var clicks = new List<int>();
        using var host = WithScene(1920, 1080, () => scroll = BuildScroll(clicks).scroll);
        Assert.Equal(2000, scroll!.scrollRange, 2);
        Assert.Equal(1, scroll.verticalNormalizedPosition, 4);

        // Drag up by 400 px over 0.2 s: the content follows, the press on the row is not a click.
        host.Drag(new Vector2(960, 400), new Vector2(960, 800), 0.2f);
        float afterDrag = scroll.content!.anchoredPosition.Y;
        Assert.InRange(afterDrag, 390, 800);
        Assert.Empty(clicks);
        host.RunSeconds(1);
        float coasted = scroll.content.anchoredPosition.Y;
        Assert.True(coasted > afterDrag + 50, $"inertia should carry the content on ({afterDrag} → {coasted})");
        // Coasting has to end: four seconds after the release the velocity must be exactly 0, not
        // merely small.
        host.RunSeconds(3);
        Assert.Equal(0, scroll.velocity);

        // Normalised position runs from 1 at the top to 0 at the bottom, so 0.5 is 1000 of the
        // 2000 units. The content is at rest by now, so only the wheel moves it in the next steps.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(1000, scroll.content.anchoredPosition.Y, 2);
        host.MoveMouse(new Vector2(960, 540));
        host.Input.ScrollDelta = 2; // two notches up: towards the top
        host.Step();
        Assert.Equal(1000 - 2 * scroll.scrollSensitivity, scroll.content.anchoredPosition.Y, 2);
        // A hundred notches down must stop at the bottom, position 0, and not run past the end.
        host.Input.ScrollDelta = -100;
        host.Step();
        Assert.Equal(0, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void ContentOutsideTheScrollViewIsClippedFromThePointer()
    {
        var clicks = new List<int>();
        using var host = WithScene(1920, 1080, () => BuildScroll(clicks));
        host.Click(new Vector2(960, 900)); // the row reaches here but the view does not
        Assert.Empty(clicks);
        host.Click(new Vector2(960, 540));
        Assert.Single(clicks);
    }

    [Fact]
    public void ToggleFlipsAndReports()
    {
        Toggle? t = null;
        var seen = new List<bool>();
        using var host = WithScene(1920, 1080, () =>
        {
            var r = Child(NewCanvas().transform, "T", new(0.5f, 0.5f), Vector2.Zero, new(60, 60));
            r.gameObject.AddComponent<Image>();
            t = r.gameObject.AddComponent<Toggle>();
            t.onValueChanged.AddListener(seen.Add);
        });
        // The toggle starts off. The listener receives the state after the flip, so two clicks
        // give true and then false; a click that reported twice would make the list too long.
        host.Click(new Vector2(960, 540));
        host.Click(new Vector2(960, 540));
        Assert.Equal(new[] { true, false }, seen);
    }

    [Theory]
    [InlineData("Fly high", false, 1)]
    [InlineData("¿Qué tal, niño? ¡Añádelo! Una frase larga que no cabe en una línea", true, 2)]
    [InlineData("one\ntwo\nthree", true, 3)]
    public void TextBreaksIntoLinesThatFit(string s, bool wrap, int minLines)
    {
        Text? t = null;
        using var host = WithScene(1920, 1080, () =>
        {
            var r = Child(NewCanvas().transform, "L", new(0.5f, 0.5f), Vector2.Zero, new(500, 400));
            t = r.gameObject.AddComponent<Text>();
            t.text = s; t.wrap = wrap; t.fontSize = 32;
        });
        // The count is a lower bound because the place where the long sentence breaks depends on
        // the font's widths. The width check allows half a pixel over the box of 500.
        Assert.True(t!.Lines.Count >= minLines);
        foreach (var l in t.Lines) Assert.True(l.width <= 500.5f, $"line of {l.width} px");
    }

    [Theory]
    [InlineData("$   123456")]
    [InlineData("¿Qué tal, niño? ¡Añádelo! Una frase larga que no cabe en una línea")]
    [InlineData("one\ntwo\nthree")]
    [InlineData("")]
    public void CharactersSetFromASpanLayOutAndReadBackAsTheSameString(string s)
    {
        Text? fromString = null, fromSpan = null;
        using var host = WithScene(1920, 1080, () =>
        {
            var canvas = NewCanvas().transform;
            fromString = Child(canvas, "A", new(0.5f, 0.5f), Vector2.Zero, new(500, 400)).gameObject.AddComponent<Text>();
            fromSpan = Child(canvas, "B", new(0.5f, 0.5f), Vector2.Zero, new(500, 400)).gameObject.AddComponent<Text>();
            fromString.text = s;
            // Something longer first, so the buffer is reused for the case.
            fromSpan.SetText("something else first, longer than any of the cases here, the buffer stays".AsSpan());
            fromSpan.SetText(s.AsSpan());
        });
        // Both routes must give the same lines and drawn size, not just the same characters. If
        // the length of the earlier, longer text survived, its tail would show in chars and text,
        // most plainly in the empty case.
        Assert.Equal(fromString!.Lines, fromSpan!.Lines);
        Assert.Equal(fromString.drawnSize, fromSpan.drawnSize);
        Assert.True(fromSpan.chars.SequenceEqual(s));
        Assert.Equal(s, fromSpan.text);
    }

    [Fact]
    public void ALabelSetFromNumbersRelaysOutOnEveryChangeAndAllocatesNothing()
    {
        Text? t = null;
        using var host = WithScene(1920, 1080, () =>
        {
            var r = Child(NewCanvas().transform, "L", new(0.5f, 0.5f), Vector2.Zero, new(300, 60));
            t = r.gameObject.AddComponent<Text>();
            t.wrap = false; t.autoShrink = true; t.fontSize = 40;
        });
        var ui = host.Host.Ui;
        t!.SetText("ii");
        // Layout is called directly rather than through Step, so the allocation count further down
        // covers the label and the layout and not the rest of a frame.
        ui.Layout();
        float narrow = t.Lines[0].width;
        // Same length, other characters in the same buffer: the layout must see the change (it compares content).
        t.SetText("WW");
        ui.Layout();
        Assert.True(t.Lines[0].width > narrow);
        // This number does not fit in 32 bits, and its sign has to be written too.
        t.SetNumber(-1234567890123);
        ui.Layout();
        Assert.Equal("-1234567890123", t.text);
        Assert.True(t.Lines[0].width > narrow);

        // Fifty rounds of warm-up let buffers and caches fill before the counting starts.
        for (int i = 0; i < 50; i++) { t.SetNumber(i * 977); ui.Layout(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each number differs from the one before, so every round has a new text to lay out. They
        // have six digits, where the warm-up only reached 49 × 977 = 47873.
        for (int i = 0; i < 200; i++) { t.SetNumber(100000 + i * 31); ui.Layout(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((100000 + 199 * 31).ToString(System.Globalization.CultureInfo.InvariantCulture), t.text);
    }

    [Fact]
    public void APooledLabelComesBackWithItsBuiltCharactersAfterASpanChangedThem()
    {
        var template = Templates.RegisterPooled("Tests/ui/pooledLabel", () =>
        {
            var go = NewCanvas();
            var label = Child(go.transform, "L", new(0.5f, 0.5f), Vector2.Zero, new(300, 60)).gameObject.AddComponent<Text>();
            // The template's own text comes from a span as well, so what the pool has to bring
            // back was never assigned as a string.
            label.SetText("built".AsSpan());
            return go;
        });
        using var host = WithScene(1920, 1080, () => { });
        var first = Engine.Object.Instantiate(template).GetComponentInChildren<Text>()!;
        first.SetText("changed".AsSpan());
        Engine.Object.Destroy(first.transform.root.gameObject);
        // The object returns to its pool at the end of the frame, so the step must come before the
        // second Instantiate for that one to receive it.
        host.Step();
        var again = Engine.Object.Instantiate(template).GetComponentInChildren<Text>()!;
        // The same instance shows that the label came out of the pool. "built" is therefore a
        // restored text and not the work of a new build.
        Assert.Same(first, again);
        Assert.Equal("built", again.text);
    }

    [Fact]
    public void AutoShrinkReducesTheSizeUntilTheTextFits()
    {
        Text? t = null;
        using var host = WithScene(1920, 1080, () =>
        {
            var r = Child(NewCanvas().transform, "L", new(0.5f, 0.5f), Vector2.Zero, new(200, 50));
            t = r.gameObject.AddComponent<Text>();
            t.text = "A caption far too long"; t.wrap = false; t.autoShrink = true; t.fontSize = 40; t.minFontSize = 10;
        });
        // With wrapping off the caption cannot be broken, so only the font size can give way.
        // drawnSize is the size actually used, 40 at most.
        Assert.True(t!.drawnSize < 40);
        Assert.True(t.Lines[0].width <= 200.5f);
    }

    [Fact]
    public void FontMetricsComeFromTheShippedFaceWithEverySpanishGlyph()
    {
        var m = UiFonts.Get(UiFont.Body);
        Assert.NotNull(m.path);
        // The symbols after the Spanish letters must be in the face as well. Each of these
        // characters is one UTF-16 unit, so a loop over char sees it whole; one that needs a
        // surrogate pair could not be checked this way.
        foreach (char c in "áéíóúüñÁÉÍÓÚÜÑ¿¡«»—°…▶←→↻⚙✓✕") Assert.True(m.HasGlyph(c), $"missing {c}");
        // A W wider than an i rules out one fixed width for all letters. Doubling the size from 30
        // to 60 must double the advance, so widths grow in proportion to the size.
        Assert.True(m.Advance('W', 100) > m.Advance('i', 100));
        Assert.Equal(2 * m.Advance('a', 30), m.Advance('a', 60), 3);
    }

    [Fact]
    public void TabWalksTheClickableButtonsInReadingOrderAndEnterClicksTheFocusedOne()
    {
        var hits = new List<string>();
        Button? disabled = null;
        using var host = WithScene(1920, 1080, () =>
        {
            var c = NewCanvas().transform;
            // Created in another order than the one expected below: the focus goes by position,
            // upper row first and from left to right, not by the order of creation.
            NewButton(c, "Right", new(300, 200), new(200, 100), () => hits.Add("Right"));
            NewButton(c, "Left", new(-300, 200), new(200, 100), () => hits.Add("Left"));
            NewButton(c, "Below", new(0, -200), new(200, 100), () => hits.Add("Below"));
            disabled = NewButton(c, "Disabled", new(0, 0), new(200, 100), () => hits.Add("Disabled"));
            disabled.interactable = false;
        });
        host.PressKey(KeyCode.Return);
        Assert.Empty(hits); // nothing has the focus yet

        // Three buttons can take the focus, so the fourth Tab comes round to Left again. Disabled
        // lies between the two rows and would appear third if Tab stopped on it.
        for (int i = 0; i < 4; i++)
        {
            host.PressKey(KeyCode.Tab);
            host.PressKey(KeyCode.Return);
        }
        Assert.Equal(new[] { "Left", "Right", "Below", "Left" }, hits);

        hits.Clear();
        // The focus is on Left, the first button, so going backwards wraps to the last, Below. The
        // keypad's Enter must click just as Return does.
        host.KeyDown(KeyCode.LeftShift);
        host.PressKey(KeyCode.Tab);
        host.KeyUp(KeyCode.LeftShift);
        host.PressKey(KeyCode.KeypadEnter);
        Assert.Equal(new[] { "Below" }, hits);
    }

    [Fact]
    public void ThePadsDPadWalksTheButtonsAndAClicksTheFocusedOneOnly()
    {
        var hits = new List<string>();
        using var host = WithScene(1920, 1080, () =>
        {
            var c = NewCanvas().transform;
            NewButton(c, "Left", new(-300, 200), new(200, 100), () => hits.Add("Left"));
            NewButton(c, "Right", new(300, 200), new(200, 100), () => hits.Add("Right"));
            NewButton(c, "Below", new(0, -200), new(200, 100), () => hits.Add("Below"));
        });
        host.PressButton(GamepadButton.A);
        Assert.Empty(hits); // A with nothing focused belongs to the game

        // With nothing focused, the first press only gives the focus to Left, the first button in
        // reading order; it does not move down from anywhere.
        host.PressButton(GamepadButton.DPadDown);
        host.PressButton(GamepadButton.A);
        host.PressButton(GamepadButton.DPadRight);
        host.PressButton(GamepadButton.A);
        // The D-pad walks the same ring as Tab and does not follow the geometry: Up steps back
        // from Right to Left, and Left steps back once more and wraps to Below.
        host.PressButton(GamepadButton.DPadUp);
        host.PressButton(GamepadButton.DPadLeft);
        host.PressButton(GamepadButton.A);
        Assert.Equal(new[] { "Left", "Right", "Below" }, hits);

        // Below had the focus until now. Once it is cleared, A must not click it again, so the
        // count stays at 3.
        host.Host.Ui.ClearFocus();
        host.PressButton(GamepadButton.A);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void TabReachesButtonsThatOwnOnlyAChildPictureAndScrollsTheirListToShowThem()
    {
        var hits = new List<int>();
        ScrollRect? scroll = null;
        var cards = new List<UiRect>();
        using var host = WithScene(1920, 1080, () =>
        {
            var view = Child(NewCanvas().transform, "View", new(0.5f, 0.5f), Vector2.Zero, new(600, 500));
            view.gameObject.AddComponent<Image>();
            scroll = view.gameObject.AddComponent<ScrollRect>();
            var content = Child(view.transform, "Content", new(0.5f, 1), Vector2.Zero, new(0, 1600));
            content.anchorMin = new(0, 1); content.anchorMax = new(1, 1); content.pivot = new(0.5f, 1);
            scroll.content = content;
            for (int i = 0; i < 5; i++)
            {
                // As the world cards are built: the button on the card, the picture that catches the pointer a child.
                var card = Child(content.transform, $"Card {i}", new(0.5f, 1), new(0, -50 - 300 * i), new(500, 260));
                var picture = Child(card.transform, "Picture", new(0.5f, 0.5f), Vector2.Zero, new(500, 260)).gameObject.AddComponent<Image>();
                var button = card.gameObject.AddComponent<Button>();
                button.targetGraphic = picture;
                // A for loop has one i that all closures would share, and each card would then
                // report 5. The copy gives each listener its own number.
                int n = i;
                button.onClick.AddListener(() => hits.Add(n));
                cards.Add(card);
            }
        });
        // Scrolling moves the content and not the view, so this rectangle can be read once,
        // whereas AssertShown reads the card's anew on each call.
        var view = scroll!.GetComponent<UiRect>()!.screenRect;
        // The first Tab focuses card 0, so four of them reach card 3. That card is placed 50 + 3 ×
        // 300 = 950 units below the top of the content, out of sight in a view 500 high unless the
        // list has scrolled.
        for (int i = 0; i < 4; i++) host.PressKey(KeyCode.Tab);
        void AssertShown(int card)
        {
            var box = cards[card].screenRect;
            Assert.True(box.yMin >= view.yMin - 0.5f && box.yMax <= view.yMax + 0.5f, $"card {card} at {box.yMin}…{box.yMax}, view {view.yMin}…{view.yMax}");
        }
        AssertShown(3);
        host.PressKey(KeyCode.Return);
        Assert.Equal(new[] { 3 }, hits);

        host.PressKey(KeyCode.Tab);
        AssertShown(4);
        host.PressKey(KeyCode.Tab); // round to the first card: the list goes back up
        AssertShown(0);
    }

    [Fact]
    public void AFocusedSliderTakesLeftAndRightAsNotchesAndTheDPadsUpAndDownMoveOn()
    {
        var hits = new List<string>();
        Slider? slider = null;
        using var host = WithScene(1920, 1080, () =>
        {
            var c = NewCanvas().transform;
            var track = Child(c, "Volume", new Vector2(0.5f, 0.5f), new(0, 200), new(400, 40)).gameObject.AddComponent<Image>();
            slider = track.gameObject.AddComponent<Slider>();
            slider.value = 0.5f;
            NewButton(c, "Below", new(0, -200), new(200, 100), () => hits.Add("Below"));
        });
        // The slider lies above the button, so it comes first in reading order; Tab stops at
        // sliders as well as at buttons.
        host.PressKey(KeyCode.Tab);
        Assert.Same(slider, host.Host.Ui.FocusedWidget);
        // Two notches take the value from 0.5 to 0.7, so one is worth 0.1 here. The arrow keys
        // change the value and leave the focus where it is.
        host.PressKey(KeyCode.RightArrow);
        host.PressKey(KeyCode.RightArrow);
        Assert.Equal(0.7f, slider!.value, 4);
        host.PressButton(GamepadButton.DPadLeft);
        Assert.Equal(0.6f, slider.value, 4);
        // Eight notches from 0.6 would give 1.4. The value stops at 1, and the surplus presses
        // must not carry the focus on to the next widget.
        for (int i = 0; i < 8; i++) host.PressButton(GamepadButton.DPadRight);
        Assert.Equal(1f, slider.value, 4); // held at the end
        Assert.Same(slider, host.Host.Ui.FocusedWidget);

        // The slider does not use up and down, so Down moves the focus on to the button, where A
        // clicks it.
        host.PressButton(GamepadButton.DPadDown);
        host.PressButton(GamepadButton.A);
        Assert.Equal(new[] { "Below" }, hits);
    }
}
