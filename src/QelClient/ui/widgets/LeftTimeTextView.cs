using System.Collections;
using Engine;
using QelClient;

namespace VornImpl.UI;

/// <summary>
/// Counts down to the end time its main field holds (seconds of the system timer), showing days, hours, minutes and
/// seconds through the entry <see cref="textId"/>, once every <c>_interval</c> seconds of real time. Past the end time
/// plus <c>_delayFixTime</c> it shows zeros and stops. At most one count-down runs per widget; each drawing restarts it.
/// </summary>
public class LeftTimeTextView : BaseTextView
{
    [Serialized] int _textId = 220007;
    public int _delayFixTime = 1;
    public int _interval = 1;
    Coroutine? _coroutine;
    WaitForSecondsRealtime? _waits;

    public int textId
    {
        get => _textId;
        set
        {
            if (_textId == value) return;
            _textId = value;
            DoUpdateView();
        }
    }

    /// <summary>Whether a count-down routine is running.</summary>
    public bool counting => _coroutine != null;

    protected override void Awake()
    {
        base.Awake();
        _waits = new WaitForSecondsRealtime(_interval);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        DoUpdateView();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    void Stop()
    {
        if (_coroutine != null) StopCoroutine(_coroutine);
        _coroutine = null;
    }

    protected override void OnUpdateView()
    {
        if (!hasTarget || mainIsNil) return;
        Stop();
        // A drawing made while the object is off waits for the enabling, which draws again.
        if (!isActiveAndEnabled) return;
        _coroutine = StartCoroutine(CountDown());
    }

    IEnumerator CountDown()
    {
        long end = (fieldDB?.intValue ?? 0) + (long)_delayFixTime;
        var args = new object?[4];
        while (true)
        {
            long now = Core.sysTimer?.now ?? 0;
            if (end < now)
            {
                args[0] = args[1] = args[2] = args[3] = 0L;
                SetByLanguage(Entry(_textId), args);
                _coroutine = null;
                yield break;
            }
            TextFormats.SplitSeconds((fieldDB?.longValue ?? 0) - now, out long d, out long h, out long m, out long s);
            args[0] = d;
            args[1] = h;
            args[2] = m;
            args[3] = s;
            SetByLanguage(Entry(_textId), args);
            yield return _waits ??= new WaitForSecondsRealtime(_interval);
        }
    }
}
