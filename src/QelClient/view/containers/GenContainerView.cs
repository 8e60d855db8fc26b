using System.Globalization;
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A view that holds the views registered below it, by uid (exact case). The first view of a uid stays: a second is
/// refused with an error, and leaving removes an entry only when it is that very view. A broadcast runs one script
/// action on every live view held, in the registry's order, over a copy, so actions may add or remove views.
/// </summary>
public class GenContainerView<T> : View where T : View
{
    protected readonly Dictionary<string, T> views = new(StringComparer.Ordinal);
    List<T>? mBroadcastScratch;

    public virtual int viewCount => views.Count;

    public virtual void AddView(T? view)
    {
        if (!view.IsAlive() || ReferenceEquals(view, this)) return;
        var key = view!.uid;
        if (string.IsNullOrEmpty(key)) return;
        if (views.TryGetValue(key, out var held))
        {
            if (ReferenceEquals(held, view)) return;
            // An entry whose view vanished without leaving would otherwise hold its uid for the container's whole life.
            if (held.IsAlive())
            {
                Log.Error("Cannot contain View with the same uid: " + key);
                return;
            }
        }
        views[key] = view;
    }

    public virtual void RemoveView(T? view)
    {
        if (!view.IsAlive()) return;
        var key = view!.uid;
        if (string.IsNullOrEmpty(key)) return;
        if (views.TryGetValue(key, out var held) && ReferenceEquals(held, view)) views.Remove(key);
    }

    public virtual T? RemoveViewByUid(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        return views.Remove(key, out var held) ? held : null;
    }

    public virtual T? GetView(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        return views.TryGetValue(key, out var held) ? held : null;
    }

    public virtual void BroadCast(string act, DataBase? param)
    {
        // A broadcast started from inside a broadcast gets a list of its own.
        var list = mBroadcastScratch ?? new List<T>(views.Count);
        mBroadcastScratch = null;
        try
        {
            foreach (var kv in views) list.Add(kv.Value);
            for (int i = 0; i < list.Count; i++)
            {
                var v = list[i];
                var key = v.uid;
                if (!v.IsAlive() || key == null || !views.TryGetValue(key, out var held) || !ReferenceEquals(held, v)) continue;
                v.DoLuaAction(act, param);
            }
        }
        finally
        {
            list.Clear();
            mBroadcastScratch = list;
        }
    }

    void PrintViews() => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", name, views.ToDetialString()));
}
