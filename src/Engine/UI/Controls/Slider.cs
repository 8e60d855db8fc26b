/*
 * Maps a pointer position along a track to a number in a range, and that number back to anchors
 * for the fill and handle. Presses and drags go through UpdateDrag to normalizedValue, then value,
 * then Set, which clamps, rounds, redraws and notifies. Changes to the range or rounding run Set
 * again on the stored value. OnPointerDown must come before OnDrag, since it sets the grip offset
 * that the drag subtracts. Put and SetAnchors also serve Scrollbar.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers if asked) set by dragging or
/// clicking along its track. The fill rectangle stretches from the start to the value and the handle sits at it,
/// in the <see cref="direction"/> given; <see cref="onValueChanged"/> hears each change.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { leftToRight = 0, rightToLeft = 1, bottomToTop = 2, topToBottom = 3 }

    RectTransform? mFillRect, mHandleRect;
    Direction mDirection = Direction.leftToRight;
    float mMinValue, mMaxValue = 1, mValue;
    bool mWholeNumbers;
    Vector2 mOffset;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect { get => mFillRect; set { mFillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => mHandleRect; set { mHandleRect = value; UpdateVisuals(); } }
    public Direction direction { get => mDirection; set { mDirection = value; UpdateVisuals(); } }
    /// <summary>
    /// Changing a bound pulls the stored value into the new range and reports it if it moved: with
    /// value 8, setting maxValue to 5 stores 5. Widening the range again does not bring 8 back.
    /// </summary>
    public float minValue { get => mMinValue; set { if (!float.IsFinite(value)) return; mMinValue = value; Set(mValue, true); } }
    public float maxValue { get => mMaxValue; set { if (!float.IsFinite(value)) return; mMaxValue = value; Set(mValue, true); } }
    public bool wholeNumbers { get => mWholeNumbers; set { mWholeNumbers = value; Set(mValue, true); } }

    public float value { get => mWholeNumbers ? MathF.Round(mValue) : mValue; set => Set(value, true); }

    public float normalizedValue
    {
        // Equal bounds return 0 to avoid dividing by zero. Swapped bounds work too: from 10 to 0,
        // a value of 4 gives -6 / -10 = 0.6.
        get => mMinValue == mMaxValue ? 0 : Math.Clamp((value - mMinValue) / (mMaxValue - mMinValue), 0, 1);
        set => this.value = mMinValue + (mMaxValue - mMinValue) * value;
    }

    int axis => mDirection is Direction.leftToRight or Direction.rightToLeft ? 0 : 1;
    bool reverse => mDirection is Direction.rightToLeft or Direction.topToBottom;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    protected virtual void Set(float input, bool sendCallback)
    {
        if (!float.IsFinite(input)) return;
        // The bounds are sorted because minValue may exceed maxValue, and Math.Clamp throws when
        // its lower limit is the larger.
        float lo = MathF.Min(mMinValue, mMaxValue), hi = MathF.Max(mMinValue, mMaxValue);
        float v = Math.Clamp(input, lo, hi);
        if (mWholeNumbers) v = MathF.Round(v);
        // An unchanged value still needs a redraw, because its place in the range may have moved:
        // 5 sits at 0.5 of 0 to 10 but at 0.25 of 0 to 20.
        if (mValue == v) { UpdateVisuals(); return; }
        mValue = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Fits the stored value to the range without telling listeners, so enabling the slider
        // raises no change event.
        Set(mValue, false);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (mFillRect != null && !mFillRect.destroyed)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            // Only the anchor at the moving end changes, and the cross axis keeps its full 0 to 1
            // span. At n = 0.3 the fill covers 0 to 0.3, or 0.7 to 1 when reversed.
            if (reverse) Put(ref amin, axis, 1 - n); else Put(ref amax, axis, n);
            SetAnchors(mFillRect, amin, amax);
        }
        if (mHandleRect != null && !mHandleRect.destroyed)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            float at = reverse ? 1 - n : n;
            Put(ref amin, axis, at);
            // Both anchors meet at one point on the axis, so the handle's length there comes from
            // its sizeDelta, not from the track.
            Put(ref amax, axis, at);
            SetAnchors(mHandleRect, amin, amax);
        }
    }

    internal static void Put(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>Both anchors at once: one change of the rectangle, and none when they are as they were.</summary>
    internal static void SetAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        if (rt.anchorMin == min && rt.anchorMax == max) return;
        // Position, size delta and pivot are passed back as they were, so only the anchors differ.
        rt.SetAll(min, max, rt.anchoredPosition, rt.sizeDelta, rt.pivot);
    }

    /// <summary>
    /// The handle's parent is the track if it is a RectTransform, otherwise the fill's parent. With
    /// neither, UpdateDrag ignores the pointer.
    /// </summary>
    RectTransform? clickRect => mHandleRect?.parent as RectTransform ?? mFillRect?.parent as RectTransform;

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Cleared first so that the grip of an earlier press does not shift a jump made by this
        // one.
        mOffset = Vector2.Zero;
        // A press on the handle keeps the grip point under the pointer; elsewhere the value jumps there.
        if (mHandleRect != null && RectTransformUtility.RectangleContainsScreenPoint(mHandleRect, eventData.position, eventData.enterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(mHandleRect, eventData.position, eventData.pressEventCamera, out var local))
            mOffset = local - mHandleRect.rect.center;
        else UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    void UpdateDrag(PointerEventData eventData, Camera? cam)
    {
        var rect = clickRect;
        if (rect == null) return;
        var size = rect.rect.size;
        float length = axis == 0 ? size.X : size.Y;
        if (length <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, cam, out var local)) return;
        // Turns a point measured from the pivot into one measured from the track's lower corner,
        // less the grip. On a 200 wide track starting at -100, a pointer at 50 with a grip of 10
        // gives 140, so t is 0.7, or 0.3 when reversed.
        local -= rect.rect.position + mOffset;
        float t = Math.Clamp((axis == 0 ? local.X : local.Y) / length, 0, 1);
        normalizedValue = reverse ? 1 - t : t;
    }
}
