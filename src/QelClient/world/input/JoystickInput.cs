using Engine;

namespace QelClient;

/// <summary>The axis source: the named axes "Horizontal" and "Vertical" walk the controlled actor relative to the camera; one stand follows each stretch of movement.</summary>
public class JoystickInput : BaseInput
{
    public float defActionTime = 10f;
    public string skillFormat = "skill_{0:D2}";
    /// <summary>Raw axis names that fire skills 1, 2, ... when they reach 1.</summary>
    public string[]? fireRawBtns;
    [NonSerialized] public bool[]? firedRawBtns;
    [NonSerialized] bool mMoving;
    [NonSerialized] readonly FireNames mNames = new();

    public bool moving => mMoving;

    protected override void Awake() => firedRawBtns = new bool[fireRawBtns?.Length ?? 0];

    protected override void LateUpdate()
    {
        if (Application.isDesktop && (Core.ui?.isFocusInput ?? false)) return;
        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        if (h != 0f || v != 0f)
        {
            mMoving = true;
            var cam = Core.camera;
            if (cam != null) MoveDir(cam.AxesToSceneDir(h, v));
        }
        else if (mMoving)
        {
            mMoving = false;
            Stand();
        }
    }

    // A walk by direction never ends by itself, and a source switched off runs no more passes: the stand owed to
    // the stretch of movement is sent now, or the actor would walk on while input is off.
    protected override void OnDisable()
    {
        if (!mMoving) return;
        mMoving = false;
        try { Stand(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The raw-button fires: each named raw axis fires its skill once when it reaches 1, and again only after it went back to 0.</summary>
    public void CheckRawFires()
    {
        if (Application.isDesktop && (Core.ui?.isOverUI ?? false)) return;
        var names = fireRawBtns;
        if (names == null) return;
        if (firedRawBtns == null || firedRawBtns.Length != names.Length) firedRawBtns = new bool[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float raw = Input.GetAxisRaw(names[i]);
            if (firedRawBtns[i])
            {
                if (raw == 0f) firedRawBtns[i] = false;
                continue;
            }
            if (raw != 1f) continue;
            firedRawBtns[i] = true;
            var n = mNames.Get(skillFormat, i + 1, nameof(JoystickInput));
            if (n != null) Fire(i + 1, n, defActionTime);
        }
    }
}
