using Engine;

namespace QelClient.UI;

/// <summary>
/// What the window service needs of a data-driven list view to address its items for tutorial scripts: the item
/// whose record field equals a value (located without select events), and a click on an item as the list would
/// take one.
/// </summary>
public interface IValueLocatedList
{
    GameObject? LocateByValue(string key, object? value);
    void SimulateClickByItem(GameObject item);
}
