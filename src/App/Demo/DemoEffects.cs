using System.Collections;
using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The image effects of the demo: a real-time shadow under the walker, and, once the scripts have loaded the camera
/// rig, the four camera effects, the picture effect and a bloom on the rig's camera. F5 starts a heat distortion,
/// F6, F7 and F8 switch the radial blur, the grey fade and the motion blur on and off (the digits belong to the
/// input service's skills). On a run without a window the frame after a key logs that effect's blits. The launch
/// story (<see cref="DemoStory"/>) plays once the rig is there.
/// </summary>
public sealed class DemoEffects : Behaviour
{
    /// <summary>The layer of the shadow casters: only the walker, drawn by the depth camera and never shadowed itself.</summary>
    public const int casterLayer = 12;
    // Where the light comes from, seen from the walker: high, behind and to the left, so the shadow falls beside it
    // towards the viewer rather than hiding under its feet.
    static readonly Vector3 gLightOffset = new(-2.5f, 6f, 2.5f);
    const float shadowSize = 1.3f;

    static readonly (KeyCode key, string name, string shader)[] gKeys =
    {
        (KeyCode.f5, "heat distortion", CameraBlur.shaderName),
        (KeyCode.f6, "radial blur", CameraDirectBlur.shaderName),
        (KeyCode.f7, "grey fade", CameraGray.shaderName),
        (KeyCode.f8, "motion blur", CameraMotionBlur.shaderName),
    };

    Transform? mWalker;
    Transform? mShadowRig;
    bool mRadial, mGrey, mMotion;
    int mPending = -1;

    /// <summary>The shadow under the walker.</summary>
    public RealTimeShadowMobile? shadow { get; private set; }

    /// <summary>The rig camera's bloom, once the rig is loaded.</summary>
    public MoblieBloom? bloom { get; private set; }

    public static DemoEffects Create()
    {
        var fx = new GameObject("Demo Effects").AddComponent<DemoEffects>();
        // A routine rather than frame overrides: this file is also compiled where the engine's internals are seen.
        fx.StartCoroutine(fx.Run());
        return fx;
    }

    IEnumerator Run()
    {
        // The walker is built with the rest of the map, after this object.
        yield return null;
        AttachShadow();
        while (Core.camera?.mainCamera == null) { Follow(); yield return null; }
        Equip(Core.camera.mainCamera);
        var story = new GameObject("Demo Story").AddComponent<DemoStory>();
        story.Begin(Core.camera.mainCamera, casterLayer);
        while (true)
        {
            Follow();
            LogPending();
            for (int i = 0; i < gKeys.Length; i++)
                if (Input.GetKeyDown(gKeys[i].key)) Press(i);
            yield return null;
        }
    }

    void AttachShadow()
    {
        var walker = GameObject.Find("Walker");
        if (walker == null) { Log.Warning("DemoEffects: no walker to cast a shadow"); return; }
        mWalker = walker.transform;
        walker.layer = casterLayer;

        var rig = new GameObject("Walker Shadow");
        rig.SetActive(false);
        mShadowRig = rig.transform;
        var depth = new GameObject("Shadow Depth Camera").AddComponent<Camera>();
        depth.transform.SetParent(rig.transform, false);
        depth.orthographic = true;
        depth.orthographicSize = shadowSize;
        depth.nearClipPlane = 0.1f;
        depth.farClipPlane = 20f;
        depth.cullingMask = 1 << casterLayer;
        depth.clearFlags = CameraClearFlags.solidColor;
        depth.backgroundColor = Color.black;
        var proj = new GameObject("Shadow Projector").AddComponent<Projector>();
        proj.transform.SetParent(rig.transform, false);
        proj.orthographic = true;
        proj.orthographicSize = shadowSize;
        proj.ignoreLayers = 1 << casterLayer;
        proj.material = new Material { shader = "ImageEffect/ShadowProjector", name = "Walker Shadow" };
        var s = rig.AddComponent<RealTimeShadowMobile>();
        s.camera1 = depth;
        s.proj = proj;
        s.camera = Camera.main;
        s.ShadowColor = new Color(0.08f, 0.08f, 0.14f, 1f);
        s.CharactorList.Add(walker.transform);
        shadow = s;
        Follow();
        rig.SetActive(true);
    }

    // The depth camera and the projector look down on the walker from the light.
    void Follow()
    {
        if (mWalker == null || mShadowRig == null || EngineObject.IsNull(mWalker)) return;
        var at = mWalker.position;
        mShadowRig.position = at + gLightOffset;
        mShadowRig.LookAt(at, Vector3.UnitY);
    }

    void Equip(Camera main)
    {
        var go = main.gameObject;
        if (go.GetComponent<CameraPicture>() == null) go.AddComponent<CameraPicture>().enabled = false;
        if (go.GetComponent<CameraBlur>() == null) go.AddComponent<CameraBlur>();
        if (go.GetComponent<CameraDirectBlur>() == null) go.AddComponent<CameraDirectBlur>();
        if (go.GetComponent<CameraGray>() == null) go.AddComponent<CameraGray>();
        if (go.GetComponent<CameraMotionBlur>() == null) go.AddComponent<CameraMotionBlur>();
        bloom = go.GetComponent<MoblieBloom>() ?? go.AddComponent<MoblieBloom>();
        bloom.threshold = 0.3f;
        bloom.intensity = 0.6f;
        if (shadow != null && shadow.proj != null) shadow.camera = main;
    }

    void Press(int i)
    {
        var camera = Core.camera!;
        switch (i)
        {
            case 0: camera.Blur(new CameraBlurCfg()); break;
            case 1:
                mRadial = !mRadial;
                camera.DirectBlur(mRadial ? new DirectBlurCfg() : new DirectBlurCfg { dist = 0, strength = 0 });
                break;
            case 2:
                mGrey = !mGrey;
                camera.Gray(0.5f, mGrey ? 1f : 0f);
                break;
            default:
                mMotion = !mMotion;
                camera.MotionBlur(-1, mMotion ? 0.5f : 0f);
                break;
        }
        mPending = i;
    }

    void LogPending()
    {
        if (mPending < 0) return;
        var (key, name, shader) = gKeys[mPending];
        mPending = -1;
        var recorder = Graphics.recorder;
        if (recorder != null)
            Log.Info("Camera effect " + key + " (" + name + "): " + recorder.FrameBlitCount(shader) + " blits through " + shader);
        else Log.Info("Camera effect " + key + " (" + name + ")");
    }
}
