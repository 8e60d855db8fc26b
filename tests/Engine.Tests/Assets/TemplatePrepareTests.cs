/*
 * Checks that components with a PrepareTemplate hook run it once, parents before children, while a
 * template is read, and that instances inherit the result without running it again. ChildCounter
 * records its calls in a static list, which the test must clear before reading the tree.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Counts its children's names into a saved field when its template is prepared; throws when told to.</summary>
public class ChildCounter : Behaviour, ITemplatePrepare
{
    public static readonly List<string> order = new();
    public string tagName = "";
    public bool fail;
    /// <summary>
    /// Stays -1 until prepared, which sets it apart from a prepared object with no children.
    /// </summary>
    public int childCount = -1;
    public ChildCounter? peer;

    public void PrepareTemplate()
    {
        // Recorded before the throw, so a failing component still shows up in the order.
        order.Add(tagName);
        if (fail) throw new InvalidOperationException("prepare " + tagName);
        childCount = transform.childCount;
    }
}

public class TemplatePrepareTests
{
    const string Tree = @"{""name"": ""root"", ""components"": [{""type"": ""Engine.Tests.ChildCounter"", ""fields"": {""tagName"": ""root"", ""peer"": {""ref"": ""b""}}}],
      ""children"": [
        {""name"": ""a"", ""components"": [{""type"": ""Engine.Tests.ChildCounter"", ""fields"": {""tagName"": ""a"", ""fail"": true}}],
         ""children"": [{""name"": ""a1"", ""components"": [{""type"": ""Engine.Tests.ChildCounter"", ""fields"": {""tagName"": ""a1""}}]}]},
        {""name"": ""b"", ""components"": [{""type"": ""Engine.Tests.ChildCounter"", ""fields"": {""tagName"": ""b""}}]}
      ]}";

    [Fact]
    public void AReadTreeIsPreparedOnceInHierarchyOrderAfterItsReferencesResolveAndAThrowingOneIsLogged()
    {
        using var w = new TestWorld();
        ChildCounter.order.Clear();
        var tpl = TemplateReader.Read(Tree, "counted")!;
        Assert.Equal(new[] { "root", "a", "a1", "b" }, ChildCounter.order);
        Assert.True(w.Logged("prepare a", LogType.exception));
        var root = tpl.GetComponent<ChildCounter>()!;
        Assert.Equal(2, root.childCount);
        Assert.NotNull(root.peer);
        var copy = EngineObject.Instantiate(tpl);
        // Still four entries after instantiating: the copy's count of 2 is a copied field value.
        Assert.Equal(4, ChildCounter.order.Count);
        Assert.Equal(2, copy.GetComponent<ChildCounter>()!.childCount);
        // Component b comes after the throwing a, so 0 instead of -1 shows that preparation went
        // on.
        Assert.Equal(0, copy.transform.Find("b")!.GetComponent<ChildCounter>()!.childCount);
    }
}
