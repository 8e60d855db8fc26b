namespace Engine;

internal static partial class BehaviourQueues
{
    internal sealed class HookList
    {
        readonly Behaviour.Hooks mKind;
        Behaviour?[] mItems = new Behaviour?[64];
        int mCount;
        int mHoles;

        public HookList(Behaviour.Hooks kind) { mKind = kind; }

        public int count => mCount - mHoles;

        ref int Slot(Behaviour b)
        {
            if (mKind == Behaviour.Hooks.update) return ref b.mUpdateSlot;
            if (mKind == Behaviour.Hooks.lateUpdate) return ref b.mLateSlot;
            return ref b.mFixedSlot;
        }

        public void Add(Behaviour b)
        {
            ref int slot = ref Slot(b);
            if (slot >= 0) return;
            if (mRunning)
            {
                // Parked with a slot of -2, so a removal before the pass ends takes it back out of the queue.
                if (slot == -2) return;
                slot = -2;
                mAddedWhileRunning.Add(b);
                return;
            }
            Append(b);
        }

        void Append(Behaviour b)
        {
            ref int slot = ref Slot(b);
            if (slot >= 0) return;
            if (mCount == mItems.Length) Array.Resize(ref mItems, mItems.Length * 2);
            mItems[mCount] = b;
            slot = mCount++;
        }

        public void Remove(Behaviour b)
        {
            ref int slot = ref Slot(b);
            if (slot == -2)
            {
                mAddedWhileRunning.Remove(b);
                slot = -1;
                return;
            }
            if (slot < 0) return;
            mItems[slot] = null;
            slot = -1;
            mHoles++;
        }

        bool mRunning;
        readonly List<Behaviour> mAddedWhileRunning = new();

        /// <summary>
        /// Calls every listed behaviour once; an exception is logged and the pass goes on with the next one.
        /// Behaviours that join during the pass wait outside the array until it ends (they would not be called in
        /// it anyway), so the array never changes under the loop and a removal always lands in the array it reads.
        /// </summary>
        public void Run()
        {
            mRunning = true;
            int n = mCount;
            int i = 0;
            // The calls run in loops of their own without a try, so the compiler can profile and specialise the call
            // site; a failure is caught here and the pass resumes after the item that threw.
            while (i < n)
            {
                try
                {
                    if (mKind == Behaviour.Hooks.update) RunUpdates(i, n);
                    else if (mKind == Behaviour.Hooks.lateUpdate) RunLateUpdates(i, n);
                    else RunFixedUpdates(i, n);
                    i = n;
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    i = mCursor + 1;
                }
            }
            mRunning = false;
            Compact();
            if (mAddedWhileRunning.Count > 0)
            {
                for (int k = 0; k < mAddedWhileRunning.Count; k++) Append(mAddedWhileRunning[k]);
                mAddedWhileRunning.Clear();
            }
        }

        int mCursor;

        void RunUpdates(int start, int n)
        {
            var items = mItems;
            for (int i = start; i < n; i++)
            {
                var b = items[i];
                if (b == null) continue;
                mCursor = i;
                b.Update();
            }
        }

        void RunLateUpdates(int start, int n)
        {
            var items = mItems;
            for (int i = start; i < n; i++)
            {
                var b = items[i];
                if (b == null) continue;
                mCursor = i;
                b.LateUpdate();
            }
        }

        void RunFixedUpdates(int start, int n)
        {
            var items = mItems;
            for (int i = start; i < n; i++)
            {
                var b = items[i];
                if (b == null) continue;
                mCursor = i;
                b.FixedUpdate();
            }
        }

        void Compact()
        {
            if (mHoles == 0) return;
            int j = 0;
            for (int i = 0; i < mCount; i++)
            {
                var b = mItems[i];
                if (b == null) continue;
                mItems[j] = b;
                Slot(b) = j;
                j++;
            }
            Array.Clear(mItems, j, mCount - j);
            mCount = j;
            mHoles = 0;
        }

        public void Clear()
        {
            for (int i = 0; i < mCount; i++) if (mItems[i] != null) Slot(mItems[i]!) = -1;
            foreach (var b in mAddedWhileRunning) Slot(b) = -1;
            mAddedWhileRunning.Clear();
            Array.Clear(mItems, 0, mCount);
            mCount = mHoles = 0;
            mRunning = false;
        }
    }
}
