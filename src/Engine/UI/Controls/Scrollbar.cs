/*
 * Turns pointer input on a track into a value and lays the handle out through its anchors. Paging
 * in OnPointerDown and dragging in OnDrag both assign value, which runs Set: clamp, move the
 * handle, then raise onValueChanged if the value read back differs. OnDrag relies on the grip
 * offset that OnBeginDrag stored. The unsnapped position stays in mValue; snapping to steps
 * happens on reading.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A handle in a track: <see cref="value"/> (0 to 1) is where it sits, <see cref="size"/> the share of the track
/// it covers; with <see cref="numberOfSteps"/> above 1 the value snaps to that many steps. Dragging the handle
/// moves it; a press on the track beside it pages one handle size toward the press.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { leftToRight = 0, rightToLeft = 1, bottomToTop = 2, topToBottom = 3 }

    RectTransform? mHandleRect;
    Direction mDirection = Direction.leftToRight;
    float mValue, mSize = 0.2f;
    int mNumberOfSteps;
    /// <summary>
    /// Grip point relative to the handle's centre, in the handle's local units. It is zero when the
    /// drag's press missed the handle, which centres the handle on the pointer.
    /// </summary>
    Vector2 mOffset;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? handleRect { get => mHandleRect; set { mHandleRect = value; UpdateVisuals(); } }
    public Direction direction { get => mDirection; set { mDirection = value; UpdateVisuals(); } }
    public float size { get => mSize; set { if (!float.IsFinite(value)) return; value = Math.Clamp(value, 0, 1); if (value == mSize) return; mSize = value; UpdateVisuals(); } }
    public int numberOfSteps { get => mNumberOfSteps; set { mNumberOfSteps = Math.Clamp(value, 0, 11); Set(mValue, true); } }

    public float value
    {
        get
        {
            // With 5 steps a stored 0.4 becomes 0.4 * 4 = 1.6, rounds to 2 and reads as 2 / 4 =
            // 0.5. Requiring more than 1 step also keeps the divisor above zero.
            float v = mValue;
            if (mNumberOfSteps > 1) v = MathF.Round(v * (mNumberOfSteps - 1)) / (mNumberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    int axis => mDirection is Direction.leftToRight or Direction.rightToLeft ? 0 : 1;
    bool reverse => mDirection is Direction.rightToLeft or Direction.topToBottom;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    void Set(float input, bool sendCallback)
    {
        if (!float.IsFinite(input)) return;
        // Snapped values are compared, so a drag that stays within one step changes mValue without
        // raising the event.
        float before = value;
        mValue = Math.Clamp(input, 0, 1);
        UpdateVisuals();
        if (sendCallback && before != value) onValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        if (mHandleRect == null || mHandleRect.destroyed) return;
        // The handle travels only over the part of the track it does not cover. Value 0.25 with
        // size 0.2 gives a movement of 0.2: anchors 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float movement = Math.Clamp(value, 0, 1) * (1 - mSize);
        var amin = Vector2.Zero; var amax = Vector2.One;
        if (reverse) { Slider.Put(ref amin, axis, 1 - movement - mSize); Slider.Put(ref amax, axis, 1 - movement); }
        else { Slider.Put(ref amin, axis, movement); Slider.Put(ref amax, axis, movement + mSize); }
        Slider.SetAnchors(mHandleRect, amin, amax);
    }

    RectTransform? container => mHandleRect?.parent as RectTransform;

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        if (mHandleRect == null || container == null) return;
        if (RectTransformUtility.RectangleContainsScreenPoint(mHandleRect, eventData.position, eventData.enterEventCamera)) return;
        // Page toward the press by one handle size.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(mHandleRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        float toward = axis == 0 ? local.X : local.Y;
        float step = mSize > 0 ? mSize : 0.1f;
        // A press on the positive side raises the value unless the direction is reversed: in
        // rightToLeft a press to the right gives true != true, so the value falls.
        bool increase = (toward > 0) != reverse;
        value = Math.Clamp(value + (increase ? step : -step), 0, 1);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || mHandleRect == null) return;
        mOffset = Vector2.Zero;
        if (RectTransformUtility.RectangleContainsScreenPoint(mHandleRect, eventData.pressPosition, eventData.enterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(mHandleRect, eventData.pressPosition, eventData.pressEventCamera, out var local))
            mOffset = local - mHandleRect.rect.center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        var c = container;
        if (c == null || mHandleRect == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(c, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = c.rect;
        var handleCorner = local - mOffset - r.position - mHandleRect.rect.size * 0.5f;
        // Distance the handle's lower corner can travel. On a 200 wide track with size 0.2 it is
        // 160; a 40 wide handle centred at 100 has its corner at 80, so t is 0.5. At size 1
        // nothing remains, and the return below avoids dividing by zero.
        float remaining = (axis == 0 ? r.width : r.height) * (1 - mSize);
        if (remaining <= 0) return;
        float t = (axis == 0 ? handleCorner.X : handleCorner.Y) / remaining;
        value = Math.Clamp(reverse ? 1 - t : t, 0, 1);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
