using System.Globalization;
using Engine;

namespace QelClient;

/// <summary>
/// The built-in overlay of the profiler's counters: one screen label per line inside <see cref="viewPos"/>. A line's
/// text is made again only when the figure it shows changes, so a steady frame allocates nothing.
/// </summary>
public class ProfilerDebugerView : Behaviour
{
    const int lineCount = 8;
    const float lineGap = 4f;

    public ScreenRect viewPos = new(0, 200, 400, 500);
    public LabelStyle mStyle;

    readonly ScreenLabel?[] mLabels = new ScreenLabel?[lineCount];
    // The figure each line shows now; long.MinValue forces the first text.
    readonly long[] mShown = new long[lineCount];

    protected override void Awake()
    {
        mStyle = new LabelStyle { fontSize = 20, color = Color.red };
        for (int i = 0; i < lineCount; i++) mShown[i] = long.MinValue;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < lineCount; i++)
            if (!EngineObject.IsNull(mLabels[i])) mLabels[i]!.enabled = true;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < lineCount; i++)
            if (!EngineObject.IsNull(mLabels[i])) mLabels[i]!.enabled = false;
    }

    protected override void LateUpdate()
    {
        var p = Core.profiler;
        if (p == null) return;
        float fps = p.fps;
        Line(0, (long)Math.Floor(fps + 0.5f), "FPS:{0}", false);
        Line(1, p.monoMem / 1024 / 1024, "MonoMem:{0:f2}M", false);
        Line(2, p.heapMem / 1024 / 1024, "HeapMem:{0:f2}M", false);
        Line(3, p.sendTotal, "SendTotal: {0:f2}K", true);
        Line(4, p.recvTotal, "RecvTotal: {0:f2}K", true);
        Line(5, p.sendLast, "Send: {0:f2}K", true);
        Line(6, p.recvLast, "Recv: {0:f2}K", true);
        Line(7, ProfilerImpl.gLuaUpdaterCount?.Invoke() ?? 0, "LuaUpdater:{0}", false);
    }

    /// <summary>The label of line <paramref name="i"/>, made on first use.</summary>
    internal ScreenLabel Label(int i)
    {
        var l = mLabels[i];
        if (EngineObject.IsNull(l))
        {
            l = gameObject.AddComponent<ScreenLabel>();
            l.shadow = true;
            mLabels[i] = l;
        }
        return l!;
    }

    void Line(int i, long value, string format, bool kilo)
    {
        var l = Label(i);
        l.fontSize = mStyle.fontSize;
        l.color = mStyle.color;
        // Lines run down from the top of the view; labels are placed by their bottom left, origin bottom left.
        float bottom = viewPos.y + (i + 1) * mStyle.fontSize + i * lineGap;
        l.position = new System.Numerics.Vector2(viewPos.x, Screen.height - bottom);
        if (mShown[i] == value) return;
        mShown[i] = value;
        l.text = kilo
            ? string.Format(CultureInfo.InvariantCulture, format, value / 1024f)
            : string.Format(CultureInfo.InvariantCulture, format, value);
    }
}
