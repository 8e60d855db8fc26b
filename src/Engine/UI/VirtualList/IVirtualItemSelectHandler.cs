namespace Engine.UI;

/// <summary>A component on a virtual list item that shows whether its row is the selected one; lists set it as they bind rows.</summary>
public interface IVirtualItemSelectHandler
{
    bool Selected { get; }
    /// <summary>Shows the row selected or not; <paramref name="instant"/> skips any animation.</summary>
    void SetSelectedStatus(bool selected, bool instant);
}
