namespace Engine;

/// <summary>A non-allocating walk over an animation's states, for <c>foreach (var s in animation)</c>.</summary>
public struct AnimationStateEnumerator
{
    readonly List<AnimationState> mList;
    int mIndex;

    internal AnimationStateEnumerator(List<AnimationState> list)
    {
        mList = list;
        mIndex = -1;
    }

    public readonly AnimationState Current => mList[mIndex];
    public bool MoveNext() => ++mIndex < mList.Count;
}
