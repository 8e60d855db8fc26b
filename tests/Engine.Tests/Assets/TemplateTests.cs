/*
 * Checks that a JSON template is read into a dormant object tree, that instantiating it gives a
 * live and independent copy, and that resources, scenes and preferences load from disk as
 * expected. Turret, Stats and Knobs are the types the JSON texts refer to by name, so renaming a
 * type or one of its filled fields breaks the data as well as the code. A test creates its
 * TestWorld first and only then writes files below Application.contentPath for the loaders to
 * find.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// Offers the reader a spread of field kinds to fill: numbers, text, references to components and
/// objects, a list, a colour, a nested object and an enum. The last two fields are not in the JSON;
/// Awake writes them as evidence.
/// </summary>
public class Turret : Behaviour
{
    public int ammo;
    public float range = 1f;
    public string label = "";
    public Transform? barrel;
    public Turret? buddy;
    public GameObject? root;
    public List<Transform> points = new();
    public Color tint;
    public Stats stats = new();
    public LoadSceneMode mode;
    /// <summary>
    /// Private, yet filled from JSON because of the attribute; the property below lets the test
    /// read it.
    /// </summary>
    [Serialized] int mSecret;
    public int secret => mSecret;
    /// <summary>
    /// Stays -1 until Awake runs, a value that neither the JSON (7 and 1) nor the default of ammo
    /// (0) can produce.
    /// </summary>
    public int awakeAmmo = -1;
    public bool sawBarrelOnAwake;

    protected internal override void Awake()
    {
        // Captures what is visible at this moment, so a test can tell whether fields and
        // references were set before Awake and not merely at some later time.
        awakeAmmo = ammo;
        sawBarrelOnAwake = barrel != null && barrel.gameObject.name == "Barrel";
    }
}

[Serializable]
public class Stats
{
    public int hp;
    public List<string> tags = new();
}

public class TemplateTests
{
    /// <summary>
    /// References are paths below the root, such as "Head/Barrel", and the type of the receiving
    /// field decides what they resolve to: "Head" becomes a Turret in buddy but a Transform in
    /// points. The root component uses a full type name and the one on Head a short one, so both
    /// forms are covered.
    /// </summary>
    const string Tree = """
    {
      "name": "Tower", "tag": "Enemy", "layer": 10,
      "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
      "components": [
        { "type": "Engine.Tests.Turret", "fields": {
            "ammo": 7, "range": 2.5, "label": "north", "mode": "additive", "mSecret": 42,
            "barrel": { "ref": "Head/Barrel" },
            "buddy": { "ref": "Head" },
            "root": { "ref": "" },
            "points": [ { "ref": "Head" }, { "ref": "Head/Barrel" } ],
            "tint": "#FF000080",
            "stats": { "hp": 30, "tags": ["a", "b"] }
        } }
      ],
      "children": [
        { "name": "Head", "active": true,
          "components": [ { "type": "Turret", "enabled": false, "fields": { "ammo": 1 } } ],
          "children": [ { "name": "Barrel", "position": [0, 0, 1], "active": false } ] }
      ]
    }
    """;

    [Fact]
    public void TemplateReadsDormantAndInstantiatesWithNamesFieldsAndReferences()
    {
        using var w = new TestWorld();
        var template = TemplateReader.Read(Tree, "tower")!;
        Assert.NotNull(template);
        Assert.True(template.isTemplate);
        var tt = template.GetComponent<Turret>()!;
        Assert.Equal(-1, tt.awakeAmmo); // no lifecycle on a template
        Assert.Empty(w.logs);

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.isTemplate);
        Assert.Equal("Tower", copy.name);
        Assert.Equal("Enemy", copy.tag);
        Assert.Equal(10, copy.layer);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.Equal(2, copy.transform.localScale.X);
        // The angle is checked within a range because the 90 degrees pass through a rotation and
        // back, which can round.
        Assert.InRange(copy.transform.localEulerAngles.Y, 89.9f, 90.1f);

        var t = copy.GetComponent<Turret>()!;
        Assert.Equal(7, t.ammo);
        Assert.Equal(7, t.awakeAmmo);
        Assert.True(t.sawBarrelOnAwake);
        Assert.Equal(2.5f, t.range);
        Assert.Equal("north", t.label);
        Assert.Equal(LoadSceneMode.additive, t.mode);
        Assert.Equal(42, t.secret);
        // The last hex pair is alpha: 80 is 128, so the expected value is 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), t.tint);
        Assert.Equal(30, t.stats.hp);
        Assert.Equal(new[] { "a", "b" }, t.stats.tags);

        // References point into the copy, not into the template.
        var head = copy.transform.Find("Head")!;
        var barrel = copy.transform.Find("Head/Barrel")!;
        Assert.Same(barrel, t.barrel);
        Assert.Same(head.GetComponent<Turret>(), t.buddy);
        Assert.Same(copy, t.root);
        Assert.Equal(new[] { head, barrel }, t.points);
        // Nested objects and lists must be cloned; if they were shared, a change to one instance
        // would alter the template and its other copies.
        Assert.NotSame(tt.stats, t.stats);
        Assert.NotSame(tt.points, t.points);

        Assert.False(head.GetComponent<Turret>()!.enabled);
        Assert.False(barrel.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, 0, 1), barrel.localPosition);
        Assert.Contains(copy, Scenes.activeScene.GetRootGameObjects());
    }

    [Fact]
    public void CopyOfALiveObjectUnderAParent()
    {
        using var w = new TestWorld();
        // Instantiated first, so the copy below is made from a live object and not from a
        // template.
        var src = EngineObject.Instantiate(TemplateReader.Read(Tree)!);
        var parent = new GameObject("Parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        // Passing a component copies its whole object, children included, and returns the matching
        // component of the copy.
        var t = EngineObject.Instantiate(src.GetComponent<Turret>()!, parent.transform);
        Assert.Equal("Tower", t.name);
        Assert.Same(parent.transform, t.transform.parent);
        // The local position is kept under the new parent, so the world X is 10 + 1 = 11.
        Assert.Equal(11, t.transform.position.X, 3);
        Assert.Same(t.transform.Find("Head/Barrel"), t.barrel);
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1,2]", "must be a JSON object")]
    [InlineData("""{ "name": "x", "components": [ { "type": "No.Such.Type" } ] }""", "unknown component type")]
    [InlineData("""{ "name": "x", "components": [ { "type": "Engine.Tests.Turret", "fields": { "barrel": { "ref": "Nope" } } } ] }""", "is not in the tree")]
    [InlineData("""{ "name": "x", "components": [ { "type": "Engine.Tests.Turret", "fields": { "ammo": "lots" } } ] }""", "couldn't be read")]
    public void BadTemplatesAreReportedNotThrown(string json, string message)
    {
        using var w = new TestWorld();
        // The result is ignored because either outcome is allowed; a thrown exception would fail
        // the test on its own.
        TemplateReader.Read(json, "bad");
        Assert.True(w.Logged(message), string.Join("\n", w.logs));
    }

    [Fact]
    public void ResourcesLoadTemplatesDataTextAndCache()
    {
        using var w = new TestWorld();
        var res = Path.Combine(Application.contentPath, "Resources", "Sys");
        Directory.CreateDirectory(res);
        File.WriteAllText(Path.Combine(res, "Tower.prefab.json"), Tree);
        // The text starts with a byte order mark, which must be gone from the loaded string.
        File.WriteAllText(Path.Combine(res, "Notes.txt"), "\uFEFFhello");
        // The $type entry selects the class. There is no name entry, so the asset's name "Knobs"
        // has to come from the file.
        File.WriteAllText(Path.Combine(res, "Knobs.asset.json"), """{ "$type": "Engine.Tests.Knobs", "volume": 0.5, "names": ["x"] }""");

        var go = Resources.Load<GameObject>("sys/tower");
        Assert.NotNull(go);
        Assert.True(go!.isTemplate);
        // Same instance through a differently cased path, so the cache ignores case as the lookup
        // does.
        Assert.Same(go, Resources.Load<GameObject>("Sys/Tower"));
        // Asking for a component type finds the template and returns the component on it.
        Assert.NotNull(Resources.Load<Turret>("Sys/Tower"));
        Assert.Equal("hello", Resources.Load<TextAsset>("SYS/notes")!.text);
        var knobs = Resources.Load<Knobs>("Sys/Knobs")!;
        Assert.Equal(0.5f, knobs.volume);
        Assert.Equal("Knobs", knobs.name);
        Assert.Null(Resources.Load<TextAsset>("Sys/Missing"));
        // The file exists but is text, so asking for a texture gives null, just as a missing path
        // does.
        Assert.Null(Resources.Load<Texture2D>("Sys/Notes"));
    }

    [Fact]
    public void ScenesLoadSingleAndAdditiveKeepTheKeptObjectsAndFireEvents()
    {
        using var w = new TestWorld();
        var events = new List<string>();
        Scenes.sceneLoaded += (s, m) => events.Add("loaded " + s.name + " " + m);
        Scenes.sceneUnloaded += s => events.Add("unloaded " + s.name);
        // Scene "one" is built by a callback and "two" from a file, which puts both sources
        // through the same loading calls.
        Scenes.Register("one", s => new GameObject("in-one"));
        var dir = Path.Combine(Application.contentPath, "Scenes");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "two.scene.json"), """{ "name": "two", "objects": [ { "name": "in-two", "components": [ "Engine.Tests.Turret" ] } ] }""");

        var kept = new GameObject("kept");
        Scenes.KeepAcrossLoads(kept);
        Assert.True(Scenes.LoadScene("one"));
        Assert.NotNull(GameObject.Find("in-one"));
        Assert.True(Scenes.LoadScene("two", LoadSceneMode.additive));
        Assert.NotNull(GameObject.Find("in-one"));
        Assert.NotNull(GameObject.Find("in-two")!.GetComponent<Turret>());
        // An additive load leaves the active scene as it was.
        Assert.Equal("one", Scenes.activeScene.name);

        // The default mode is single, so finishing this load removes "one" and its object, while
        // the kept object stays. The work is done in later frames, hence the steps before isDone
        // is checked again.
        var op = Scenes.LoadSceneAsync("two");
        Assert.False(op.isDone);
        w.Step(0.01f, 5);
        Assert.True(op.isDone);
        Assert.True(op.succeeded);
        Assert.Null(GameObject.Find("in-one"));
        Assert.NotNull(GameObject.Find("kept"));
        Assert.Equal("two", Scenes.activeScene.name);

        Assert.False(Scenes.LoadScene("nowhere"));
        Assert.True(w.Logged("nowhere", LogType.error));
        Assert.Contains("loaded one single", events);
        Assert.Contains("loaded two additive", events);
        Assert.Contains("unloaded one", events);
    }

    [Fact]
    public void PreferencesSurviveAReload()
    {
        using var w = new TestWorld();
        Prefs.SetInt("launch", 3);
        Prefs.SetString("who", "me");
        Prefs.SetFloat("vol", 0.25f);
        w.Step(); // flushed at the end of the frame
        Assert.True(File.Exists(Prefs.filePath));
        // No frame ends between this write and the reset, so it never reaches the file and the
        // later read still gives 0.25.
        Prefs.SetInt("vol", 1); // one key holds one kind
        // Drops the state held in memory. The same folders are then set again, so the values read
        // below can only come from the saved file.
        Player.Reset(w.clock);
        Application.UseFolders(Path.Combine(w.folder, "content"), Path.Combine(w.folder, "persistent"));
        Assert.Equal(3, Prefs.GetInt("launch"));
        Assert.Equal("me", Prefs.GetString("who"));
        Assert.Equal(0.25f, Prefs.GetFloat("vol"));
        Assert.Equal(9, Prefs.GetInt("missing", 9));
    }
}

public class Knobs : DataAsset
{
    public float volume;
    public string[] names = Array.Empty<string>();
}
