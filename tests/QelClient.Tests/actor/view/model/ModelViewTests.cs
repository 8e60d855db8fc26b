/*
 * Checks one model by itself: how it picks and starts clips, finds nodes and binders, passes
 * layers down, chooses its posture action and resets on check-in. Models come from the pool of an
 * ActionWorld, built on the small skeleton and four clips of Models.Template. Act supplies the
 * animation actions, and RecPosture logs the posture calls so that their order can be compared.
 */
using System.Numerics;
using Engine;
using QelClient.Actor.Model;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

public class ModelViewTests
{
    /// <summary>
    /// Builds an action without a prefab. An empty layer name gives layer 0 and "upper" gives layer
    /// 2, as the blending test asserts; strict decides whether the clip becomes the model's last
    /// named one.
    /// </summary>
    static AnimAction Act(string clip, float inTime, string layerName = "", bool strict = true)
    {
        var go = new GameObject("act");
        // The template reads its layer when it wakes, so it is made asleep and woken once named.
        go.SetActive(false);
        var asset = go.AddComponent<ActionAsset>();
        asset.m_animStrict = strict;
        asset.m_animLayerName = layerName;
        var a = go.AddComponent<AnimAction>();
        a.clipName = clip;
        a.animMode = AnimMode.name;
        a.actionTime = new ActionTime { inTime = inTime };
        a.asset = asset;
        go.SetActive(true);
        return a;
    }

    static ModelView Take(ActionWorld w) => w.pool.CheckOut<ModelView>(Models.Template<ModelView>("m"), null)!;

    /// <summary>
    /// The looping idle goes on from 0.4 when asked for again, while the one-shot hit starts over
    /// at 0. With a fade of 0.2 only the clip name is checked.
    /// </summary>
    [Theory]
    [InlineData("idle", 0f, "idle", 0f, true)]
    [InlineData("hit", 0f, "hit", 0f, false)]
    [InlineData("hit", 0f, "hit", 0.2f, false)]
    public void PlayingTheSameStrictClipAgain(string first, float fade1, string second, float fade2, bool sameState)
    {
        using var w = new ActionWorld();
        var m = Take(w);
        var s1 = m.PlayAnim(Act(first, fade1));
        Assert.NotNull(s1);
        s1!.normalizedTime = 0.4f;
        var s2 = m.PlayAnim(Act(second, fade2));
        Assert.NotNull(s2);
        if (sameState) Assert.Equal(0.4f, s2!.normalizedTime, 3);
        else if (fade2 <= 0) Assert.Equal(0f, s2!.normalizedTime, 3);
        Assert.Equal(second, m.lastAnimName);
    }

    [Fact]
    public void OneLoopTakesOverAnotherAtTheSamePhase()
    {
        using var w = new ActionWorld();
        var m = Take(w);
        // Whole loops are dropped when one loop takes over another: 2.75 is two rounds and 0.75 of
        // a third, so walk starts at 0.75.
        m.PlayAnim(Act("idle", 0))!.normalizedTime = 2.75f;
        var walk = m.PlayAnim(Act("walk", 0.2f));
        Assert.Equal(0.75f, walk!.normalizedTime, 3);
    }

    [Fact]
    public void AMissingClipChangesNothing()
    {
        using var w = new ActionWorld();
        var m = Take(w);
        m.PlayAnim(Act("idle", 0));
        // The failed call returns null and leaves the last name and state alone, so idle remains
        // the clip that later calls compare with.
        Assert.Null(m.PlayAnim(Act("fly", 0)));
        Assert.Equal("idle", m.lastAnimName);
        Assert.NotNull(m.lastAnimState);
    }

    /// <summary>
    /// The strict idle plays on layer 0. A non-strict hit on layer 2 is above it and goes to weight
    /// 10; on layer 0 it goes to 1. The last layer follows the hit, but the last name stays "idle".
    /// </summary>
    [Theory]
    [InlineData(2, 10f)]
    [InlineData(0, 1f)]
    public void BlendedClipsGoToTenAboveTheLastLayerElseOne(int layer, float weight)
    {
        using var w = new ActionWorld();
        var m = Take(w);
        m.PlayAnim(Act("idle", 0));
        var act = Act("hit", 0, layer == 2 ? "upper" : "", strict: false);
        Assert.Equal(layer, act.asset!.animLayer);
        var st = m.PlayAnim(act)!;
        // Lets 0.3 seconds pass in steps of 0.05, so that the weight is read after blending, not
        // at its start.
        WorldFixtureBase.StepFor(0.3f, 0.05f);
        Assert.Equal(weight, st.weight, 2);
        Assert.Equal(layer, m.lastAnimLayer);
        Assert.Equal("idle", m.lastAnimName);
    }

    [Fact]
    public void NodesByName()
    {
        using var w = new ActionWorld();
        var m = Take(w);
        Assert.Same(m.transform, m.GetNode("root"));
        Assert.Same(m.transform, m.GetNode("null"));
        // An unknown name gives the model's own transform, not null, so a caller cannot tell a
        // miss from "root" by the result.
        Assert.Same(m.transform, m.GetNode("nothing"));
        int before = m.bones!.Length;
        var hand = m.GetNode("hand");
        Assert.Equal("hand", hand.name);
        // A node found by name is added to bones, and the second lookup finds it there without
        // adding it again.
        Assert.Equal(before + 1, m.bones.Length);
        Assert.Same(hand, m.GetNode("hand"));
        Assert.Equal(before + 1, m.bones.Length);
    }

    [Fact]
    public void TheSetUpMakesSeatAndWeaponBinders()
    {
        using var w = new ActionWorld();
        var m = Take(w);
        Assert.Equal(new[] { "seat_0", "weapon_r" }, m.binders!.Select(b => b!.binderName).OrderBy(n => n, StringComparer.Ordinal));
        var weapon = m.GetBinder("weapon_r")!;
        Assert.Null(weapon.actionOn);
        Assert.Equal("bind_on", m.GetBinder("seat_0")!.actionOn);
        Assert.False(m.BindSubView("weapon_r", m));
        // The model has two binders, so index 7 is out of range and gives false instead of
        // throwing.
        Assert.False(m.BindSubView(7, Take(w)));
    }

    [Fact]
    public void LayersGoDownTheTreeWithParticlesOneAbove()
    {
        using var w = new ActionWorld();
        var body = Take(w);
        var sword = Take(w);
        Assert.True(body.BindSubView("weapon_r", sword));
        Assert.Same(body, sword.parent);
        // Set on the body alone; the sword and its renderer follow because they are bound below
        // it.
        body.SetLayer(10, 0);
        Assert.Equal((10, 10, 10), (body.gameObject.layer, sword.gameObject.layer, sword.render.renderers[0]!.gameObject.layer));
        body.SetLayer(9, 9);
        Assert.Equal(9, sword.gameObject.layer);
    }

    [Fact]
    public void ThePostureActionOfTheHighestLayerIsCurrentAndTheNewestWinsATie()
    {
        using var w = new ActionWorld();
        var m = Take(w);
        var log = new List<string>();
        RecPosture P(string n, int layer)
        {
            var p = new GameObject(n).AddComponent<RecPosture>();
            p.layer = layer;
            p.log = log;
            return p;
        }
        var high = P("high", 2);
        var low = P("low", 0);
        m.AddPostureAction(high);
        m.AddPostureAction(low);
        // Adding low after high changes nothing, as layer 2 outranks layer 0; being newest counts
        // only between equal layers.
        Assert.Same(high, m.currPostureAction);
        var tie = P("tie", 2);
        m.AddPostureAction(tie);
        Assert.Same(tie, m.currPostureAction);
        m.RemovePostureAction(low);
        m.RemovePostureAction(tie);
        Assert.Same(high, m.currPostureAction);
        // Low never appears, since it was never current. Removing tie stops it first and then
        // starts high again. The entries end in a space because the posture is null.
        Assert.Equal(new[] { "high change idle ", "high stop", "tie change idle ", "tie stop", "high change idle " }, log);
    }

    [Fact]
    public void CheckInResetsTheModel()
    {
        using var w = new ActionWorld();
        var tpl = Models.Template<ModelView>("m");
        var m = w.pool.CheckOut<ModelView>(tpl, null)!;
        // Each value is moved off its default first, so the checks after Recycle can show that it
        // was put back.
        m.ChangeState("battle");
        m.ChangePosture("sit");
        m.PlayAnim(Act("walk", 0));
        m.transform.localScale = new Vector3(2, 2, 2);
        m.render.AddRef();
        m.cfg = new ModelViewCfg("body");
        m.Recycle();
        Assert.Equal(("idle", (string?)null, (ModelViewCfg?)null, Vector3.One, 9), (m.state, m.posture, m.cfg, m.transform.localScale, m.gameObject.layer));
        Assert.Null(m.lastAnimName);
        Assert.Equal(0, m.render.refCount);
        // The same instance comes out again, so a value not reset would reach the next user.
        Assert.Same(m, w.pool.CheckOut<ModelView>(tpl, null));
    }
}
