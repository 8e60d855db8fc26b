using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient;

/// <summary>
/// The window service (<see cref="Core.ui"/>): windows open by configured id, resource path or template, close into
/// a cache and are swept; modal openings, the top-window relay, pointer and focus queries, scene-to-UI mapping,
/// sprite lookup and views addressed by uid. Main thread only.
/// </summary>
public interface UIInterface
{
    Camera? mainCamera { get; }
    Window? topWin { get; }
    bool isOverUI { get; }
    bool isDragUI { get; }
    bool isFocusInput { get; }
    void SetWinCfg(DataBase? db, string? pathKey);
    void BindTopWinChangedEvt(Action? cb);
    void DebindTopWinChangedEvt(Action? cb);
    void ClearTopWinChangedEvt();
    bool WorldToUI(Vector3 worldPos, out Vector2 uiPos);
    Vector3 UIToScene(Vector3 pos);
    Sprite? FindSprite(string? name);
    bool WinIsOpen(int winId);
    bool WinIsOpen(string? winPath);
    Window? FindWindow(int winId);
    Window? FindWindow(string? winPath);
    Window? OpenWinByPrefab(Window? prefab, DataBase? intent);
    /// <summary>Opens the configured window of that id with the intent record.</summary>
    Window? OpenWin(int winId, DataBase? intent);
    /// <summary>Opens the window of that resource path with the intent record.</summary>
    Window? OpenWin(string? winPath, DataBase? intent);
    void CloseWin(int winId);
    void CloseWin(string? winPath);
    void CloseWin(Window? win);
    /// <summary>Closes the window that contains the object: the nearest window on it or above, inactive ones included.</summary>
    void CloseWin(GameObject? go);
    void DestroyWin(int winId);
    void DestroyWin(string? winPath);
    void DestroyWin(Window? win);
    void DestroyWin(GameObject? go);
    void ClosePopWin(List<RaycastResult>? results);
    void ClearAllClosedWin();
    void ClearAllWin(Window[]? except);
    void SetModalResult(string? result);
    void SwitchGroup(Window.WindowGroup group, bool imm);
    void CloseAllWin(string[]? exceptWinPaths);
    void CloseAllWinByGroupLayer(Window.WindowGroup group, Window.WindowLayer layer, string[]? exceptWinPaths);
    /// <summary>The window that contains the component; null for a null component.</summary>
    Window? GetParentWindow(Component? c);
    Window? GetParentwindow(GameObject? go);
    GameObject? GetViewGO(string? viewUid, string? key, object? value, string? subViewUid);
    View? GetView(string? viewUid, string? key, object? value, string? subViewUid);
    GameObject? LocalListItem(string? viewUid, string? key, object? value);
    void ClickUIView(string? viewUid, string? key, object? value, string? subViewUid);
    void SetUIToggle(bool isOn, string? viewUid, string? key, object? value, string? subViewUid);
    GameObject? AppendGO(string? viewUid, string? key, object? value, string? subViewUid, string? path);
}
