using Engine;

/// <summary>
/// The playing side of <see cref="PicturePlayableAsset"/>. The keep camera, the screen-sized target and the picture
/// are made on the first play and reused; the target is made again when the screen's size has changed. When the
/// graph stops, <c>camera</c> gets back the culling mask it had when the clip first started and the picture effect
/// is switched off, so nothing stays hidden after the timeline; when the graph goes away it frees what it made.
/// </summary>
public class PicturePlayableBehaviour : ClipBehaviour
{
    const float keepNear = 0.5f;

    public int sleepLayer;
    public int keepLayer;
    public Camera? camera;
    public CameraPicture? cp;
    public Component? gui;
    public Texture2D? currTexture;
    public Camera? mKeepCamera;
    public RenderTexture? mRenderTex;
    int mSavedMask;
    bool mMaskSaved;

    static bool Live(EngineObject? o) => o != null && !EngineObject.IsNull(o);

    public override void GraphStarted(ClipPlayable playable)
    {
        if (Live(cp)) cp!.enabled = false;
    }

    public override void ClipPlaying(ClipPlayable playable)
    {
        if (!Application.isEditor && !Live(mKeepCamera))
            mKeepCamera = new GameObject("").AddComponent<Camera>();
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        if (mRenderTex == null || mRenderTex.destroyed || mRenderTex.width != w || mRenderTex.height != h)
        {
            if (mRenderTex != null) EngineObject.DestroyImmediate(mRenderTex);
            mRenderTex = new RenderTexture(w, h, 24) { name = "PictureTarget" };
        }
        if (!Live(camera)) return;
        var cam = camera!;
        if (!mMaskSaved)
        {
            mSavedMask = cam.cullingMask;
            mMaskSaved = true;
        }
        cam.cullingMask = sleepLayer;
        if (Live(mKeepCamera))
        {
            var keep = mKeepCamera!;
            keep.CopyFrom(cam);
            keep.nearClipPlane = keepNear;
            keep.clearFlags = CameraClearFlags.depth;
            keep.backgroundColor = Color.black;
            keep.cullingMask = keepLayer;
            keep.enabled = true;
            keep.transform.SetParent(cam.transform, true);
            keep.depth = cam.depth + 1;
        }

        var before = cam.targetTexture;
        cam.targetTexture = mRenderTex;
        cam.Render();
        if (currTexture == null || currTexture.destroyed || currTexture.width != mRenderTex.width || currTexture.height != mRenderTex.height)
        {
            if (currTexture != null) EngineObject.DestroyImmediate(currTexture);
            currTexture = new Texture2D(mRenderTex.width, mRenderTex.height, TextureFormat.argb32, false) { name = "Picture" };
        }
        var active = RenderTexture.active;
        RenderTexture.active = mRenderTex;
        currTexture.ReadPixels(new Rect(0, 0, mRenderTex.width, mRenderTex.height), 0, 0);
        RenderTexture.active = active;
        cam.targetTexture = before;
        currTexture.Apply();
        mRenderTex.Release();

        if (Live(cp))
        {
            cp!.Tex = currTexture;
            cp.enabled = true;
        }
    }

    public override void ClipPaused(ClipPlayable playable)
    {
        if (Live(mKeepCamera)) mKeepCamera!.enabled = false;
    }

    public override void GraphStopped(ClipPlayable playable)
    {
        if (Live(mKeepCamera)) mKeepCamera!.enabled = false;
        if (Live(cp)) cp!.enabled = false;
        if (mMaskSaved && Live(camera)) camera!.cullingMask = mSavedMask;
        mMaskSaved = false;
    }

    public override void Destroyed(ClipPlayable playable)
    {
        if (Live(cp) && ReferenceEquals(cp!.Tex, currTexture)) cp.Tex = null;
        if (currTexture != null) EngineObject.DestroyImmediate(currTexture);
        if (mRenderTex != null) EngineObject.DestroyImmediate(mRenderTex);
        if (Live(mKeepCamera)) EngineObject.Destroy(mKeepCamera!.gameObject);
        currTexture = null;
        mRenderTex = null;
        mKeepCamera = null;
    }
}
