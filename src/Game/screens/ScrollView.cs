using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.UI;
using EngineInput = WobbleDash.Engine.Input.Input;

namespace WobbleDash;

/// <summary>
/// A horizontal strip of pages that snaps page by page. It reads the first pointer finger itself (a touch
/// or the mouse, on every platform): a quick swipe turns one page, a slow drag snaps to the page nearest
/// the middle when released, and a short tap on a view that does not page is reported as a tap. While a
/// finger is down the strip follows it sideways, so a slow drag can carry the next page in.
/// </summary>
public sealed class ScrollView : Behaviour
{
    /// <summary>Desktop screens report no density; this is the usual one, so half an inch is 48 pixels.</summary>
    public const float ScreenDpi = 96f;

    public const float SwipeDistance = 0.3f, SwipeTime = 0.4f, TapDistance = 0.15f;

    public GameObject? _scroll_view_cell;
    public GameObject? _content;
    public Camera? ui_camera;
    public List<GameObject> _cells = [];
    public Action onTouchEnd = delegate { };
    public bool paging = true;
    public bool is_touching_now;
    public bool page_fully_stopped = true;
    public int current_page_index;
    public float page_moving_offset;
    public float distance_to_next_page;
    public float swipeTime;
    public Vector3 content_pos_now;
    public Vector3 touch_begin_pos;

    /// <summary>Whether the strip follows a finger that is down (off while the customize menu's slot machine spins).</summary>
    public bool dragEnabled = true;

    public static event Action<ScrollViewCell?, bool> _didScrollToPage = delegate { };
    public static event Action<Vector3> _didTapOn = delegate { };

    /// <summary>The page curve advances one step per sixtieth of a second, whatever the frame rate.</summary>
    public const float CurveStep = 1f / 60f;

    private int _fingerIndex = int.MinValue;
    private float _curveClock;

    // ----- lifecycle -----

    protected override void Update()
    {
        if (is_touching_now) swipeTime += Time.DeltaTime;
        AnimatePage();
        ReadFinger();
        ReadKeys();
    }

    protected override void OnDisable()
    {
        is_touching_now = false;
        _fingerIndex = int.MinValue;
    }

    // ----- operations -----

    public void prepare(int pagesCount)
    {
        _cells = [];
        var cell = CellSize;
        if (_content is not null) RectTransform.Of(_content).SizeDelta = new Vector2(cell.X * pagesCount, cell.Y);
    }

    public void prepareWithSize(float x, float y)
    {
        var cell = CellSize;
        if (_content is not null) RectTransform.Of(_content).SizeDelta = new Vector2(x * cell.X, y * cell.Y);
    }

    public void scroll_to_page(int index, bool instantly)
    {
        current_page_index = index;
        page_moving_offset = 0f;
        _curveClock = 0f;
        content_pos_now = _content?.Transform.LocalPosition ?? Vector3.Zero;
        if (index < 0 || index >= _cells.Count) return;
        var page = _cells[index];
        _didScrollToPage(page.GetComponent<ScrollViewCell>(), instantly);
        distance_to_next_page = page.Transform.LocalPosition.X + content_pos_now.X;
        page_fully_stopped = false;
        if (!instantly || _content is null) return;
        page_fully_stopped = true;
        _content.Transform.LocalPosition = content_pos_now with { X = content_pos_now.X - distance_to_next_page };
    }

    public void scroll_to_page_anchored(int index)
    {
        current_page_index = index;
        page_moving_offset = 0f;
        if (index < 0 || index >= _cells.Count) return;
        var cell = _cells[index].GetComponent<ScrollViewCell>();
        _didScrollToPage(cell, true);
        page_fully_stopped = true;
        if (_content is null) return;
        var strip = RectTransform.Of(_content);
        strip.AnchoredX = -(strip.Width / _cells.Count * (cell?.cell_index ?? index));
    }

    public int GetCurrentPageIndex() => current_page_index;

    /// <summary>
    /// True while the pointer finger going up now has travelled further than a tap from where it went
    /// down: buttons on the pages ignore the click that ends a swipe.
    /// </summary>
    public static bool FingerMovedTooFarForClick()
    {
        foreach (var f in EngineInput.Fingers)
            if (!f.IsVirtual && Vector2.Distance(f.StartScreenPosition, f.ScreenPosition) / ScreenDpi * 2f > TapDistance) return true;
        return false;
    }

    public void touch_begin(Vector3 point)
    {
        swipeTime = 0f;
        touch_begin_pos = point;
        is_touching_now = true;
    }

    public void touch_moved(Vector3 point) { }

    public void touch_end(Vector3 point)
    {
        if (is_touching_now)
        {
            float d = Vector2.Distance(new Vector2(touch_begin_pos.X, touch_begin_pos.Y), new Vector2(point.X, point.Y)) / ScreenDpi * 2f;
            if (paging)
            {
                if (d > SwipeDistance && swipeTime < SwipeTime)
                {
                    int target = current_page_index + (point.X < touch_begin_pos.X ? 1 : -1);
                    scroll_to_page(Math.Clamp(target, 0, Math.Max(0, _cells.Count - 1)), false);
                }
                else SnapToNearest();
            }
            else if (d <= TapDistance) _didTapOn(point);
        }
        is_touching_now = false;
        onTouchEnd();
    }

    public static float EaseIn(float from, float to, float t, float rate) => from + (to - from) * Clamp01(MathF.Pow(t, rate));
    public static float EaseOut(float from, float to, float t, float rate) => from + (to - from) * Clamp01(MathF.Pow(t, 1f / rate));
    public static float Lerp(float from, float to, float t) => from + (to - from) * Clamp01(t);
    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>True when the view's rectangle holds the window point.</summary>
    public bool isTouchingScroll(Vector3 point) => RectTransform.Of(GameObject).ContainsScreenPoint(new Vector2(point.X, point.Y));

    // ----- helpers -----

    private Vector2 CellSize => _content?.GetComponent<GridLayoutGroup>()?.CellSize ?? RectTransform.Of(GameObject).Size;

    /// <summary>
    /// The page turn was tuned as a curve of sixty steps a second, settling on the 19th step (about a
    /// third of a second). Stepping it by elapsed time keeps that feel on a slow software-drawn window
    /// and on a fast monitor alike; at sixty frames a second it is one step a frame.
    /// </summary>
    private void AnimatePage()
    {
        if (!paging || is_touching_now || page_fully_stopped || _content is null) return;
        if (current_page_index < 0 || current_page_index >= _cells.Count) return;
        _curveClock += Time.DeltaTime;
        bool stepped = false;
        while (_curveClock >= CurveStep - 1e-5f && !page_fully_stopped)
        {
            _curveClock -= CurveStep;
            stepped = true;
            float t = MathF.Min(page_moving_offset + 0.001f, 1f);
            page_moving_offset = Clamp01(MathF.Pow(t, 1f / 1.4f));
            if (page_moving_offset >= 0.99f)
            {
                page_fully_stopped = true;
                page_moving_offset = 1f;
            }
        }
        if (!stepped) return;
        var lp = _content.Transform.LocalPosition;
        _content.Transform.LocalPosition = lp with { X = content_pos_now.X - distance_to_next_page * page_moving_offset };
    }

    private void ReadFinger()
    {
        Engine.Input.Finger? finger = null;
        foreach (var f in EngineInput.Fingers)
            if (!f.IsVirtual)
            {
                finger = f;
                break;
            }
        if (finger is null) return;
        var pos = new Vector3(finger.ScreenPosition, 0f);
        if (finger.Down && !is_touching_now && isTouchingScroll(pos))
        {
            _fingerIndex = finger.Index;
            touch_begin(pos);
        }
        else if (is_touching_now && finger.Index == _fingerIndex)
        {
            if (!finger.Down && dragEnabled) Drag(finger.ScreenDelta.X);
            if (finger.Up)
            {
                _fingerIndex = int.MinValue;
                touch_end(pos);
            }
        }
    }

    /// <summary>
    /// On a desktop the Left and Right arrows (and the D-pad) turn the pages too, once the keyboard focus has
    /// no button further that way on the page.
    /// </summary>
    private void ReadKeys()
    {
        if (!paging || is_touching_now || _cells.Count == 0) return;
        int step = Pressed(Engine.Input.Key.Right) || Pressed(Engine.Input.Key.GamepadRight) ? 1
            : Pressed(Engine.Input.Key.Left) || Pressed(Engine.Input.Key.GamepadLeft) ? -1 : 0;
        if (step == 0) return;
        scroll_to_page(Math.Clamp(current_page_index + step, 0, _cells.Count - 1), false);
        onTouchEnd();
    }

    private static bool Pressed(Engine.Input.Key key) => EngineInput.GetKeyDown(key) && !Engine.UI.UIFocus.TookKey(key);

    /// <summary>Moves the strip with the finger, no further than half a page past either end.</summary>
    private void Drag(float screenDx)
    {
        if (_content is null || screenDx == 0f || _cells.Count == 0) return;
        float dx = screenDx / MathF.Max(Canvas.ScaleFactor * Transform.LossyScale.X, 1e-4f);
        float page = CellSize.X;
        var lp = _content.Transform.LocalPosition;
        float first = -_cells[0].Transform.LocalPosition.X, last = -_cells[^1].Transform.LocalPosition.X;
        float x = Math.Clamp(lp.X + dx, last - page * 0.5f, first + page * 0.5f);
        _content.Transform.LocalPosition = lp with { X = x };
    }

    private void SnapToNearest()
    {
        var view = RectTransform.Of(GameObject).ScreenCenter.X;
        float best = _content is null ? float.MaxValue : StripScreenWidth();
        int candidate = -1;
        for (int i = 0; i < _cells.Count; i++)
        {
            float d = MathF.Abs(RectTransform.Of(_cells[i]).ScreenCenter.X - view);
            if (d < best)
            {
                best = d;
                candidate = i;
            }
        }
        if (candidate >= 0) scroll_to_page(candidate, false);
    }

    private float StripScreenWidth()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(_content!).GetScreenCorners(c);
        return MathF.Abs(c[3].X - c[0].X);
    }
}
