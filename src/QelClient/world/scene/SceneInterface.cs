/*
 * Declares signatures only, so callers reach map queries, triggers, temporary nodes and scene
 * actions without depending on the class behind them. SceneTrigger is one such caller: it goes
 * through Core.scene and tolerates that being null. Nullable return types mark the results to test
 * before use, such as a path, trigger or node.
 */
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The scene service (<c>Core.scene</c>): map coordinates, grounding and navigation queries, the click marker,
/// temporary nodes, the trigger registry's front, scene actions and formation positions.
/// </summary>
public interface SceneInterface
{
    Transform transform { get; }
    ISceneMap mapCfg { get; }
    /// <summary>
    /// SceneTrigger reads this afresh on each enter and exit of the controlled actor and reports
    /// nothing while it is null.
    /// </summary>
    ISceneTriggerHandler? triggerHandler { get; }
    void SetPointAsset(GameObject? inst);
    void SetPoint(Vector3 pos);
    Vector3 Adjust2DPos(Vector2 pos);
    Vector3 Adjust3DPos(Vector3 pos);
    Vector3 Get3DPos(Vector3 pos);
    bool HasPath(Vector3 src, Vector3 dest);
    Vector3[]? SearchPath(Vector3 src, Vector3 dest);
    Vector3[]? SearchPathByCtrlledActor(Vector3 dest);
    Vector3 SearchDestByLength(Vector3 src, Vector3 dest, float length);
    Vector3[]? PathInsertInterval(Vector3[]? path, float interval);
    void DebugNodes(Vector3[]? nodes, float size);
    void SetTriggerHandler(ISceneTriggerHandler? handler);
    List<SceneBaseTrigger> GetAllTriggers();
    SceneBaseTrigger? GetTrigger(int idx);
    SceneBaseTrigger? AddTrigger(string? path, int idx, Vector3 pos);
    void DelTrigger(int idx);
    void SetTriggerActive(int idx, bool value);
    Transform? CheckOutTempNode();
    void CheckInTempNode(Transform? node);
    SceneCmd PlayAction(string? actName, float time);
    SceneCmd PlayActionByPath(string? path, float time);
    SceneCmd PlayActionByPrefab(ActionAsset? template, float time);
    List<Vector3>? GeneratePosArray(Vector3 origin, float yaw, int count, float rate);
}
