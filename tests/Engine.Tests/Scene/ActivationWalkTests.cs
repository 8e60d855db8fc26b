using Engine;

namespace Engine.Tests;

/// <summary>A hook that changes the tree it is woken in must not make the walk miss the objects after it.</summary>
public class ActivationWalkTests
{
    static List<string> J => Recorder.journal;

    /// <summary>Leaves its parent (by moving to the scene's root or by going away) as soon as it wakes.</summary>
    sealed class Leaver : Behaviour
    {
        public static bool destroyInstead;

        protected internal override void Awake()
        {
            J.Add(name + ".Awake");
            if (destroyInstead) DestroyImmediate(gameObject);
            else transform.SetParent(null);
        }
    }

    /// <summary>Goes away as soon as it wakes, as a duplicate of a single service does.</summary>
    sealed class SelfRemover : Behaviour
    {
        protected internal override void Awake()
        {
            J.Add("remover.Awake");
            DestroyImmediate(this);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildLeavingInItsAwakeStillWakesTheNextSibling(bool destroy)
    {
        using var w = new TestWorld();
        J.Clear();
        Leaver.destroyInstead = destroy;
        var parent = new GameObject("P");
        parent.SetActive(false);
        var first = new GameObject("first");
        first.transform.SetParent(parent.transform);
        first.AddComponent<Leaver>();
        var second = new GameObject("second");
        second.transform.SetParent(parent.transform);
        second.AddComponent<Recorder>();

        parent.SetActive(true);

        Assert.Equal(new[] { "first.Awake", "second.Awake", "second.OnEnable" }, J);
        Assert.True(second.activeInHierarchy);
        w.Step();
        Assert.Contains("second.Update", J);
    }

    [Fact]
    public void BehaviourRemovingItselfInAwakeStillWakesTheNextComponent()
    {
        using var w = new TestWorld();
        J.Clear();
        var go = new GameObject("G");
        go.SetActive(false);
        go.AddComponent<SelfRemover>();
        var r = go.AddComponent<Recorder>();

        go.SetActive(true);

        Assert.Equal(new[] { "remover.Awake", "G.Awake", "G.OnEnable" }, J);
        Assert.True(r.isActiveAndEnabled);
        Assert.Null(go.GetComponent<SelfRemover>());
    }
}
