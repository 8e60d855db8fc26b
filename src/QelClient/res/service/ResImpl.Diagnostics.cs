using System.Globalization;
using Engine;
using QelClient.Res;

namespace QelClient;

public partial class ResImpl
{
    /// <summary>A debug view of one loader under <see cref="gResDebugerRoot"/>; null while no root is set.</summary>
    internal static ResLoaderDebuger? CreateResLoaderDebugerGO(string path)
    {
        var root = gResDebugerRoot;
        if (!root.IsAlive()) return null;
        var go = new GameObject(path);
        go.transform.SetParent(root, false);
        return go.AddComponent<ResLoaderDebuger>();
    }
}
