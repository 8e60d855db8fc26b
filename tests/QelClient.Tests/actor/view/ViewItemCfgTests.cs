/*
 * Checks the item lists that say which models an actor is built from. Most tests work on a
 * ModelViewCfgs list made in code, changing items by type name and reading the fields back. The
 * last two read the app's own template from the build output and clone the list for an actor type
 * from it. Ownership is the recurring concern: which objects are shared and which must be
 * separate.
 */
using Engine;
using QelClient.Actor;
using TestKit;

namespace QelClient.Tests.actor.view;

public class ViewItemCfgTests
{
    static ModelViewCfgs List(params string[] types)
    {
        var l = new ModelViewCfgs();
        // Gives each item a path and an effect level that differ from the defaults, so that a test
        // can tell a changed field from an untouched one.
        foreach (var t in types) l.cfgs.Add(new ModelViewCfg(t) { resPath = t + ".res", effectIdx = 2 });
        return l;
    }

    [Fact]
    public void AnItemStartsValidAndFollowingTheBody()
    {
        var c = new ModelViewCfg();
        Assert.True(c.valid);
        Assert.True(c.actionDepRoot);
        Assert.Null(c.itemType);
        Assert.Equal("wing", new ModelViewCfg("wing").itemType);
    }

    [Fact]
    public void CloneSharesOnlyTheInstance()
    {
        using var w = new ActionWorld();
        var model = new GameObject("m").AddComponent<ModelView>();
        var c = new ModelViewCfg("body") { viewInst = model, resPath = "a" };
        // The clone is a new item pointing to the same model object. Paths are independent
        // afterwards, so a change to the clone does not reach the item it came from.
        var d = c.CloneCfg();
        Assert.NotSame(c, d);
        Assert.Same(model, d.viewInst);
        d.resPath = "b";
        Assert.Equal("a", c.resPath);
    }

    [Fact]
    public void LookupsReachOnlyTheFirstItemOfAType()
    {
        var l = List("body", "body");
        l.ChangeView("body", "x", 3);
        l.ChangeValid("body", false);
        // CopyCfgs goes by type as well: it writes "y" to the first body but leaves its effect
        // level 3 and its invalid mark. The wing has no item of its type here and is dropped, so
        // the count stays 2.
        l.CopyCfgs(new List<ModelViewCfg> { new("body") { resPath = "y" }, new("wing") { resPath = "z" } });
        Assert.Same(l.cfgs[0], l.Get("body"));
        Assert.Equal(("y", 3, false), (l.cfgs[0].resPath, l.cfgs[0].effectIdx, l.cfgs[0].valid));
        Assert.Equal(("body.res", 2, true), (l.cfgs[1].resPath, l.cfgs[1].effectIdx, l.cfgs[1].valid));
        Assert.Equal(2, l.count);
    }

    [Theory]
    [InlineData(null, "body mount weapon", "")]
    [InlineData("body", "mount weapon", "body")]
    [InlineData("body,weapon", "mount", "body weapon")]
    [InlineData("wing", "body mount weapon", "")]
    public void SetInvalidsMarksEveryItemValidThenTheNamedOnesInvalid(string? names, string valid, string invalid)
    {
        var l = List("body", "mount", "weapon");
        // Starts with every item invalid, to show that SetInvalids first makes them valid again. A
        // null list therefore means all valid, and a name without an item, such as wing, has no
        // effect.
        foreach (var c in l.cfgs) c.valid = false;
        l.SetInvalids(names?.Split(','));
        Assert.Equal(valid, string.Join(" ", l.cfgs.Where(c => c.valid).Select(c => c.itemType)));
        Assert.Equal(invalid, string.Join(" ", l.cfgs.Where(c => !c.valid).Select(c => c.itemType)));
    }

    [Fact]
    public void FindOrCreateBodyThenMountOrdersBodyMountWithTheBodyOnTheMountsFirstSeat()
    {
        var l = new ModelViewCfgs();
        var body = l.FindOrCreateBody();
        // Creating the mount also re-parents the body that exists already, to seat_0 of the mount,
        // while the mount itself has no parent. A second FindOrCreateBody returns the existing
        // item and adds nothing.
        var mount = l.FindOrCreateMount();
        Assert.Equal(new[] { "body", "mount" }, l.cfgs.Select(c => c.itemType));
        Assert.Equal(("mount", "seat_0"), (body.parentItemType, body.parentBinder));
        Assert.Equal((null, null), (mount.parentItemType, mount.parentBinder));
        Assert.Same(body, l.FindOrCreateBody());
        Assert.Equal(2, l.count);
    }

    [Fact]
    public void ChangeBodyByInstLeavesThePathAbsent()
    {
        using var w = new ActionWorld();
        var model = new GameObject("m").AddComponent<ModelView>();
        var l = List("body");
        // The path set by List becomes null, not an empty string, once the body is given as an
        // instance.
        l.ChangeBodyByInst(model);
        Assert.Null(l.Get("body")!.resPath);
        Assert.Same(model, l.Get("body")!.viewInst);
    }

    [Fact]
    public void ClearEmptiesPathsAndEffectLevelsOnly()
    {
        var l = List("body", "mount");
        l.cfgs[1].valid = false;
        // Clear keeps the items and their valid marks; paths become empty strings and effect
        // levels 0.
        l.Clear();
        Assert.All(l.cfgs, c => Assert.Equal(("", 0), (c.resPath, c.effectIdx)));
        Assert.False(l.cfgs[1].valid);
        var mine = new List<ModelViewCfg>();
        // The list is adopted, not copied, so later changes by the caller show up in the
        // configuration.
        l.ResetCfgs(mine);
        Assert.Same(mine, l.cfgs);
    }

    static ActorViewItemCfgs ReadTemplate()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "AppBundles", "System", "Prefab", "Actor", "ActorViewItemCfgs.prefab.json"));
        TemplateReader.UseAssembly(typeof(ActorViewItemCfgs).Assembly);
        return TemplateReader.Read(json, "actorviewitemcfgs")!.GetComponent<ActorViewItemCfgs>()!;
    }

    [Fact]
    public void TheAppsTemplateClonesPerActorType()
    {
        using var w = new ActionWorld();
        var cfgs = ReadTemplate();
        Assert.Equal(new[] { "default", "player", "monster" }, cfgs.cfgs.Select(c => c.gameObject.name));
        var a = cfgs.CloneCfg("player");
        var b = cfgs.CloneCfg("player");
        Assert.Equal(new[] { "mount", "body", "weapon" }, a.Select(c => c.itemType));
        Assert.False(a[0].valid);
        Assert.Equal(("body", "weapon_r"), (a[2].parentItemType, a[2].parentBinder));
        // Two actors of one type must not share items, nor may an actor hold the template's own,
        // or a change to one actor would spread to the others.
        Assert.NotSame(a[1], b[1]);
        Assert.NotSame(cfgs.cfgs[1].cfgs[1], a[1]);
    }

    [Fact]
    public void AnUnknownTypeLogsAndClonesTheDefault()
    {
        using var w = new ActionWorld();
        var cfgs = ReadTemplate();
        using var log = new LogCapture();
        var l = cfgs.CloneCfg("dragon");
        Assert.Equal(new[] { "body" }, l.Select(c => c.itemType));
        Assert.NotSame(cfgs.defaultCfg!.cfgs[0], l[0]);
        Assert.Equal(1, log.Count("Can't find actor view item cfg: dragon", LogType.error));
        // The error is logged on each request for an unknown type, not just on the first.
        cfgs.CloneCfg("dragon");
        Assert.Equal(2, log.Count("Can't find actor view item cfg: dragon", LogType.error));
    }
}
