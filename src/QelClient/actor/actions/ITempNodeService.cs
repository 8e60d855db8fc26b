using Engine;

namespace QelClient;

/// <summary>The scene service's loan of temporary nodes (tagged "TempNode") that effects place at a point; a borrower returns each one.</summary>
public interface ITempNodeService
{
    Transform? CheckOutTempNode();
    void CheckInTempNode(Transform? node);
}
