using Engine;

namespace QelClient;

/// <summary>
/// Raises a global shader value from 0 to <see cref="maxValue"/> over the in time, holds it, lowers it to 0 over
/// the out time and leaves it at 0. The property's id is looked up once, so no step looks a name up.
/// </summary>
public class ShaderFloatAction : GlobalAction
{
    public string property = "";
    public float maxValue = 1f;

    int mId = -1;
    ActionFade? mFade;

    public float currValue => mFade?.value ?? 0f;

    ActionFade fade => mFade ??= new ActionFade(Write);

    protected override void Awake() => LookUp();

    void LookUp()
    {
        if (mId < 0 && !string.IsNullOrEmpty(property)) mId = Shader.PropertyToID(property);
    }

    void Write(float v)
    {
        if (mId >= 0) Shader.SetGlobalFloat(mId, v);
    }

    protected override void DoExecute()
    {
        LookUp();
        if (inTime > 0) fade.Run(0, maxValue, inTime);
        else fade.Set(maxValue);
    }

    protected override void DoExecuteOuter() => fade.Run(fade.value, 0, outTime);

    protected override void DoUnexecute() => fade.Set(0);
}
