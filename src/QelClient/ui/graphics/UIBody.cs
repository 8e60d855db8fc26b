using Engine;
using Engine.UI;
using QelClient;

/// <summary>
/// Draws the mesh of the mesh renderer on its own object inside the UI canvas, with one child <see cref="UISubBody"/>
/// for every further material. The materials are sorted by render queue; the graphic draws the first, sub body k-1
/// (named "sub" + k) the k-th. On layer <see cref="uiLayer"/> the graphic draws the mesh itself, every material's
/// queue becomes 3000 and the sub bodies are enabled; on any other layer the mesh renderer draws and each material
/// gets back the queue it had when this graphic first saw it. Without a material nothing is drawn. Main thread only.
/// </summary>
public class UIBody : MaskableGraphic
{
    public const int uiLayer = 15;
    public const int uiQueue = 3000;

    int mLastLayer;
    Material? mMaterial;
    readonly List<Material> mMatList = new();
    Dictionary<Material, int>? mOriQueueDic;
    List<UISubBody>? mSubBodyList;
    Renderer? mRender;
    MeshRenderer? mMr;
    /// <summary>The holder of the mesh: a mesh renderer carries its own mesh.</summary>
    MeshRenderer? mMf;

    static readonly Comparison<Material> gByQueue = static (a, b) => a.renderQueue.CompareTo(b.renderQueue);

    public IReadOnlyList<Material> materials => mMatList;
    public IReadOnlyList<UISubBody> subBodies => (IReadOnlyList<UISubBody>?)mSubBodyList ?? Array.Empty<UISubBody>();
    public Material? bodyMaterial => mMaterial;
    public int lastLayer => mLastLayer;

    protected override void Start()
    {
        mRender = GetComponent<Renderer>();
        mMr = GetComponent<MeshRenderer>();
        mMf = mMr;
        RefreshRender();
    }

    /// <summary>Takes the renderer's current materials again.</summary>
    public void RefreshRender()
    {
        var render = mRender;
        if (render == null || render.destroyed) return;
        var mats = render.sharedMaterials;
        mOriQueueDic ??= new Dictionary<Material, int>();
        mSubBodyList ??= new List<UISubBody>();
        mMatList.Clear();
        for (int i = 0; i < mats.Length; i++)
        {
            var m = mats[i];
            if (m == null || m.destroyed) continue;
            mOriQueueDic.TryAdd(m, m.renderQueue);
            mMatList.Add(m);
        }
        mMatList.Sort(gByQueue);
        mMaterial = mMatList.Count > 0 ? mMatList[0] : null;
        material = mMaterial;
        for (int k = 1; k < mMatList.Count; k++)
        {
            UISubBody sub;
            if (k - 1 < mSubBodyList.Count)
            {
                sub = mSubBodyList[k - 1];
                sub.gameObject.SetActive(true);
            }
            else
            {
                var go = GoHelper.CreateGameObject(transform, "sub" + k);
                sub = go.AddComponent<UISubBody>();
                mSubBodyList.Add(sub);
            }
            sub.Set(mMatList[k], mRender, mMr, mMf);
        }
        // Without a material even the first sub body has nothing to draw.
        for (int i = Math.Max(0, mMatList.Count - 1); i < mSubBodyList.Count; i++) mSubBodyList[i].gameObject.SetActive(false);
        UpdateRenderState();
        SetMaterialDirty();
    }

    // The materials are the model's shared ones, which its copies in the scene draw with too: a body that no longer
    // draws (hidden with its window, or gone) gives them back their own queues, and takes them again when shown.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (mOriQueueDic != null) UpdateRenderState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RestoreQueues();
    }

    protected override void OnDestroy()
    {
        RestoreQueues();
        base.OnDestroy();
    }

    void RestoreQueues()
    {
        if (mOriQueueDic == null) return;
        foreach (var kv in mOriQueueDic) kv.Key.renderQueue = kv.Value;
    }

    void UpdateRenderState()
    {
        bool onUi = mLastLayer == uiLayer;
        if (mOriQueueDic != null)
            foreach (var kv in mOriQueueDic) kv.Key.renderQueue = onUi ? uiQueue : kv.Value;
        if (mSubBodyList != null)
            for (int i = 0; i < mSubBodyList.Count; i++) mSubBodyList[i].enabled = onUi;
        SetMaterialDirty();
    }

    protected override void LateUpdate()
    {
        int layer = gameObject.layer;
        if (layer != mLastLayer)
        {
            mLastLayer = layer;
            UpdateRenderState();
            SetVerticesDirty();
        }
        if (mMr != null && !mMr.destroyed) mMr.enabled = layer != uiLayer;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (mMaterial == null || mLastLayer != uiLayer) return;
        UISubBody.AddMesh(vh, mMf?.mesh, color * mMaterial.color);
    }
}
