using Engine;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// Writes the notch padding into "g.ui_padding" in the late pass of every frame: <see cref="notchHeight"/> pixels
/// while the adapter is on and the screen's long side over its short side is at least
/// <see cref="notchAspectRatio"/>, else 0. The node fires only when the value changes.
/// </summary>
public class WideScreenAdapter : Behaviour
{
    public const string paddingPath = "g.ui_padding";

    static WideScreenAdapter? gInst;
    static bool gAdapterEnable = true;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        gInst = null;
        gAdapterEnable = true;
    });

    public float notchAspectRatio = 1.9f;
    public int notchHeight = 65;
    public DataBase? mRatioDB;

    public static WideScreenAdapter? inst => gInst.IsAlive() ? gInst : null;
    public static bool adapterEnable => gAdapterEnable;

    /// <summary>For scripts: switches the padding on or off for every adapter.</summary>
    public static void SetAdapterEnable(bool value)
    {
        if (gAdapterEnable != value) gAdapterEnable = value;
    }

    /// <summary>The padding for a screen of that size.</summary>
    public int PaddingFor(int width, int height)
    {
        int longSide = System.Math.Max(width, height), shortSide = System.Math.Min(width, height);
        if (!gAdapterEnable || shortSide <= 0) return 0;
        return (float)longSide / shortSide >= notchAspectRatio ? notchHeight : 0;
    }

    protected override void Awake()
    {
        gInst = this;
        gAdapterEnable = true;
    }

    protected override void LateUpdate()
    {
        var node = mRatioDB;
        if (node == null || node.isNil)
        {
            node = DataBase.FindOrCreateChild(paddingPath);
            if (node == null) return;
            mRatioDB = node;
        }
        node.intValue = PaddingFor(Screen.width, Screen.height);
    }
}
