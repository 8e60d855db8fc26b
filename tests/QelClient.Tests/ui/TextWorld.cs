using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.ui;

/// <summary>A fresh loop with a thread service and a text service, the language and colour tables emptied.</summary>
internal sealed class TextWorld : WorldFixtureBase
{
    public readonly TextImpl text;
    public readonly ThreadImpl threads;

    public TextWorld()
    {
        LanguageText.Unload();
        ColorDef.Unload();
        ColorRep.cfgs.Clear();
        var go = new GameObject("func");
        threads = go.AddComponent<ThreadImpl>();
        text = go.AddComponent<TextImpl>();
        Core.thread = threads;
        Core.text = text;
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
    }

    /// <summary>The entries the widgets use by default, in the colours of <see cref="LoadColours"/>.</summary>
    public void LoadWidgetTexts()
    {
        LoadColours();
        text.ChangeLanguage("id\ncol\n" +
            "220000\n3\n{0}万\n" +
            "220001\n3\n{0}亿\n" +
            "220002\n0\n{0}/{1}\n" +
            "220003\n3\n<{0}/{1}>\n" +
            "220004\n0\n{0}%\n" +
            "220006\n0\n{0}\n" +
            "220007\n0\n{0}天{1}时{2}分{3}秒\n" +
            "5\n0\n第{0}关 {1}\n" +
            "6\n3\n<colorid=3>红\\n字</color>\n", false);
    }

    public static DataBase Node(string path) => DataBase.FindOrCreateChild(path)!;

    /// <summary>A widget on a new object with a label, its fields set before it wakes.</summary>
    public static T Widget<T>(Action<T>? setup = null, Engine.UI.Text? label = null) where T : VornImpl.UI.BaseTextView
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var t = label ?? go.AddComponent<Engine.UI.Text>();
        var w = go.AddComponent<T>();
        w.target = t;
        setup?.Invoke(w);
        go.SetActive(true);
        return w;
    }

    public static DataBase Rows(string json) => new DataBase().FromJson(json);

    /// <summary>Colour rows 0 (grey, the default) and 3 (red with a blue second pair), and scheme 2 mapping ff0000 to 00ff00.</summary>
    public void LoadColours()
    {
        text.SetColorCfg(
            Rows("[{\"id\":0,\"col_normal\":\"808080\"},{\"id\":3,\"col_normal\":\"ff0000\",\"col_hl\":\"ffff00\",\"col_normal2\":\"0000ff\"}]"),
            Rows("[{\"scheme\":2,\"col_org\":\"ff0000\",\"col_rep\":\"00ff00\"}]"));
    }

    /// <summary>Steps the loop until the condition holds; bounded so a broken job fails instead of hanging.</summary>
    public static void StepUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 5_000_000; i++)
        {
            if (done()) return;
            Player.Step(0f);
            Thread.Yield();
        }
        Assert.Fail("timed out waiting for " + what);
    }

    public int Errors(string msg) => log.Count(msg, LogType.error);

    protected override void Cleanup()
    {
        LanguageText.Unload();
        ColorDef.Unload();
        ColorRep.cfgs.Clear();
        Core.thread = null;
        Core.text = null;
        Core.sysTimer = null;
        DataBase.DestroyRoot();
    }
}
