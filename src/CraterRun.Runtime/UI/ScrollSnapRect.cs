/*
 * Moves a scroll view's content so that it comes to rest on whole pages. OnStart lays out the
 * pages, stores the content position that centres each one, and shows the starting page. Button
 * clicks and drag ends choose a page through LerpToPage, which only sets a goal; OnUpdate then
 * glides the content there, while JumpToPage moves it at once. Pages are counted and measured only
 * in OnStart, so the children and the view's size must be ready by then. The optional icons follow
 * the page nearest to the content, which during a glide may differ from currentPage.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Turns a <see cref="UIScrollView"/> on the same object into a paged carousel: one child of the
/// content per page, laid side by side at the view's size; after a drag the content settles on the
/// next or previous page (a short fast swipe) or on the nearest one. The page arithmetic assumes the
/// content's anchors and pivot are at the view's centre along the paging axis, and each page is
/// anchored at the content's centre. Turn the scroll view's inertia off, or the glide it adds after a
/// release drags behind the settling until it dies away.
/// </summary>
public sealed class ScrollSnapRect : Component, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public int startingPage;
    public float fastSwipeThresholdTime = 0.3f;
    /// <summary>
    /// Compared with how far the content moved, in its anchoredPosition units, not with the
    /// pointer's travel.
    /// </summary>
    public int fastSwipeThresholdDistance = 100;
    public float decelerationRate = 10f;
    public SceneObject? prevButton;
    public SceneObject? nextButton;
    public Picture? unselectedPage;
    public Picture? selectedPage;
    public Transform? pageSelectionIcons;

    /// <summary>The page aimed at changed after set-up (a button, a swipe, a drag ending nearer another page).</summary>
    public readonly UIEvent<int> onPageChanged = new();

    /// <summary>
    /// One page's length. A swipe this long or longer settles on the nearest page instead, and with
    /// pages of 100 or less the default distance lets no swipe count as fast.
    /// </summary>
    private int _fastSwipeThresholdMaxLimit;
    private UIScrollView? _scrollView;
    private UIRect? _viewRect;
    private UIRect? _container;
    private bool _horizontal;
    private int _pageCount;
    private int _currentPage;
    private bool _lerp;
    private Vector2 _lerpTo;
    /// <summary>
    /// The content's anchoredPosition for each page, which is the page's own position negated.
    /// </summary>
    private readonly List<Vector2> _pagePositions = new();
    private bool _dragging;
    private float _timeStamp;
    private Vector2 _startPosition;
    private bool _showPageSelection;
    private int _previousPageSelectionIndex = -1;
    private readonly List<UIImage?> _pageSelectionImages = new();
    private bool _setUp;

    /// <summary>The page shown or aimed at.</summary>
    public int currentPage => _currentPage;

    public int pageCount => _pageCount;

    /// <summary>True while the content is gliding to a page.</summary>
    public bool settling => _lerp;

    protected internal override void OnStart()
    {
        _scrollView = GetComponent<UIScrollView>();
        _viewRect = GetComponent<UIRect>();
        _container = _scrollView?.content;
        if (_scrollView is null || _viewRect is null || _container is null)
        {
            sceneObject.engine.Log.Error("ScrollSnapRect: needs a scroll view with content on " + sceneObject.name);
            enabled = false;
            return;
        }
        _pageCount = _container.transform.childCount;

        if (_scrollView.horizontal && !_scrollView.vertical) _horizontal = true;
        else if (_scrollView.vertical && !_scrollView.horizontal) _horizontal = false;
        else
        {
            sceneObject.engine.Log.Info("Confusing setting of horizontal/vertical direction. Default set to horizontal.");
            _horizontal = true;
        }

        _lerp = false;
        // Positions must exist before SetPage reads them, and _setUp comes last so that showing
        // the starting page does not raise onPageChanged.
        SetPagePositions();
        SetPage(startingPage);
        InitPageSelection();
        if (_showPageSelection) SetPageSelection(_currentPage);

        nextButton?.GetComponent<UIButton>()?.onClick.AddListener(NextScreen);
        prevButton?.GetComponent<UIButton>()?.onClick.AddListener(PreviousScreen);
        _setUp = true;
    }

    protected internal override void OnUpdate()
    {
        if (!_lerp || _container is null) return;
        // The share of the remaining way covered this frame: at rate 10 a deltaTime of 0.02 gives
        // 0.2, and 0.1 or more arrives at once.
        var t = MathF.Min(decelerationRate * sceneObject.engine.Clock.deltaTime, 1f);
        var position = Vector2.Lerp(_container.anchoredPosition, _lerpTo, t);
        // Each step covers only part of the rest, so within half a unit (0.25 squared) the glide
        // is ended exactly on the page, and the scroll view's leftover speed is cleared so it does
        // not carry the content off again.
        if (Vector2.DistanceSquared(position, _lerpTo) < 0.25f)
        {
            position = _lerpTo;
            _lerp = false;
            if (_scrollView is not null) _scrollView.velocity = Vector2.Zero;
        }
        _container.anchoredPosition = position;
        if (_showPageSelection) SetPageSelection(GetNearestPage());
    }

    public void OnDragBegin(PointerEvent e)
    {
        // Stops the glide so that it does not pull against the finger.
        _lerp = false;
        _dragging = false;
    }

    public void OnDrag(PointerEvent e)
    {
        if (_container is null) return;
        // The swipe's start time and position are taken at the first OnDrag, which PointerRouter
        // sends directly after OnDragBegin.
        if (!_dragging)
        {
            _dragging = true;
            _timeStamp = sceneObject.engine.Clock.unscaledTime;
            _startPosition = _container.anchoredPosition;
            return;
        }
        if (_showPageSelection) SetPageSelection(GetNearestPage());
    }

    public void OnDragEnd(PointerEvent e)
    {
        if (_container is null) return;
        var current = _container.anchoredPosition;
        // Positive means towards the next page on both axes: later pages need a smaller X but a
        // larger Y.
        var difference = _horizontal ? _startPosition.X - current.X : current.Y - _startPosition.Y;
        var elapsed = sceneObject.engine.Clock.unscaledTime - _timeStamp;
        var distance = MathF.Abs(difference);
        // With pages 800 wide, moving the content 150 to the left within the time limit goes one
        // page on, though the nearest page is still the current one.
        if (elapsed < fastSwipeThresholdTime && fastSwipeThresholdDistance < distance && distance < _fastSwipeThresholdMaxLimit)
            LerpToPage(difference > 0f ? _currentPage + 1 : _currentPage - 1);
        else
            LerpToPage(GetNearestPage());
        _dragging = false;
    }

    /// <summary>Shows a page at once, without the glide (before setting up: the page it starts on).</summary>
    public void JumpToPage(int index)
    {
        if (!_setUp)
        {
            startingPage = index;
            return;
        }
        // OnUpdate leaves the icons alone once the glide is off, so they are updated here.
        _lerp = false;
        SetPage(index);
        if (_showPageSelection) SetPageSelection(_currentPage);
    }

    public void NextScreen() => LerpToPage(_currentPage + 1);

    public void PreviousScreen() => LerpToPage(_currentPage - 1);

    /// <summary>
    /// Three pages in a view 800 wide give a content width of 2400, pages at -800, 0 and 800, and
    /// content positions 800, 0 and -800. Vertically the sign is flipped, so page 0 is at the top.
    /// </summary>
    private void SetPagePositions()
    {
        int size, containerWidth, containerHeight, offsetX, offsetY;
        var view = _viewRect!.size;
        if (_horizontal)
        {
            size = (int)view.X;
            containerWidth = size * _pageCount;
            containerHeight = 0;
            offsetX = size / 2;
            offsetY = 0;
        }
        else
        {
            size = (int)view.Y;
            containerHeight = size * _pageCount;
            containerWidth = 0;
            offsetY = size / 2;
            offsetX = 0;
        }
        _fastSwipeThresholdMaxLimit = size;

        var container = _container!;
        container.sizeDelta = new Vector2(containerWidth, containerHeight);
        container.anchoredPosition = new Vector2(containerWidth / 2, containerHeight / 2);

        _pagePositions.Clear();
        for (var i = 0; i < _pageCount; i++)
        {
            var page = container.transform.GetChild(i).sceneObject.GetComponent<UIRect>();
            var position = _horizontal
                ? new Vector2(i * size - containerWidth / 2 + offsetX, 0f)
                : new Vector2(0f, -(i * size - containerHeight / 2 + offsetY));
            if (page is not null) page.anchoredPosition = position;
            _pagePositions.Add(-position);
        }
    }

    private void SetPage(int index)
    {
        if (_pageCount == 0) return;
        index = System.Math.Clamp(index, 0, _pageCount - 1);
        _container!.anchoredPosition = _pagePositions[index];
        ChangePage(index);
    }

    private void LerpToPage(int index)
    {
        if (_pageCount == 0) return;
        // Clamping makes a step past either end glide back to the end page, without raising
        // onPageChanged.
        index = System.Math.Clamp(index, 0, _pageCount - 1);
        _lerpTo = _pagePositions[index];
        _lerp = true;
        ChangePage(index);
    }

    private void ChangePage(int index)
    {
        var changed = index != _currentPage;
        _currentPage = index;
        // _currentPage is already updated here, so listeners read the new page.
        if (changed && _setUp) onPageChanged.Invoke(index);
    }

    private void InitPageSelection()
    {
        _showPageSelection = unselectedPage is not null && selectedPage is not null;
        if (!_showPageSelection) return;
        // Icons match pages by index, so the counts must be equal.
        if (pageSelectionIcons is null || pageSelectionIcons.childCount != _pageCount)
        {
            sceneObject.engine.Log.Info("Different count of pages and selection icons - will not show page selection");
            _showPageSelection = false;
            return;
        }
        _previousPageSelectionIndex = -1;
        _pageSelectionImages.Clear();
        for (var i = 0; i < pageSelectionIcons.childCount; i++)
        {
            var image = pageSelectionIcons.GetChild(i).sceneObject.GetComponent<UIImage>();
            if (image is null) sceneObject.engine.Log.Info("Page selection icon at position " + i + " is missing Image component");
            // A missing image is stored as null to keep later icons lined up with their pages.
            _pageSelectionImages.Add(image);
        }
    }

    private void SetPageSelection(int index)
    {
        // Only the icon left and the icon entered are redrawn; the others keep the picture they
        // were set up with.
        if (index == _previousPageSelectionIndex) return;
        if (_previousPageSelectionIndex >= 0) ShowIcon(_previousPageSelectionIndex, unselectedPage);
        ShowIcon(index, selectedPage);
        _previousPageSelectionIndex = index;
    }

    private void ShowIcon(int index, Picture? picture)
    {
        // The bounds check also covers a carousel with no pages, where index 0 has no icon.
        if (index >= _pageSelectionImages.Count || _pageSelectionImages[index] is not { } image) return;
        image.picture = picture;
        image.SetNativeSize();
    }

    private int GetNearestPage()
    {
        var current = _container!.anchoredPosition;
        var nearest = _currentPage;
        var best = float.MaxValue;
        for (var i = 0; i < _pagePositions.Count; i++)
        {
            var d = Vector2.DistanceSquared(_pagePositions[i], current);
            // On an exact tie the lower page wins; with no pages the current index is returned.
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }
}
