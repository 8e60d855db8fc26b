namespace QelClient.DBVC;

/// <summary>A view whose refresh waits for the late pass, so that many changes in one frame cost it one refresh.</summary>
public interface ILateUpdateViewer
{
    void RefreshInner();
}
