namespace QelClient;

/// <summary>
/// Memory figures of the runtime's collector. The collection details are read again only after a collection has
/// run, since they change only then and reading them allocates; every other reading is free.
/// </summary>
public sealed class GcMemoryCounters : IMemoryCounters
{
    int mSeenCollections = -1;
    long mHeap;
    long mMax;

    public long monoMem
    {
        get
        {
            long v = GC.GetTotalMemory(false);
            if (v > mMax) mMax = v;
            return v;
        }
    }

    public long heapMem
    {
        get
        {
            int n = GC.CollectionCount(0);
            if (n != mSeenCollections)
            {
                mSeenCollections = n;
                mHeap = GC.GetGCMemoryInfo().HeapSizeBytes;
                if (mHeap > mMax) mMax = mHeap;
            }
            return mHeap;
        }
    }

    public long maxMem
    {
        get
        {
            _ = monoMem;
            _ = heapMem;
            return mMax;
        }
    }
}
