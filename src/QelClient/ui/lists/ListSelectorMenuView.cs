using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Switches the work areas of a menu by the selected row's "cmd_type": the area whose <c>cfg</c> is that text shows
/// (its source gets the row) and every other hides. Areas are authored (<see cref="workClients"/>) or made on
/// demand (<see cref="workClientItems"/>).
/// </summary>
public class ListSelectorMenuView : BaseListSelectorView
{
    public List<WorkClientItem> workClientItems = new();
    public List<View?> workClients = new();

    protected override void Awake()
    {
        workClients.RemoveAll(v => !v.IsAlive());
        for (int i = 0; i < workClients.Count; i++) workClients[i]!.gameObject.SetActive(false);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < workClientItems.Count; i++) workClientItems[i]?.Dispose();
        base.OnDestroy();
    }

    protected override void onSelIndexChanged()
    {
        var row = current;
        if (row == null) return;
        try { ClickMenu(row); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void ClickMenu(DataBase? menu)
    {
        var type = menu?.Find("cmd_type");
        if (type == null || type.intValue == 0)
        {
            Log.Info("Invalid menu!");
            return;
        }
        for (int i = 0; i < workClientItems.Count; i++)
        {
            var item = workClientItems[i];
            if (item == null) continue;
            item.UpdateView(menu);
            CheckState(item.view, menu);
        }
        for (int i = 0; i < workClients.Count; i++) CheckState(workClients[i], menu);
    }

    public void CheckState(View? view, DataBase? menu)
    {
        if (!view.IsAlive() || menu == null) return;
        bool show = menu.Find("cmd_type")?.strValue == view!.cfg;
        view.gameObject.SetActive(show);
        if (!show) return;
        var src = view.GetComponent<DataSource>();
        if (src != null) src.dbs = new List<DataBase>(1) { menu };
    }
}
