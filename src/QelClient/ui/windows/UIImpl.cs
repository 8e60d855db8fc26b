using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient;

/// <summary>
/// The window service on "func": the one place where windows are created, opened, closed and destroyed. It holds
/// every instance it made (closed ones stay as a cache that a sweep bounds), the UI root with its groups and
/// stacks, the modal openings and the top-window relay.
/// </summary>
public partial class UIImpl : Behaviour, UIInterface
{
    public const string rootPath = "System/UIPrefab/UIRoot";

    static UIImpl? gInst;

    event Action? onTopWindowChangedEvts;
    DataBase? mWinCfg;
    string? mWinPathKey;
    UIRoot? mUIRoot;
    int mWinIdCounter;
    readonly List<Window> mWins = new();
    Window? mTopWin;
    GameObject? mLastSelectedGO;
    bool mLastFocused;
    readonly Dictionary<string, Sprite> mSprites = new(StringComparer.Ordinal);
    Window? mLastModalWin;
    // Each pass over the windows copies them to the end of this list and takes its copy off when done, so a pass
    // that a window's script starts from inside another (an "OnClose" closing every window) reads its own copy and
    // leaves the outer one whole.
    readonly List<Window> mSnapshot = new();
    readonly List<RaycastResult> mHits = new();
    PointerEventData? mProbe;

    public static UIImpl? inst => gInst;

    public UIRoot? uiRoot => mUIRoot;
    public IReadOnlyList<Window> windows => mWins;
    public Window? topWin => mTopWin;
    public Camera? mainCamera => mUIRoot.IsAlive() ? mUIRoot!.mainCamera : null;
    /// <summary>True while a pointer drags a UI object; the event system's pointers know, so no state is kept here.</summary>
    public bool isDragUI => EventSystem.current is { } es && !es.destroyed && es.IsPointerDragging();

    protected override void Awake()
    {
        gInst = this;
        GoHelper.GetOrAddComponent<AtlasLoader>(gameObject);
        GoHelper.GetOrAddComponent<LateUpdateViews>(gameObject);
        var go = Core.res?.LoadAndInstGlobalGO(rootPath, null);
        if (go != null) UseRoot(go.GetComponent<UIRoot>());
        InvokeRepeating(nameof(CheckClosedWin), 10f, 1f);
    }

    /// <summary>Takes a UI root and hooks its reporting stacks to the relay.</summary>
    internal void UseRoot(UIRoot? root)
    {
        mUIRoot = root;
        if (root == null) return;
        GoHelper.DontDestroy(root.gameObject);
        var stacks = root.GetComponentsInChildren<WindowStack>(true);
        for (int i = 0; i < stacks.Length; i++)
            if (stacks[i].dispatchTopWinChange) stacks[i].onTopWinChangeEvts += OnTopWinChanged;
    }

    protected override void OnDestroy()
    {
        ClearAllWin(null);
        mWins.Clear();
        if (ReferenceEquals(gInst, this)) gInst = null;
    }

    // ---- configuration and listeners -------------------------------------------------------------------------------

    public void SetWinCfg(DataBase? db, string? pathKey)
    {
        mWinCfg = db;
        mWinPathKey = pathKey;
    }

    public void BindTopWinChangedEvt(Action? cb)
    {
        if (cb == null) return;
        onTopWindowChangedEvts -= cb;
        onTopWindowChangedEvts += cb;
    }

    public void DebindTopWinChangedEvt(Action? cb)
    {
        if (cb != null) onTopWindowChangedEvts -= cb;
    }

    public void ClearTopWinChangedEvt() => onTopWindowChangedEvts = null;

    void OnTopWinChanged(Window? win)
    {
        if (ReferenceEquals(win, mTopWin)) return;
        mTopWin = win;
        try { onTopWindowChangedEvts?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- finding -----------------------------------------------------------------------------------------------------

    DataBase? CfgRow(int id) => mWinCfg?.Find("id", (double)id);

    string CfgPath(int id)
    {
        var key = mWinPathKey;
        if (string.IsNullOrEmpty(key)) return "";
        return CfgRow(id)?.Get(key)?.strValue ?? "";
    }

    /// <summary>
    /// The instance of an id, a path or a template. Id 0 is resolved through its configuration row's path, so a
    /// window configured under 0 has one instance like any other and can be found and closed by its id.
    /// </summary>
    Window? Find(string? path, int id, Window? prefab)
    {
        if (id == 0 && string.IsNullOrEmpty(path))
        {
            if (prefab != null) id = prefab.id;
            else path = CfgPath(0);
            if (id == 0 && string.IsNullOrEmpty(path)) return null;
        }
        for (int i = 0; i < mWins.Count; i++)
        {
            var w = mWins[i];
            if (!w.IsAlive()) continue;
            if (id != 0 ? w.id == id : string.Equals(w.path, path, StringComparison.OrdinalIgnoreCase)) return w;
        }
        return null;
    }

    public Window? FindWindow(int winId) => Find(null, winId, null);
    public Window? FindWindow(string? winPath) => string.IsNullOrEmpty(winPath) ? null : Find(winPath, 0, null);
    public bool WinIsOpen(int winId) => FindWindow(winId)?.isOpen ?? false;
    public bool WinIsOpen(string? winPath) => FindWindow(winPath)?.isOpen ?? false;

    public virtual Window? GetParentWindow(Component? c) => c.IsAlive() ? GoHelper.GetComponentInParent<Window>(c!.gameObject) : null;
    public Window? GetParentwindow(GameObject? go) => go.IsAlive() ? GoHelper.GetComponentInParent<Window>(go) : null;

    // ---- opening -----------------------------------------------------------------------------------------------------

    public virtual Window? OpenWin(int winId, DataBase? intent) => Open(null, winId, null, intent);
    public virtual Window? OpenWin(string? winPath, DataBase? intent) => Open(winPath ?? "", 0, null, intent);

    public Window? OpenWinByPrefab(Window? prefab, DataBase? intent)
    {
        if (prefab == null) return null;
        try { return Open(null, 0, prefab, intent); }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    Window? Open(string? path, int id, Window? prefab, DataBase? intent)
    {
        var win = Find(path, id, prefab);
        // Asked from the window's own "OnOpen": that open is under way, with the intent it was given.
        if (win != null && win._IsOpening) return win;
        if (win == null)
        {
            path ??= "";
            if (prefab != null)
            {
                id = --mWinIdCounter;
                prefab.id = id;
            }
            else if (path.Length == 0) path = CfgPath(id);
            else id = --mWinIdCounter;

            GameObject? source = null;
            IResRequester? req = null;
            if (prefab != null) source = prefab.gameObject;
            else if (path.Length == 0)
            {
                Log.Error("Can't find win path: " + id);
                return null;
            }
            else
            {
                req = Core.res?.Request<GameObject>(path);
                source = req?.asset as GameObject;
            }
            if (source == null)
            {
                req?.Dispose();
                Log.Error("Can't load win res: " + path);
                return null;
            }
            win = Instantiate(source, path, id, req);
        }
        win.SetIntent(intent);
        if (mUIRoot.IsAlive()) mUIRoot!.AddWindow(win);
        win._OpenWin();
        return win;
    }

    Window Instantiate(GameObject source, string path, int id, IResRequester? req)
    {
        bool wasActive = source.activeSelf;
        source.SetActive(false);
        GameObject go;
        try { go = EngineObject.Instantiate(source); }
        finally { source.SetActive(wasActive); }
        go.name = source.name;
        var win = go.GetComponent<Window>();
        if (win == null)
        {
            EngineObject.Destroy(go);
            req?.Dispose();
            throw new InvalidOperationException("Window template without a Window component: " + source.name);
        }
        win.id = id;
        win.path = path.ToLowerInvariant();
        mWins.Add(win);
        win._SetPrefabRequester(req);
        win._SetWinCfg(mWinCfg == null ? null : CfgRow(id));
        return win;
    }

    // ---- closing and destroying --------------------------------------------------------------------------------------

    public void CloseWin(int winId) => CloseWin(FindWindow(winId));
    public void CloseWin(string? winPath) => CloseWin(FindWindow(winPath));
    public virtual void CloseWin(GameObject? go) => CloseWin(GetParentwindow(go));

    /// <summary>
    /// Closes the window. Asked again from the window's own close step (its script's "OnClose" closing itself or every
    /// window), nothing more happens: that close is under way, and running it again would never end.
    /// </summary>
    public void CloseWin(Window? win)
    {
        if (win == null || win._IsClosing) return;
        if (!win._QueryCloseWin()) return;
        win._CloseWin();
        if (mUIRoot.IsAlive()) mUIRoot!.RemoveWindow(win);
    }

    public void DestroyWin(int winId) => DestroyWin(FindWindow(winId));
    public void DestroyWin(string? winPath) => DestroyWin(FindWindow(winPath));
    public void DestroyWin(GameObject? go) => DestroyWin(GetParentwindow(go));

    /// <summary>Closes and destroys the window; asked from its own close step, it is destroyed once that close ends.</summary>
    public void DestroyWin(Window? win)
    {
        if (win == null) return;
        if (win._IsClosing)
        {
            // The close under way takes the window out of its stack when the script returns.
            Drop(win);
            return;
        }
        if (!win._QueryCloseWin()) return;
        win._CloseWin();
        if (mUIRoot.IsAlive()) mUIRoot!.RemoveWindow(win);
        Drop(win);
    }

    void Drop(Window win)
    {
        mWins.Remove(win);
        if (ReferenceEquals(mLastModalWin, win)) mLastModalWin = null;
        if (win.IsAlive()) EngineObject.Destroy(win.gameObject);
    }

    /// <summary>
    /// Closes and destroys every window but the excepted ones. A window whose script refuses is destroyed anyway,
    /// but leaves its stack first, so the stack, the mask and the full-window count stay true.
    /// </summary>
    public void ClearAllWin(Window[]? except)
    {
        int start = mSnapshot.Count;
        mSnapshot.AddRange(mWins);
        int end = mSnapshot.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var w = mSnapshot[i];
                if (w == null || (except != null && Array.IndexOf(except, w) >= 0)) continue;
                try
                {
                    CloseWin(w);
                    if (w.isOpen && mUIRoot.IsAlive()) mUIRoot!.RemoveWindow(w);
                    Drop(w);
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { mSnapshot.RemoveRange(start, end - start); }
    }

    public void ClearAllClosedWin()
    {
        DropDead();
        int start = mSnapshot.Count;
        mSnapshot.AddRange(mWins);
        int end = mSnapshot.Count;
        for (int i = start; i < end; i++)
            if (!mSnapshot[i].isOpen) Drop(mSnapshot[i]);
        mSnapshot.RemoveRange(start, end - start);
    }

    void DropDead()
    {
        for (int i = mWins.Count - 1; i >= 0; i--)
            if (!mWins[i].IsAlive()) mWins.RemoveAt(i);
    }

    public void ClosePopWin(List<RaycastResult>? results)
    {
        if (mUIRoot.IsAlive()) mUIRoot!.ClosePopWindows(results);
    }

    public void CloseAllWin(string[]? exceptWinPaths) => CloseAll(false, default, default, exceptWinPaths);

    public void CloseAllWinByGroupLayer(Window.WindowGroup group, Window.WindowLayer layer, string[]? exceptWinPaths) =>
        CloseAll(true, group, layer, exceptWinPaths);

    void CloseAll(bool byGroupLayer, Window.WindowGroup group, Window.WindowLayer layer, string[]? except)
    {
        ClosePopWin(null);
        int start = mSnapshot.Count;
        for (int i = 0; i < mWins.Count; i++)
        {
            var w = mWins[i];
            if (!w.IsAlive() || !w.isOpen || w.keepWhenCloseAll || IsExcepted(w.path, except)) continue;
            if (byGroupLayer && (w.winGroup != group || w.winLayer != layer)) continue;
            mSnapshot.Add(w);
        }
        int end = mSnapshot.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                try { mSnapshot[i].CloseSelf(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { mSnapshot.RemoveRange(start, end - start); }
    }

    static bool IsExcepted(string path, string[]? except)
    {
        if (except == null) return false;
        for (int i = 0; i < except.Length; i++)
            if (string.Equals(path, except[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public void SwitchGroup(Window.WindowGroup group, bool imm)
    {
        if (mUIRoot.IsAlive()) mUIRoot!.SwitchToGroup(group, imm);
    }

    // ---- modal openings ------------------------------------------------------------------------------------------------

    public static Window? OpenModalWinById(int winId, DataBase? intent, Action<string>? onReturn) =>
        gInst == null ? Failed(onReturn) : gInst.Modal(gInst.OpenWin(winId, intent), onReturn);

    public static Window? OpenModalWinByPath(string? winPath, DataBase? intent, Action<string>? onReturn) =>
        gInst == null ? Failed(onReturn) : gInst.Modal(gInst.OpenWin(winPath, intent), onReturn);

    static Window? Failed(Action<string>? onReturn)
    {
        if (onReturn == null) return null;
        try { onReturn(""); }
        catch (Exception e) { Log.Exception(e); }
        return null;
    }

    Window? Modal(Window? win, Action<string>? onReturn)
    {
        if (win == null) return Failed(onReturn);
        mLastModalWin = win;
        win.SetModalResultEvent(() =>
        {
            if (ReferenceEquals(mLastModalWin, win)) mLastModalWin = null;
            if (onReturn == null) return;
            try { onReturn(win.modalResult ?? ""); }
            catch (Exception e) { Log.Exception(e); }
        });
        return win;
    }

    public void SetModalResult(string? result)
    {
        var w = mLastModalWin;
        if (w.IsAlive()) w!.SetModalResult(result);
    }

    // ---- pointer and focus -----------------------------------------------------------------------------------------

    public bool isOverUI
    {
        get
        {
            var es = EventSystem.current;
            if (es == null) return false;
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.phase is TouchPhase.ended or TouchPhase.canceled) continue;
                mProbe ??= new PointerEventData(es);
                mProbe.position = t.position;
                es.RaycastAll(mProbe, mHits);
                bool hit = mHits.Count > 0;
                mHits.Clear();
                if (hit) return true;
            }
            return es.IsPointerOverGameObject();
        }
    }

    public bool isFocusInput
    {
        get
        {
            var sel = EventSystem.current?.currentSelectedGameObject;
            if (ReferenceEquals(sel, mLastSelectedGO)) return mLastFocused;
            mLastSelectedGO = sel;
            mLastFocused = sel != null && sel.GetComponent<InputField>() != null;
            return mLastFocused;
        }
    }

    // ---- coordinates and sprites -----------------------------------------------------------------------------------

    /// <summary>
    /// The UI point over a world position, written whatever the answer; true only inside the screen and in front of
    /// a perspective camera (or with an orthographic one).
    /// </summary>
    public bool WorldToUI(Vector3 worldPos, out Vector2 uiPos)
    {
        uiPos = default;
        var cam = Core.camera?.mainCamera;
        if (cam == null) return false;
        var sp = cam.WorldToScreenPoint(worldPos);
        var rect = mUIRoot.IsAlive() ? mUIRoot!.defGroup?.rect : null;
        if (rect != null) RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(sp.X, sp.Y), EventCamera(rect), out uiPos);
        return sp.X > 0 && sp.Y > 0 && sp.X < Screen.width && sp.Y < Screen.height && (sp.Z > 0 || cam.orthographic);
    }

    // An overlay canvas lies on the screen itself: going through the UI camera there would land in its units, not
    // the canvas's, and every converted point would crowd round the centre.
    Camera? EventCamera(RectTransform rect)
    {
        var canvas = rect.GetComponentInParent<Canvas>();
        return canvas != null && canvas.renderMode == RenderMode.screenSpaceOverlay ? null : mainCamera;
    }

    public Vector3 UIToScene(Vector3 pos)
    {
        var cam = Core.camera?.mainCamera;
        if (cam == null) return default;
        var sp = RectTransformUtility.WorldToScreenPoint(mainCamera, pos);
        float depth = MathF.Abs(cam.transform.position.Z - pos.Z);
        return cam.ScreenToWorldPoint(new Vector3(sp.X, sp.Y, depth));
    }

    public Sprite? FindSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (mSprites.TryGetValue(name, out var cached))
        {
            if (!cached.destroyed) return cached;
            mSprites.Remove(name);
        }
        var atlases = Core.systemSettings?.spriteAtlas;
        if (atlases == null || Core.res == null) return null;
        for (int i = 0; i < atlases.Length; i++)
        {
            if (string.IsNullOrEmpty(atlases[i])) continue;
            var atlas = Core.res.LoadGlobal<SpriteAtlas>(atlases[i]);
            var s = atlas?.GetSprite(name);
            if (s == null) continue;
            mSprites[name] = s;
            return s;
        }
        return null;
    }
}
