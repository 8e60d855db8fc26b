namespace Engine.UI;

/// <summary>
/// One pooled item of a virtual list or grid: the list binds it to a row, and takes it back for another row once
/// the row leaves the view. The factory may use <see cref="isInitialized"/> to set an item up only the first time
/// and keep its own state in <see cref="userData"/>.
/// </summary>
public sealed class VirtualListItem : UIBehaviour
{
    internal string mTemplateName = "";
    internal float mPlacedPos = float.NaN, mPlacedSize = float.NaN, mPlacedCross = float.NaN;
    IVirtualItemSelectHandler? mSelectHandler;
    bool mSelectHandlerLooked;

    /// <summary>Set by the factory once it has set the item up.</summary>
    public bool isInitialized;
    /// <summary>Free for the factory's use (the row's view, a binding).</summary>
    public object? userData;
    /// <summary>Gap after the item along the list's axis.</summary>
    public float padding;

    /// <summary>The row the item shows, -1 while pooled.</summary>
    public int rowIndex { get; internal set; } = -1;
    /// <summary>For a grid item: its grid row and column (-1 in a list).</summary>
    public int gridRow { get; internal set; } = -1;
    public int gridColumn { get; internal set; } = -1;
    /// <summary>The list or grid the item belongs to.</summary>
    public VirtualScroller? parentList { get; internal set; }
    public string templateName => mTemplateName;

    /// <summary>The select handler on the item's object, if any.</summary>
    public IVirtualItemSelectHandler? selectHandler
    {
        get
        {
            if (!mSelectHandlerLooked) { mSelectHandler = GetComponent<IVirtualItemSelectHandler>(); mSelectHandlerLooked = true; }
            return mSelectHandler;
        }
    }

    /// <summary>The item's size along its list's axis (height for a vertical list).</summary>
    public float size => parentList != null && parentList.isVertical ? rectTransform.rect.height : rectTransform.rect.width;
    public float sizeWithPadding => size + padding;
}
