using QelClient;

/// <summary>A level trigger carrying the camera configuration its script applies. Data for the script only.</summary>
public class CameraTriggerView : LevelTriggerBase
{
    public CameraCfg? cameraCfg;
}
