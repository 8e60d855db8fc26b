/*
 * Turns drags, wheel motion, scrollbar values and normalised positions into the content's
 * anchoredPosition. UpdateBounds measures view and content in the view's space, and
 * CalculateOffset and Normalized work only from those cached rectangles, so it has to run after a
 * move and before either is used. The pointer handlers place the content directly. LateUpdate
 * samples the velocity while a drag lasts, then coasts or springs with it. It ends by comparing
 * the state with what it last reported, and on a difference refreshes the scrollbars and raises
 * the event.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls a <see cref="content"/> rectangle inside a <see cref="viewport"/> by dragging and the wheel. Movement
/// past the content's edges is forbidden (clamped), pulled back like a spring (elastic, over
/// <see cref="elasticity"/> seconds) or free (unrestricted). A released drag keeps its <see cref="velocity"/>,
/// slowed by <see cref="decelerationRate"/> per second, while <see cref="inertia"/> is on. Positions are read and
/// set as normalised fractions (0 left or bottom, 1 right or top); scrollbars follow and drive them;
/// <see cref="onValueChanged"/> hears each change of position, once per frame. Motion runs on unscaled time.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { unrestricted = 0, elastic = 1, clamped = 2 }

    /// <summary>
    /// Scratch space shared by all instances: the next UpdateBounds on any of them overwrites it,
    /// so nothing may keep or read it after that call.
    /// </summary>
    static readonly Vector3[] gCorners = new Vector3[4];

    // Saved, so a copy of a scroll view (a list row holding a sub-list) scrolls its own content.
    [Serialized] RectTransform? mContent;
    [Serialized] RectTransform? mViewport;
    Scrollbar? mHorizontalScrollbar, mVerticalScrollbar;
    /// <summary>
    /// Made once in the constructor and kept, so the scrollbar setters remove the very delegate
    /// they added.
    /// </summary>
    readonly Action<float> mOnHorizontalBar, mOnVerticalBar;
    /// <summary>
    /// The mPrev values are what LateUpdate last reported; they mean something only while mHasPrev
    /// is true.
    /// </summary>
    Rect mViewBounds, mContentBounds, mPrevViewBounds, mPrevContentBounds;
    Vector2 mPrevPosition, mPointerStartLocal, mContentStartPosition, mVelocity;
    bool mDragging, mHasPrev;

    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.elastic;
    /// <summary>
    /// Serves as the spring's smoothing time: smaller pulls back faster. SmoothDamp raises anything
    /// below 0.0001, so 0 does not divide by zero.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// The share of the speed left after one second: at 0.135 a speed of 100 falls to 13.5. With 1
    /// it never slows, with 0 it stops in the first frame.
    /// </summary>
    public float decelerationRate = 0.135f;
    /// <summary>Pixels the content moves per unit of wheel motion.</summary>
    public float scrollSensitivity = 1f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    public ScrollRect()
    {
        mOnHorizontalBar = v => SetNormalizedPosition(v, 0);
        mOnVerticalBar = v => SetNormalizedPosition(v, 1);
    }

    public RectTransform? content { get => mContent; set => mContent = value; }
    /// <summary>The visible area; the scroll rectangle's own when unset.</summary>
    public RectTransform? viewport { get => mViewport; set => mViewport = value; }
    /// <summary>
    /// A destroyed viewport counts as unset, so the measuring falls back to this object's own
    /// rectangle.
    /// </summary>
    public RectTransform viewRect => mViewport != null && !mViewport.destroyed ? mViewport : rectTransform;

    public Scrollbar? horizontalScrollbar
    {
        get => mHorizontalScrollbar;
        // The old bar is unhooked before the new one is stored; otherwise a replaced bar would go
        // on moving this content.
        set { mHorizontalScrollbar?.onValueChanged.RemoveListener(mOnHorizontalBar); mHorizontalScrollbar = value; value?.onValueChanged.AddListener(mOnHorizontalBar); }
    }

    public Scrollbar? verticalScrollbar
    {
        get => mVerticalScrollbar;
        set { mVerticalScrollbar?.onValueChanged.RemoveListener(mOnVerticalBar); mVerticalScrollbar = value; value?.onValueChanged.AddListener(mOnVerticalBar); }
    }

    /// <summary>
    /// In anchoredPosition units per second. With inertia off, LateUpdate zeroes it unless the
    /// elastic spring is at work on that axis.
    /// </summary>
    public Vector2 velocity { get => mVelocity; set => mVelocity = value; }
    public bool isDragging => mDragging;
    /// <summary>The content's bounds in the viewport's space, as of the last update.</summary>
    public Rect contentBounds => mContentBounds;
    public Rect viewBounds => mViewBounds;

    public void StopMovement() => mVelocity = Vector2.Zero;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    /// <summary>
    /// Reading measures again first, so the answer is right even just after the content was moved,
    /// whereas contentBounds waits for the next update.
    /// </summary>
    public float horizontalNormalizedPosition { get { UpdateBounds(); return Normalized(0); } set => SetNormalizedPosition(value, 0); }
    public float verticalNormalizedPosition { get { UpdateBounds(); return Normalized(1); } set => SetNormalizedPosition(value, 1); }

    float Normalized(int axis)
    {
        float cSize = Ax(mContentBounds.size, axis), vSize = Ax(mViewBounds.size, axis);
        float cMin = Ax(mContentBounds.min, axis), vMin = Ax(mViewBounds.min, axis);
        // With nothing hidden there is no range to divide by, so the answer is one end or the
        // other.
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        // A view from 0 to 100 over content from -50 to 250 gives (0 + 50) / (300 - 100) = 0.25.
        // Content pulled past an edge gives a value below 0 or above 1.
        return (vMin - cMin) / (cSize - vSize);
    }

    /// <summary>Moves the content so the view sits at <paramref name="value"/> along an axis (0 horizontal, 1 vertical).</summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        if (mContent == null || !float.IsFinite(value)) return;
        UpdateBounds();
        float hidden = Ax(mContentBounds.size, axis) - Ax(mViewBounds.size, axis);
        // Where the content's low edge must lie: with the view starting at 0, 200 hidden and a
        // value of 0.25, that is -50. Values outside 0 to 1 are not clamped here.
        float minPos = Ax(mViewBounds.min, axis) - value * hidden;
        var ap = mContent.anchoredPosition;
        float newPos = Ax(ap, axis) + minPos - Ax(mContentBounds.min, axis);
        // A smaller move is ignored and leaves the velocity alone; a real one stops the motion on
        // this axis. This writes the position directly, so neither the horizontal and vertical
        // switches nor an override of SetContentAnchoredPosition applies.
        if (MathF.Abs(Ax(ap, axis) - newPos) > 0.01f)
        {
            Slider.Put(ref ap, axis, newPos);
            mContent.anchoredPosition = ap;
            Slider.Put(ref mVelocity, axis, 0);
            UpdateBounds();
        }
    }

    static float Ax(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Reads the content's and viewport's rectangles again (after changing the content's size or place).</summary>
    public void UpdateBounds()
    {
        var view = viewRect;
        mViewBounds = view.rect;
        // Without content the bounds become an empty rectangle rather than keeping the last
        // measured one.
        if (mContent == null || mContent.destroyed) { mContentBounds = default; return; }
        mContent.GetWorldCorners(gCorners);
        var toView = view.worldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // The box around all four transformed corners is taken, so it still encloses content
            // that is scaled or rotated against the view.
            var p = Vector3.Transform(gCorners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view counts as the view's size, grown around its pivot.
        var size = max - min;
        var pivot = mContent.pivot;
        var viewSize = mViewBounds.size;
        if (size.X < viewSize.X) { float d = viewSize.X - size.X; min.X -= d * pivot.X; max.X += d * (1 - pivot.X); }
        // A list 40 high in a view 100 high with its pivot at the top (1) grows by 60 downwards
        // only, so resting against the edges means lying at the view's top.
        if (size.Y < viewSize.Y) { float d = viewSize.Y - size.Y; min.Y -= d * pivot.Y; max.Y += d * (1 - pivot.Y); }
        mContentBounds = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content must move, after moving by <paramref name="delta"/>, to cover the view again.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.unrestricted) return offset;
        var min = mContentBounds.min + delta;
        var max = mContentBounds.max + delta;
        if (horizontal)
        {
            // UpdateBounds makes the content at least as large as the view, so both edges cannot
            // have gaps at once. With the view's left at 0 and the content's at 20, the offset is
            // -20.
            if (min.X > mViewBounds.xMin) offset.X = mViewBounds.xMin - min.X;
            else if (max.X < mViewBounds.xMax) offset.X = mViewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (min.Y > mViewBounds.yMin) offset.Y = mViewBounds.yMin - min.Y;
            else if (max.Y < mViewBounds.yMax) offset.Y = mViewBounds.yMax - max.Y;
        }
        return offset;
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> that settles in about <paramref name="smoothTime"/> seconds.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x without an exponential call: elasticity 0.1 and a frame of 0.02 s give
        // x = 0.4 and about 0.670.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        // LateUpdate passes an infinite maxSpeed, so for it this clamp changes nothing.
        change = Math.Clamp(change, -maxChange, maxChange);
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = current - change + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (result > target)) { result = target; velocity = (result - target) / dt; }
        return result;
    }

    /// <summary>
    /// Maps an overshoot to the smaller stretch shown, which nears the view's size but never
    /// reaches it: 100 past the edge of a view 100 wide shows as about 35.5. The sign is kept.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Drags, the wheel and LateUpdate all move the content through here. A locked axis gets its
    /// present coordinate back, and the bounds are measured again only after a real move.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (mContent == null) return;
        if (!horizontal) position.X = mContent.anchoredPosition.X;
        if (!vertical) position.Y = mContent.anchoredPosition.Y;
        if (position != mContent.anchoredPosition)
        {
            mContent.anchoredPosition = position;
            UpdateBounds();
        }
    }

    bool MayDrag(PointerEventData e) => IsActive() && e.button == PointerEventData.InputButton.left && mContent != null;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.left) return;
        // A press halts coasting content at once, before it is known whether a drag follows.
        mVelocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out mPointerStartLocal);
        // OnDrag works from this start and the pointer's start, not from the last frame, so
        // rubber-band shortening does not add up over a drag.
        mContentStartPosition = mContent!.anchoredPosition;
        mDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!mDragging || !MayDrag(eventData)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        var position = mContentStartPosition + (local - mPointerStartLocal);
        // The bounds describe the content where it is now, so the delta is taken from its current
        // position, not from the drag's start.
        var offset = CalculateOffset(position - mContent!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.elastic)
        {
            // Adding the offset has put the content exactly at the edge; subtracting the shortened
            // offset lets it out again by the rubber-band amount.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, mViewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, mViewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.left) return;
        // The velocity stays as LateUpdate last sampled it, and the coasting starts from it.
        mDragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || mContent == null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // A wheel turned on a list that scrolls one way only moves it that way.
        if (vertical && !horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        // Wheel up shows what lies above: the content moves down.
        var position = mContent.anchoredPosition + new Vector2(delta.X, -delta.Y) * scrollSensitivity;
        // Only clamped movement is held at the edge here; elastic content may pass it, and
        // LateUpdate springs it back.
        if (movementType == MovementType.clamped) position += CalculateOffset(position - mContent.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void LateUpdate()
    {
        if (mContent == null || mContent.destroyed) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!mDragging && (offset != Vector2.Zero || mVelocity != Vector2.Zero) && dt > 0)
        {
            var position = mContent.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Ax(mVelocity, axis), off = Ax(offset, axis), p = Ax(position, axis);
                // Each axis chooses for itself: one can spring back from its edge while the other
                // still coasts.
                if (movementType == MovementType.elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // Raising to the power of dt makes the slowing independent of the frame rate:
                    // two frames of 0.01 s slow it as much as one of 0.02 s.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                Slider.Put(ref mVelocity, axis, v);
                Slider.Put(ref position, axis, p);
            }
            if (movementType == MovementType.clamped)
            {
                offset = CalculateOffset(position - mContent.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (mDragging && inertia && dt > 0)
        {
            var newVelocity = (mContent.anchoredPosition - mPrevPosition) / dt;
            // Blends towards the newest speed to smooth out jitter: a frame of 0.02 s moves it a
            // fifth of the way, one of 0.1 s or more takes it whole. It must run before
            // mPrevPosition is updated below.
            mVelocity = Vector2.Lerp(mVelocity, newVelocity, MathF.Min(1, dt * 10));
        }
        if (!mHasPrev || mViewBounds != mPrevViewBounds || mContentBounds != mPrevContentBounds || mContent.anchoredPosition != mPrevPosition)
        {
            UpdateScrollbars(offset);
            onValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
            // Stored after the listeners have run, so a move one of them makes through
            // SetNormalizedPosition counts as already reported.
            mPrevPosition = mContent.anchoredPosition;
            mPrevViewBounds = mViewBounds;
            mPrevContentBounds = mContentBounds;
            mHasPrev = true;
        }
    }

    void UpdateScrollbars(Vector2 offset)
    {
        if (mHorizontalScrollbar != null && !mHorizontalScrollbar.destroyed)
        {
            // The handle shows the visible share and shrinks on overshoot: a view of 100 over 400
            // gives 0.25, and 20 past the edge gives 0.2.
            mHorizontalScrollbar.size = mContentBounds.width > 0 ? Math.Clamp((mViewBounds.width - MathF.Abs(offset.X)) / mContentBounds.width, 0, 1) : 1;
            // Set without notifying, or the bar's event would return through SetNormalizedPosition
            // and could stop the motion.
            mHorizontalScrollbar.SetValueWithoutNotify(Normalized(0));
        }
        if (mVerticalScrollbar != null && !mVerticalScrollbar.destroyed)
        {
            mVerticalScrollbar.size = mContentBounds.height > 0 ? Math.Clamp((mViewBounds.height - MathF.Abs(offset.Y)) / mContentBounds.height, 0, 1) : 1;
            mVerticalScrollbar.SetValueWithoutNotify(Normalized(1));
        }
    }

    protected internal override void OnDisable()
    {
        mDragging = false;
        mVelocity = Vector2.Zero;
        // Makes the first LateUpdate after enabling refresh the bars and raise the event even if
        // nothing moved.
        mHasPrev = false;
    }
}
