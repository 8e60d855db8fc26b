using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Turns the frame's latched input into UI events. The loop runs it once per frame after the pending Start calls
/// and before Update (so handlers see this frame's input and Update sees their effects). Each frame: the
/// selected object gets its update; Enter, Escape and the arrow keys become submit, cancel and move for it; then
/// every pointer (the touches of the frame, else the mouse's buttons) is ray-cast against every enabled raycaster
/// and gets its enter/exit, down/up/click, drag and drop events, and the mouse its scroll. The last enabled event
/// system is <see cref="current"/>; only it runs.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ResetAll);

    static readonly List<EventSystem> gSystems = new();
    static readonly Comparison<RaycastResult> gTopFirst = CompareTopFirst;

    /// <summary>The system that runs; setting an enabled one makes it current, a disabled one is ignored.</summary>
    public static EventSystem? current
    {
        get => gSystems.Count > 0 ? gSystems[^1] : null;
        set
        {
            // Only an enabled system is listed: listing a disabled one would leave a second entry once it is
            // enabled, and that entry would stay current (and take no input) after it is disabled again.
            if (value == null || !gSystems.Remove(value)) return;
            gSystems.Add(value);
        }
    }

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Whether Enter, Escape and the arrows reach the selected object.</summary>
    public bool sendNavigationEvents = true;
    /// <summary>Selected when the event system starts.</summary>
    public GameObject? firstSelectedGameObject;
    /// <summary>Longest gap between clicks of one run, in seconds of real time.</summary>
    public float multiClickTime = 0.3f;

    GameObject? mSelected;
    bool mSelecting;
    BaseEventData? mBaseData;
    AxisEventData? mAxisData;
    readonly Dictionary<int, PointerEventData> mPointers = new();
    readonly List<RaycastResult> mResults = new();
    readonly List<int> mGone = new();
    readonly PointerEventData?[] mMouse = new PointerEventData?[3];

    public GameObject? currentSelectedGameObject => mSelected != null && !mSelected.destroyed ? mSelected : null;
    public bool alreadySelecting => mSelecting;

    protected internal override void OnEnable() => gSystems.Add(this);
    protected internal override void OnDisable() => gSystems.Remove(this);

    protected internal override void Start()
    {
        if (firstSelectedGameObject != null && mSelected == null) SetSelectedGameObject(firstSelectedGameObject);
    }

    BaseEventData baseData
    {
        get
        {
            mBaseData ??= new BaseEventData(this);
            mBaseData.Reset();
            return mBaseData;
        }
    }

    /// <summary>Selects an object (null selects nothing): the old one gets deselect, the new one select. Refused while a selection is under way.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer = null)
    {
        if (mSelecting)
        {
            Log.Error("Attempting to select " + (selected?.name ?? "nothing") + " while already selecting an object.");
            return;
        }
        if (selected == currentSelectedGameObject) return;
        mSelecting = true;
        var data = pointer ?? baseData;
        ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
        mSelected = selected;
        ExecuteEvents.Execute(mSelected, data, ExecuteEvents.selectHandler);
        mSelecting = false;
    }

    /// <summary>Whether the mouse (left button's pointer) was over a UI object at the last pass.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>Whether the pointer with this id (a finger id, or -1 for the mouse) was over a UI object at the last pass.</summary>
    public bool IsPointerOverGameObject(int pointerId) =>
        mPointers.TryGetValue(pointerId, out var d) && d.pointerEnter != null;

    /// <summary>Whether some pointer drags a UI object now: from the drag's start to the pointer's release.</summary>
    public bool IsPointerDragging()
    {
        foreach (var d in mPointers.Values)
            if (d.dragging && d.pointerDrag != null) return true;
        return false;
    }

    /// <summary>Fills <paramref name="raycastResults"/> with every hit at the pointer's position, top first.</summary>
    public void RaycastAll(PointerEventData eventDataCurrentPosition, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var all = BaseRaycaster.all;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.isActiveAndEnabled) continue;
            try { r.Raycast(eventDataCurrentPosition, raycastResults); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (raycastResults.Count > 1) CollectionsMarshal.AsSpan(raycastResults).Sort(gTopFirst);
    }

    /// <summary>Higher drawing order first, then deeper (later drawn) graphics, then nearer, then the order found.</summary>
    static int CompareTopFirst(RaycastResult a, RaycastResult b)
    {
        if (a.renderOrder != b.renderOrder) return b.renderOrder.CompareTo(a.renderOrder);
        if (a.depth != b.depth) return b.depth.CompareTo(a.depth);
        if (a.distance != b.distance) return a.distance.CompareTo(b.distance);
        return a.index.CompareTo(b.index);
    }

    static RaycastResult FirstHit(List<RaycastResult> results)
    {
        for (int i = 0; i < results.Count; i++)
            if (results[i].gameObject != null) return results[i];
        return default;
    }

    /// <summary>One frame of event processing; the loop calls it before Update.</summary>
    internal static void RunFrame()
    {
        var es = current;
        if (es == null || !es.isActiveAndEnabled) return;
        try { es.Process(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void Process()
    {
        if (currentSelectedGameObject != null) ExecuteEvents.Execute(currentSelectedGameObject, baseData, ExecuteEvents.updateSelectedHandler);
        if (sendNavigationEvents && currentSelectedGameObject != null) SendNavigation();
        if (Input.touchCount > 0) ProcessTouches();
        else ProcessMouse();
    }

    void SendNavigation()
    {
        if (Input.GetKeyDown(KeyCode.enter)) ExecuteEvents.Execute(currentSelectedGameObject, baseData, ExecuteEvents.submitHandler);
        if (Input.GetKeyDown(KeyCode.escape)) ExecuteEvents.Execute(currentSelectedGameObject, baseData, ExecuteEvents.cancelHandler);
        var dir = MoveDirection.none;
        if (Input.GetKeyDown(KeyCode.leftArrow)) dir = MoveDirection.left;
        else if (Input.GetKeyDown(KeyCode.rightArrow)) dir = MoveDirection.right;
        else if (Input.GetKeyDown(KeyCode.upArrow)) dir = MoveDirection.up;
        else if (Input.GetKeyDown(KeyCode.downArrow)) dir = MoveDirection.down;
        if (dir == MoveDirection.none) return;
        mAxisData ??= new AxisEventData(this);
        mAxisData.Reset();
        mAxisData.moveDir = dir;
        mAxisData.moveVector = dir switch
        {
            MoveDirection.left => -Vector2.UnitX,
            MoveDirection.right => Vector2.UnitX,
            MoveDirection.up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        ExecuteEvents.Execute(currentSelectedGameObject, mAxisData, ExecuteEvents.moveHandler);
    }

    PointerEventData Pointer(int id, out bool created)
    {
        created = false;
        if (mPointers.TryGetValue(id, out var d)) return d;
        d = new PointerEventData(this) { pointerId = id };
        mPointers[id] = d;
        created = true;
        return d;
    }

    void ProcessMouse()
    {
        var pos = Input.mousePosition;
        var left = Pointer(-1, out bool fresh);
        left.Reset();
        left.delta = fresh ? Vector2.Zero : pos - left.position;
        left.position = pos;
        left.scrollDelta = Input.mouseScrollDelta;
        left.button = PointerEventData.InputButton.left;
        RaycastAll(left, mResults);
        left.pointerCurrentRaycast = FirstHit(mResults);
        mResults.Clear();
        for (int b = 0; b < 3; b++)
        {
            var d = b == 0 ? left : Pointer(-1 - b, out _);
            if (b > 0)
            {
                d.Reset();
                d.delta = left.delta;
                d.position = pos;
                d.scrollDelta = Vector2.Zero;
                d.button = (PointerEventData.InputButton)b;
                d.pointerCurrentRaycast = left.pointerCurrentRaycast;
            }
            mMouse[b] = d;
            bool pressed = Input.GetMouseButtonDown(b), released = Input.GetMouseButtonUp(b);
            ProcessPress(d, pressed, released);
            if (b == 0) HandleEnterExit(d, d.pointerCurrentRaycast.gameObject);
            ProcessDrag(d);
        }
        if (left.IsScrolling())
        {
            var scrollTarget = ExecuteEvents.GetEventHandler<IScrollHandler>(left.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(scrollTarget, left, ExecuteEvents.scrollHandler);
        }
    }

    void ProcessTouches()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var d = Pointer(touch.fingerId, out bool fresh);
            d.Reset();
            bool pressed = touch.phase == TouchPhase.began;
            bool released = touch.phase is TouchPhase.ended or TouchPhase.canceled;
            d.delta = fresh || pressed ? Vector2.Zero : touch.position - d.position;
            d.position = touch.position;
            d.scrollDelta = Vector2.Zero;
            d.button = PointerEventData.InputButton.left;
            RaycastAll(d, mResults);
            d.pointerCurrentRaycast = FirstHit(mResults);
            mResults.Clear();
            ProcessPress(d, pressed, released);
            if (!released)
            {
                HandleEnterExit(d, d.pointerCurrentRaycast.gameObject);
                ProcessDrag(d);
            }
            else
            {
                // A lifted finger leaves whatever it was over.
                HandleEnterExit(d, null);
                mGone.Add(touch.fingerId);
            }
        }
        for (int i = 0; i < mGone.Count; i++) mPointers.Remove(mGone[i]);
        mGone.Clear();
    }

    void ProcessPress(PointerEventData d, bool pressed, bool released)
    {
        var over = d.pointerCurrentRaycast.gameObject;
        if (pressed)
        {
            d.eligibleForClick = true;
            d.delta = Vector2.Zero;
            d.dragging = false;
            d.useDragThreshold = true;
            d.pressPosition = d.position;
            d.pointerPressRaycast = d.pointerCurrentRaycast;
            DeselectIfSelectionChanged(over, d);
            if (d.pointerEnter != over) HandleEnterExit(d, over);

            var press = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.pointerDownHandler);
            press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float now = Time.unscaledTime;
            if (press != null && press == d.lastPress && now - d.clickTime < multiClickTime) d.clickCount++;
            else d.clickCount = 1;
            d.clickTime = now;
            d.SetPress(press);
            d.SetLastPress(press);
            d.rawPointerPress = over;
            d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (d.pointerDrag != null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
        }
        if (released)
        {
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (d.pointerPress != null && d.pointerPress == clickHandler && d.eligibleForClick)
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
            else if (d.pointerDrag != null && d.dragging)
                ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.dropHandler);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
            if (d.pointerDrag != null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
            d.dragging = false;
            d.pointerDrag = null;
        }
    }

    void ProcessDrag(PointerEventData d)
    {
        if (d.pointerDrag == null) return;
        if (!d.dragging && (!d.useDragThreshold || (d.pressPosition - d.position).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold))
        {
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
        }
        if (!d.dragging || !d.IsPointerMoving()) return;
        // Once a drag runs, the press no longer counts as one: its object gets its release now, and no click.
        if (d.pointerPress != d.pointerDrag)
        {
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    void DeselectIfSelectionChanged(GameObject? over, BaseEventData data)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(null, data);
    }

    /// <summary>
    /// Exits the objects the pointer left and enters the ones it reached, up to the nearest object both chains
    /// share (which stays entered).
    /// </summary>
    void HandleEnterExit(PointerEventData d, GameObject? newEnter)
    {
        // A destroyed object has left its tree, so its chain no longer meets the new one: the walk starts from the
        // deepest object still entered, else the ancestors it shares with the new target would be entered again.
        if (d.pointerEnter != null && d.pointerEnter.destroyed) d.pointerEnter = DeepestLiveHovered(d);
        if (newEnter == null || d.pointerEnter == null)
        {
            for (int i = d.hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute(d.hovered[i], d, ExecuteEvents.pointerExitHandler);
            d.hovered.Clear();
            if (newEnter == null)
            {
                d.pointerEnter = null;
                return;
            }
        }
        if (d.pointerEnter == newEnter) return;
        var entering = newEnter!;
        GameObject? common = null;
        if (d.pointerEnter != null)
        {
            for (var t = entering.transform; t != null && common == null; t = t.parent)
                if (d.pointerEnter.transform.IsChildOf(t)) common = t.gameObject;
            for (var t = d.pointerEnter.transform; t != null; t = t.parent)
            {
                if (common != null && t.gameObject == common) break;
                ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
                d.hovered.Remove(t.gameObject);
            }
        }
        d.pointerEnter = entering;
        for (var t = entering.transform; t != null; t = t.parent)
        {
            if (common != null && t.gameObject == common) break;
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerEnterHandler);
            d.hovered.Add(t.gameObject);
        }
    }

    /// <summary>Drops destroyed objects from the pointer's entered ones; the deepest of those left, or null.</summary>
    static GameObject? DeepestLiveHovered(PointerEventData d)
    {
        var hovered = d.hovered;
        GameObject? deepest = null;
        int deepestDepth = -1;
        for (int i = hovered.Count - 1; i >= 0; i--)
        {
            var go = hovered[i];
            if (go == null || go.destroyed) { hovered.RemoveAt(i); continue; }
            int depth = 0;
            for (var t = go.transform.parent; t != null; t = t.parent) depth++;
            if (depth > deepestDepth) { deepest = go; deepestDepth = depth; }
        }
        return deepest;
    }

    /// <summary>The pointer data of a pointer id, when the event system has seen that pointer.</summary>
    public bool TryGetPointerData(int pointerId, out PointerEventData? data) => mPointers.TryGetValue(pointerId, out data);

    internal static void ResetAll() => gSystems.Clear();
}
