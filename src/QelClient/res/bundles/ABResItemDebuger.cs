/*
 * Copies one ABResItem's bundle and count into public fields, at once in SetItem and then on each
 * Update.
 */
using System.Globalization;
using Engine;

namespace QelClient.Res;

/// <summary>Shows one bundle item's bundle and count, refreshed every frame.</summary>
public class ABResItemDebuger : Behaviour
{
    public AssetBundle? ab;
    public int refCnt;
    ABResItem? mItem;
    public string? dir;

    public ABResItem? item => mItem;

    public void SetItem(ABResItem? value)
    {
        mItem = value;
        Update();
    }

    protected override void Update()
    {
        var i = mItem;
        // With no item set, the fields keep the values last copied.
        if (i == null) return;
        ab = i.assetBundle;
        refCnt = i.refCnt;
    }
}
