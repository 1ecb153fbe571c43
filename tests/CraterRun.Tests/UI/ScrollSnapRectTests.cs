/*
 * Tests paging in a scroll view: where ScrollSnapRect lays the pages, which page a drag or button
 * press leads to, and which events, log lines and icons follow. Build makes a 400 px wide view
 * with three pages and runs one frame so that the layout stands. A test then drives fake fingers
 * through Swipe or presses the buttons, and Settle runs frames until the content rests. Page p
 * rests with the content at x = 400 − 400 × p, that is 400, 0 and −400. A frame is a sixtieth of a
 * second, so frame counts stand for swipe times.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class ScrollSnapRectTests
{
    private sealed class Carousel
    {
        public required UIScrollView scroll;
        public required ScrollSnapRect snap;
        public required UIRect[] pages;
        /// <summary>
        /// Page numbers from onPageChanged in order of arrival, so a test can check repeats and
        /// order as well as the last page.
        /// </summary>
        public readonly List<int> changes = new();

        public UIRect content => scroll.content!;
    }

    /// <summary>A 400×300 view at (100, 100) with three pages, centred as the carousel expects.</summary>
    private static Carousel Build(UiFixture f, Action<ScrollSnapRect>? configure = null, bool horizontal = true, bool vertical = false, bool withButtons = false)
    {
        var scroll = UIFactory.ScrollView(f.root, "Cars", horizontal, vertical);
        // Without inertia the scroll view adds no glide after a release, so the resting place
        // comes from the snapping.
        scroll.inertia = false;
        scroll.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        var content = scroll.content!;
        content.anchorMin = new Vector2(0.5f, 0f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 0.5f);
        var pages = new UIRect[3];
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i] = UIFactory.Image(content, "Page " + i, Color.White).Layout();
            // The pages all start on the same spot; the −400, 0 and 400 that the tests expect come
            // from ScrollSnapRect spreading them out.
            pages[i].Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        }
        // Buttons, icons and starting page are set inside this callback so that they are in place
        // before the component first uses them.
        var snap = scroll.sceneObject.AddComponent<ScrollSnapRect>(s =>
        {
            if (withButtons)
            {
                s.prevButton = UIFactory.Button(f.root, "<").sceneObject;
                s.nextButton = UIFactory.Button(f.root, ">").sceneObject;
            }
            configure?.Invoke(s);
        });
        var carousel = new Carousel { scroll = scroll, snap = snap, pages = pages };
        // The listener joins before the first frame, so an empty list also proves that the first
        // layout raised no event.
        snap.onPageChanged.AddListener(carousel.changes.Add);
        f.Frame();
        return carousel;
    }

    /// <summary>Presses in the view's middle and moves <paramref name="dx"/> pixels over <paramref name="frames"/> frames, then lets go.</summary>
    private static void Swipe(UiFixture f, float dx, int frames)
    {
        var from = new Vector2(300, 250);
        f.input.Down(0, from);
        f.Frame();
        for (var i = 1; i <= frames; i++)
        {
            // Each position is worked out from the start point, so rounding errors do not add up:
            // −150 px over 12 frames is 12.5 px a frame and ends at exactly −150.
            f.input.Move(0, from + new Vector2(dx * i / frames, 0));
            f.Frame();
        }
        // The release gets its own frame; after it currentPage already holds the target, while the
        // content may still be on its way there.
        f.input.Up(0);
        f.Frame();
    }

    private static void Settle(UiFixture f, Carousel c)
    {
        // The limit of 300 frames turns a settling that does not end into a failed assertion
        // instead of a hanging test.
        for (var i = 0; i < 300 && c.snap.settling; i++) f.Frame();
        Assert.False(c.snap.settling, "the content settles within five seconds");
    }

    private static bool Logged(UiFixture f, string line) => f.engine.Log.Contains(line);

    [Fact]
    public void ThreePagesInA400WideView_StandSideBySide_AndTheFirstFillsTheView()
    {
        using var f = new UiFixture();
        var c = Build(f);
        Assert.Equal([-400f, 0f, 400f], c.pages.Select(p => p.anchoredPosition.X));
        Assert.Equal(1200f, c.content.sizeDelta.X);
        // Page 0 sits at −400 in the content, so moving the content by +400 brings it exactly over
        // the view.
        Assert.Equal(new Vector2(400, 0), c.content.anchoredPosition);
        Assert.Equal(c.scroll.Layout().canvasRect, c.pages[0].canvasRect);
        Assert.Equal(Vector2.Zero, c.scroll.Overshoot());
        Assert.Empty(c.changes);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, -400f)]
    [InlineData(7, -400f)] // beyond the last page: the last
    [InlineData(-3, 400f)]
    public void TheStartingPageIsShownAtOnce_Clamped(int startingPage, float contentX)
    {
        using var f = new UiFixture();
        var c = Build(f, s => s.startingPage = startingPage);
        Assert.Equal(new Vector2(contentX, 0), c.content.anchoredPosition);
        // The place is reached in Build's single frame with no settling under way, so the starting
        // page is a jump and not a slide.
        Assert.False(c.snap.settling);
    }

    /// <summary>
    /// The nearest page follows from where the content is let go, starting at 400. After −650 it is
    /// at −250, which is 150 from page 2 and 250 from page 1. After −260 it is at 140, nearer to
    /// page 1's 0 than to page 0's 400. After −150 it is at 250, still nearest to page 0, so
    /// reaching page 1 from there takes the fast swipe rule.
    /// </summary>
    [Theory]
    [InlineData(-150f, 12, 1)] // a quick 150 px swipe to the left: the next page
    [InlineData(150f, 12, 0)]  // to the right on the first page: clamped, stays
    [InlineData(-150f, 24, 0)] // the same swipe taking 0.4 s: the nearest page
    [InlineData(-80f, 6, 0)]   // quick but short: the nearest page
    [InlineData(-650f, 12, 2)] // quick but longer than a page: the nearest page, not just the next
    [InlineData(-260f, 40, 1)] // slow, past half a page: the nearest page
    public void ADragSettlesOnTheNextPageAfterAFastSwipe_ElseOnTheNearest(float dx, int frames, int page)
    {
        using var f = new UiFixture();
        var c = Build(f);
        Swipe(f, dx, frames);
        Assert.Equal(page, c.snap.currentPage);
        Settle(f, c);
        Assert.Equal(new Vector2(400 - 400 * page, 0), c.content.anchoredPosition);
        Assert.Equal(Vector2.Zero, c.scroll.velocity);
        // Settling back on page 0 is no change and must raise no event; any other target raises
        // exactly one, even when page 1 is skipped.
        Assert.Equal(page == 0 ? Array.Empty<int>() : [page], c.changes);
    }

    [Fact]
    public void SwipeTimingIgnoresTheTimeScale()
    {
        using var f = new UiFixture();
        var c = Build(f);
        // The time scale is static and outlives this fixture, so the finally block has to restore
        // it for other tests.
        Time.timeScale = 0f;
        try
        {
            Swipe(f, -150f, 12);
            // A 150 px drag leaves page 0 nearest, so page 1 shows that the swipe still counted as
            // fast with game time stopped.
            Assert.Equal(1, c.snap.currentPage);
            Assert.True(c.snap.settling);
            f.Frame(30);
            Assert.True(c.snap.settling, "the settling runs on frame time, which stands still");
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void TheButtonsStepOnePage_ClampedAtBothEnds_AndAPressWhileSettlingRetargets()
    {
        using var f = new UiFixture();
        var c = Build(f, withButtons: true);
        var prev = c.snap.prevButton!.GetComponent<UIButton>()!;
        var next = c.snap.nextButton!.GetComponent<UIButton>()!;

        prev.onClick.Invoke();
        Assert.Equal(0, c.snap.currentPage);
        Assert.True(c.snap.settling, "a clamped press still starts a settling toward the page");
        Settle(f, c);

        next.onClick.Invoke();
        // Two frames are too few to arrive, so the second press lands in the middle of a settling
        // and must count on from page 1, the target, not from the page still in view.
        f.Frame(2);
        next.onClick.Invoke();
        Assert.Equal(2, c.snap.currentPage);
        Settle(f, c);
        Assert.Equal(new Vector2(-400, 0), c.content.anchoredPosition);
        next.onClick.Invoke();
        Assert.Equal(2, c.snap.currentPage);
        // The clamped presses at both ends add nothing to the list; the two steps between them add
        // one entry each.
        Assert.Equal([1, 2], c.changes);
    }

    [Fact]
    public void ADragStopsASettlingUnderTheFinger()
    {
        using var f = new UiFixture();
        var c = Build(f, withButtons: true);
        c.snap.NextScreen();
        f.Frame(3);
        f.input.Down(0, new Vector2(300, 250));
        f.Frame();
        // Read after the press has been processed: the final check then holds only if the content
        // stood still from here on, apart from the finger's 10 px.
        var x = c.content.anchoredPosition.X;
        f.input.Move(0, new Vector2(290, 250));
        // Ten frames would carry the content visibly on if the settling to page 1 were still
        // running.
        f.Frame(10);
        Assert.False(c.snap.settling);
        Assert.Equal(x - 10f, c.content.anchoredPosition.X, 0.01f);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    public void ADirectionOtherThanOneAxisLogsTheWarningAndPagesHorizontally(bool horizontal, bool vertical, bool warned)
    {
        using var f = new UiFixture();
        var c = Build(f, horizontal: horizontal, vertical: vertical);
        // Both axes and neither axis count as unclear and are logged; a single horizontal axis is
        // the control case that must stay quiet.
        Assert.Equal(warned, Logged(f, "Confusing setting of horizontal/vertical direction. Default set to horizontal."));
        Assert.Equal([-400f, 0f, 400f], c.pages.Select(p => p.anchoredPosition.X));
    }

    [Fact]
    public void AVerticalCarouselStacksPagesTopDown()
    {
        using var f = new UiFixture();
        // Built by hand because Build anchors the content for sideways paging: here it stretches
        // across the width and is centred in height.
        var scroll = UIFactory.ScrollView(f.root, "List", horizontal: false, vertical: true);
        scroll.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        var content = scroll.content!;
        content.anchorMin = new Vector2(0f, 0.5f);
        content.anchorMax = new Vector2(1f, 0.5f);
        content.pivot = new Vector2(0.5f, 0.5f);
        var pages = Enumerable.Range(0, 3).Select(i => UIFactory.Rect(content, "Page " + i).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300))).ToArray();
        scroll.sceneObject.AddComponent<ScrollSnapRect>();
        f.Frame();
        // With y pointing up, the first page gets the highest place, +300, and the content moves
        // by −300 to bring it into view.
        Assert.Equal([300f, 0f, -300f], pages.Select(p => p.anchoredPosition.Y));
        Assert.Equal(new Vector2(0, -300), content.anchoredPosition);
        Assert.Equal(scroll.Layout().canvasRect, pages[0].canvasRect);
    }

    [Fact]
    public void PageIconsFollowThePageInView()
    {
        using var f = new UiFixture();
        var unselected = new Picture(8, 8);
        var selected = new Picture(16, 16);
        var row = UIFactory.Rect(f.root, "Icons");
        var icons = Enumerable.Range(0, 3).Select(i => UIFactory.Image(row, "Icon " + i, Color.White)).ToArray();
        var c = Build(f, s =>
        {
            s.unselectedPage = unselected;
            s.selectedPage = selected;
            s.pageSelectionIcons = row.transform;
        });
        Assert.Same(selected, icons[0].picture);
        Assert.Null(icons[1].picture); // never in view: as authored
        // The icon takes on the size of its picture, 16 × 16 when selected and 8 × 8 when not, so
        // a swap also resizes it.
        Assert.Equal(new Vector2(16, 16), icons[0].Layout().size);

        Swipe(f, -150f, 12);
        Settle(f, c);
        Assert.Same(unselected, icons[0].picture);
        Assert.Equal(new Vector2(8, 8), icons[0].Layout().size);
        Assert.Same(selected, icons[1].picture);
    }

    [Fact]
    public void IconCountsThatDoNotMatchThePages_OrIconsWithoutImages_AreWarnedAbout()
    {
        using var f = new UiFixture();
        var pictures = (unselected: new Picture(8, 8), selected: new Picture(16, 16));
        var twoIcons = UIFactory.Rect(f.root, "Two");
        UIFactory.Image(twoIcons, "a", Color.White);
        UIFactory.Image(twoIcons, "b", Color.White);
        // Two icons against three pages: the mismatch is logged and the carousel is still built.
        Build(f, s => (s.unselectedPage, s.selectedPage, s.pageSelectionIcons) = (pictures.unselected, pictures.selected, twoIcons.transform));
        Assert.True(Logged(f, "Different count of pages and selection icons - will not show page selection"));

        var mixed = UIFactory.Rect(f.root, "Mixed");
        var first = UIFactory.Image(mixed, "a", Color.White);
        // A bare rectangle keeps the count at three, so the check on the number of icons passes
        // and the one for a missing image is reached. Positions in the log count from 0.
        UIFactory.Rect(mixed, "no image");
        UIFactory.Image(mixed, "c", Color.White);
        var c = Build(f, s => (s.unselectedPage, s.selectedPage, s.pageSelectionIcons) = (pictures.unselected, pictures.selected, mixed.transform));
        Assert.True(Logged(f, "Page selection icon at position 1 is missing Image component"));
        c.snap.NextScreen();
        Settle(f, c); // page 1's icon has no image: skipped, no failure
        // Leaving page 0 must still reset its icon, although the icon of the page being entered
        // cannot be updated.
        Assert.Same(pictures.unselected, first.picture);
    }
}
