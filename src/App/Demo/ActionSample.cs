using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The action core at work on the demo map: a beacon model whose lamp an action template switches off for the second
/// half of every second. The template is authored JSON ("ArtRes/Actions/beacon_blink"), checked out of the pool and
/// played on the beacon's own model-part driver with a command naming the beacon as its model.
/// </summary>
public sealed class ActionSample : Behaviour
{
    const string templatePath = "ArtRes/Actions/beacon_blink";

    ActionDriver mDriver = null!;
    ModelView mModel = null!;
    GameObject? mTemplate;
    ActionAsset? mTemplateAsset;
    PlayActionCmd? mCmd;
    ScreenLabel mLabel = null!;
    Transform mLamp = null!;
    bool mShownOn = true;

    public static void Build()
    {
        var beacon = MeshRenderer.CreatePrimitive(PrimitiveType.cylinder, new Color(0.3f, 0.3f, 0.34f), "Beacon");
        beacon.transform.position = new Vector3(1.7f, 0.5f, -0.9f);
        beacon.transform.localScale = new Vector3(0.35f, 0.5f, 0.35f);
        var lamp = MeshRenderer.CreatePrimitive(PrimitiveType.sphere, new Color(1f, 0.92f, 0.35f), "Lamp");
        lamp.transform.SetParent(beacon.transform, false);
        lamp.transform.localPosition = new Vector3(0, 1.5f, 0);
        lamp.transform.localScale = new Vector3(1.8f, 1.2f, 1.8f);
        beacon.AddComponent<ModelView>();
        var driver = beacon.AddComponent<ActionDriver>();
        driver.target = beacon;
        var label = new GameObject("Beacon Label").AddComponent<ScreenLabel>();
        label.follow = beacon.transform;
        label.followOffset = new Vector3(0, 1.7f, 0);
        label.fontSize = 18;
        beacon.AddComponent<ActionSample>().mLabel = label;
    }

    protected override void Start()
    {
        mDriver = GetComponent<ActionDriver>()!;
        mModel = GetComponent<ModelView>()!;
        mLamp = transform.Find("Lamp")!;
        mTemplate = Resources.Load<GameObject>(templatePath);
        mTemplateAsset = mTemplate?.GetComponent<ActionAsset>();
        if (mTemplateAsset == null) Log.Error("The beacon's action template is missing: " + templatePath);
        ShowLamp(true);
    }

    protected override void Update()
    {
        if (mCmd == null || mCmd.finished) PlayNext();
        bool on = mLamp.gameObject.activeSelf;
        if (on != mShownOn) ShowLamp(on);
    }

    void PlayNext()
    {
        var pool = Core.pool;
        if (pool == null || mTemplate == null) return;
        var inst = pool.CheckOut<ActionAsset>(mTemplate, transform);
        if (inst == null) return;
        var cmd = ActorCmdFactory.CreatePlayActionCmd(null);
        cmd.SetParams(0, mTemplate.name, null, null, mTemplateAsset, -1);
        cmd.SetModel(mModel);
        cmd.SetInst(inst);
        mDriver.PlayAction(inst, -1);
        mCmd = cmd;
    }

    void ShowLamp(bool on)
    {
        mShownOn = on;
        mLabel.text = on ? "action: lamp on" : "action: lamp off";
    }
}
