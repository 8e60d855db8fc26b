namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Its parts are placed before it starts (adding to a
/// started sequence is refused); from then on the sequence alone drives them, so their own play, pause and
/// loops-forever settings no longer apply (endless loops play once). Forward, parts are drawn in order of start
/// (a later part wins a value two parts share); backwards, in the reverse order. Callbacks fire each time the
/// play head crosses them, in either direction. A sequence runs its timeline linearly, whatever its ease.
/// Killing a sequence kills its parts.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public double start;
        public Tween? tween;
        public Action? callback;
    }

    readonly List<Item> mItems = new();
    double mLength;
    double mLastStart;
    double mFiredAt = double.NaN;
    double mShownAt;

    public Sequence() => duration = 0;

    public int count => mItems.Count;

    /// <summary>Puts <paramref name="tween"/> at the end.</summary>
    public Sequence Append(Tween tween) => Place(mLength, tween);

    /// <summary>Puts <paramref name="tween"/> at <paramref name="atPosition"/> seconds, overlapping what is there.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(Math.Max(0, atPosition), tween);

    /// <summary>Puts <paramref name="tween"/> at the start of the part appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(mLastStart, tween);

    /// <summary>Puts <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Shift(tween.span);
        return Place(0, tween);
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        if (float.IsFinite(seconds) && seconds > 0) mLength += seconds;
        Relayout();
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        if (float.IsFinite(seconds) && seconds > 0) Shift(seconds);
        Relayout();
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(mLength, callback);
    public Sequence InsertCallback(float atPosition, Action callback) => PlaceCallback(Math.Max(0, atPosition), callback);
    public Sequence PrependCallback(Action callback) => PlaceCallback(0, callback);

    Sequence Place(double at, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        if (!double.IsFinite(at)) at = 0;
        tween.mParent = this;
        Add(new Item { start = at, tween = tween });
        mLastStart = at;
        mLength = Math.Max(mLength, at + tween.span);
        Relayout();
        return this;
    }

    Sequence PlaceCallback(double at, Action callback)
    {
        if (!CanChange()) return this;
        if (callback == null) { Log.Error("A sequence was given no callback"); return this; }
        // As for a part: a place of no number would make the whole length NaN, and the sequence would never end.
        if (!double.IsFinite(at)) at = 0;
        Add(new Item { start = at, callback = callback });
        mLength = Math.Max(mLength, at);
        Relayout();
        return this;
    }

    // Kept in order of start; parts that share a start keep the order they came in.
    void Add(Item item)
    {
        int i = mItems.Count;
        while (i > 0 && mItems[i - 1].start > item.start) i--;
        mItems.Insert(i, item);
    }

    void Shift(double by)
    {
        for (int i = 0; i < mItems.Count; i++)
        {
            var it = mItems[i];
            it.start += by;
            mItems[i] = it;
        }
        mLength += by;
        mLastStart += by;
    }

    bool CanChange()
    {
        if (!mActive) { Log.Error("Can't add to a killed sequence"); return false; }
        if (mStarted) { Log.Error("Can't add to a sequence that has started"); return false; }
        return true;
    }

    bool CanAdd(Tween? tween)
    {
        if (!CanChange()) return false;
        if (tween == null) { Log.Error("A sequence was given no tween"); return false; }
        if (!tween.IsActive()) { Log.Error("Can't add a killed tween to a sequence"); return false; }
        if (tween.mParent != null) { Log.Error("A tween can be in one sequence only"); return false; }
        if (tween.mStarted) { Log.Error("Can't add a tween that has started to a sequence"); return false; }
        for (Tween? p = this; p != null; p = p.mParent)
            if (p == tween) { Log.Error("A sequence can't hold itself"); return false; }
        return true;
    }

    /// <summary>A part changed its delay or loops: the parts' ends and the length follow.</summary>
    internal void MarkLayoutDirty()
    {
        if (mStarted) return;
        double length = 0;
        for (int i = 0; i < mItems.Count; i++)
        {
            var it = mItems[i];
            length = Math.Max(length, it.start + (it.tween?.span ?? 0));
        }
        mLength = Math.Max(mLength, length);
        Relayout();
    }

    void Relayout()
    {
        duration = (float)mLength;
        mParent?.MarkLayoutDirty();
    }

    protected internal override void Render(float from, float to, int loop, bool jumped)
    {
        var items = mItems;
        // A jump lands silently: the parts already under way are put back, latest first, so the earliest wins.
        if (jumped && from != mShownAt)
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var t = items[i].tween;
                if (t != null && t.mStarted) t.DriveTo(Math.Clamp(from - items[i].start, 0, t.span), true);
            }
            mFiredAt = double.NaN;
        }
        if (jumped && from == to)
        {
            mShownAt = to;
            return;
        }
        // A callback that moves this sequence (a rewind, a restart, a jump) has drawn it where it is now; the rest
        // of this walk would put the later parts back where the interrupted move was heading.
        int id = mMoveId;
        if (to >= from)
        {
            for (int i = 0; i < items.Count && mActive && id == mMoveId; i++) Visit(items[i], from, to, true);
        }
        else
        {
            for (int i = items.Count - 1; i >= 0 && mActive && id == mMoveId; i--) Visit(items[i], from, to, false);
        }
        if (id != mMoveId) return;
        mShownAt = to;
        mFiredAt = to;
    }

    void Visit(in Item it, double from, double to, bool forward)
    {
        if (it.callback != null)
        {
            double t = it.start;
            bool crossed = forward ? t >= from && t <= to : t <= from && t >= to;
            // The point the play head rests on fired when it arrived there.
            if (crossed && !(t == from && mFiredAt == from)) Raise(it.callback);
            return;
        }
        var tween = it.tween!;
        if (!tween.mActive) return;
        if (tween.span <= 0)
        {
            // A part without length has only its two ends: the end once the play head is at or past it.
            bool atEnd = to >= it.start;
            if (tween.mStarted ? tween.showsEnd == atEnd : !atEnd) return;
            tween.DriveEnd(atEnd);
            return;
        }
        double local = to - it.start;
        if (local < 0 && !tween.mStarted) return;
        local = Math.Clamp(local, 0, tween.span);
        if (tween.mStarted && Math.Max(local - tween.delay, 0) == tween.position) return;
        tween.DriveTo(local, false);
    }

    protected override void OnKilled()
    {
        for (int i = 0; i < mItems.Count; i++) mItems[i].tween?.Kill(false);
    }

    internal int KillNested(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < mItems.Count; i++)
        {
            var t = mItems[i].tween;
            if (t == null || !t.mActive) continue;
            if (Equals(t.target, target)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillNested(target, complete);
        }
        return n;
    }
}
