using Engine;
using QelClient.DBVC;

/// <summary>
/// A level trigger drawn by its view script: its fields are read only by the script, and its four operations run
/// the script's action of the same name with the view itself. Without a script part they do nothing.
/// </summary>
public class LevelTriggerBase : View
{
    public string enterCmds = "";
    public string exitCmds = "";
    public GameObject? triggerGo;
    public bool defaultEnableTrigger;
    public bool removeCmdOnDestory;
    public bool loop;

    public void EnableTrigger() => DoLuaAction("EnableTrigger", null);
    public void DisableTrigger() => DoLuaAction("DisableTrigger", null);
    public void OnTriggerEnter() => DoLuaAction("OnTriggerEnter", null);
    public void OnTriggerExit() => DoLuaAction("OnTriggerExit", null);
}
