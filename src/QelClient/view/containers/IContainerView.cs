namespace QelClient.DBVC;

/// <summary>A registry of child views by uid (exact case), first one wins; list items and container views are ones.</summary>
public interface IContainerView
{
    int viewCount { get; }
    void AddView(View view);
    void RemoveView(View view);
    View? RemoveViewByUid(string? uid);
    View? GetView(string? uid);
    void BroadCast(string act, DataBase? param);
}
