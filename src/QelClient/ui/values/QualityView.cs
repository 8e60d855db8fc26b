using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Shows the quality the main field names: the colour of its row on a graphic (through the text view beside it when
/// there is one), its square or round frame and its badge from the widget atlas, and, with a square frame, its
/// pooled effect. The quality table is shared by every instance and filled by the scripts with <see cref="SetCfg"/>.
/// </summary>
public class QualityView : View
{
    public const string atlasPath = "system/atlas/widget";

    public Graphic? _qualityColor;
    public Image? _qualityFrame;
    public Image? _qualityTips;
    public RectTransform? _qualityParticle;
    public float _particleDesignSize = 84;
    public bool _useCircleFame;
    public bool _useTitleParticle;
    static readonly Dictionary<int, QualityCfg> _qualityCfgs = new(8);
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => _qualityCfgs.Clear());
    public BaseTextView? _baseTextView;
    (string? path, GameObject? inst) _particleRef;

    public static int cfgCount => _qualityCfgs.Count;
    public GameObject? particle => _particleRef.inst;
    public string? particlePath => _particleRef.path;

    /// <summary>
    /// Fills the quality table from the rows of a list node, in order. A repeated id is logged and skipped, the
    /// first row keeping its place, and the rows after it are still read.
    /// </summary>
    public static void SetCfg(DataBase? cfgs)
    {
        if (cfgs == null)
        {
            Log.Error("Quality cfg is null!");
            return;
        }
        _qualityCfgs.Clear();
        var rows = cfgs.containerValue;
        if (rows == null) return;
        var text = Core.text;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            var cfg = new QualityCfg
            {
                id = row.Find("id")?.intValue ?? 0,
                color = text?.GetColor(row.Find("color")?.intValue ?? 0),
                frame = row.Find("frame")?.strValue,
                circleFrame = row.Find("circle_frame")?.strValue,
                tips = row.Find("tips")?.strValue,
                particle = row.Find("particle")?.strValue,
                titleParticle = row.Find("title_particle")?.strValue,
            };
            if (!_qualityCfgs.TryAdd(cfg.id, cfg)) Log.Error("Quality cfg has a repeated id: " + cfg.id);
        }
    }

    protected override void Awake()
    {
        if (_qualityColor != null)
        {
            _baseTextView = GetComponent<BaseTextView>();
            if (_baseTextView != null) _baseTextView.DisableLanguageColor = true;
        }
        if (_qualityParticle != null && _particleDesignSize > 0)
        {
            float s = _qualityParticle.rect.width / _particleDesignSize;
            _qualityParticle.localScale = new Vector3(s, s, s);
        }
        base.Awake();
    }

    static Sprite? WidgetSprite(string? name) =>
        string.IsNullOrEmpty(name) ? null : Core.res?.LoadGlobal<SpriteAtlas>(atlasPath)?.GetSprite(name);

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        if (f?.fieldDB == null) return;
        int key = f.intValue;
        if (!_qualityCfgs.TryGetValue(key, out var cfg))
        {
            Log.Error("品质Id对应的配置不存在,品质Id: " + key);
            return;
        }
        if (_qualityColor != null && !_qualityColor.destroyed && cfg.color != null)
        {
            if (_baseTextView != null && !_baseTextView.destroyed) _baseTextView.SetColor(cfg.color);
            else _qualityColor.color = cfg.color.col1.normal;
        }
        if (_qualityFrame != null && !_qualityFrame.destroyed)
            _qualityFrame.sprite = WidgetSprite(_useCircleFame ? cfg.circleFrame : cfg.frame);
        if (_qualityTips != null && !_qualityTips.destroyed) _qualityTips.sprite = WidgetSprite(cfg.tips);
        if (_qualityParticle == null || _useCircleFame) return;
        Recycle();
        var effect = _useTitleParticle ? cfg.titleParticle : cfg.particle;
        // A row without an effect would ask the pool for the effect folder itself.
        if (string.IsNullOrEmpty(effect)) return;
        var path = (Core.systemSettings?.effectRoot ?? "") + effect;
        var inst = Core.pool?.CheckOutGOByPath(path, _qualityParticle);
        if (inst == null) return;
        inst.transform.localPosition = Vector3.Zero;
        inst.transform.localScale = Vector3.One;
        _particleRef = (path, inst);
    }

    public void Recycle()
    {
        if (_particleRef.path == null) return;
        Core.pool?.CheckInGOByPath(_particleRef.path, _particleRef.inst, false);
        _particleRef = default;
    }
}
