/*
 * Lowers TemplateReader's caps on objects, components and JSON values, then reads texts just past
 * a cap and, in most tests, texts that just fit. A text past a cap gives null or false, logs the
 * cap and leaves the scene as it was. The caps are static and a fresh TestWorld starts with the
 * defaults, so a test sets them after making its world.
 */
using System.Text;
using Engine;

namespace Engine.Tests;

/// <summary>What one template or scene read may build: texts past a cap are refused whole, before any object is made.</summary>
public class TemplateCapTests
{
    /// <summary>
    /// Joins count copies of item with commas between head and tail: "[", "{}", 2 and "]" give
    /// "[{},{}]". The default tail closes one array and one object, so a deeper head needs its own.
    /// </summary>
    static string Repeated(string head, string item, int count, string tail = "]}")
    {
        var sb = new StringBuilder(head);
        for (int i = 0; i < count; i++) sb.Append(i == 0 ? "" : ",").Append(item);
        return sb.Append(tail).ToString();
    }

    [Fact]
    public void ATemplateWithMoreObjectsThanTheCapIsRefusedWhole()
    {
        using var w = new TestWorld();
        TemplateReader.maxObjectsPerRead = 10;
        int before = Scenes.activeScene.rootCount;

        // Ten children and their root make 11 objects; the nine further down make 10, which the
        // cap allows.
        Assert.Null(TemplateReader.Read(Repeated("""{"name":"Many","children":[""", "{}", 10), "kids.prefab"));

        Assert.True(w.Logged("Template 'kids.prefab' refused: it holds more than 10 objects (the cap of one read)", LogType.error), string.Join("\n", w.logs));
        Assert.Equal(before, Scenes.activeScene.rootCount);
        Assert.NotNull(TemplateReader.Read(Repeated("""{"name":"Many","children":[""", "{}", 9), "kids.prefab"));
    }

    [Fact]
    public void NestedChildrenCountTowardsTheObjectCap()
    {
        using var w = new TestWorld();
        TemplateReader.maxObjectsPerRead = 3;

        // The root and three nested children are 4 objects, over the cap of 3. In the next text
        // the children under fields are plain data and add nothing to its 3 objects.
        Assert.Null(TemplateReader.Read("""{"children":[{"children":[{"children":[{}]}]}]}""", "deep.prefab"));
        Assert.NotNull(TemplateReader.Read("""{"children":[{"children":[{}]}],"fields":{"children":[{},{}]}}""", "deep.prefab"));
    }

    [Fact]
    public void ComponentsOfAKnownTypeCountTowardsTheComponentCapAndOthersDoNot()
    {
        using var w = new TestWorld();
        TemplateReader.maxComponentsPerRead = 4;

        Assert.Null(TemplateReader.Read("""{"components":["Camera",{"type":"Camera"},"Camera","Camera",{"type":"Camera"}]}""", "cams.prefab"));
        Assert.True(w.Logged("Template 'cams.prefab' refused: it holds more than 4 components (the cap of one read)", LogType.error));

        // Four cameras, written as bare strings or as objects, just fit; entries with no type or
        // an unknown one are passed over and not counted.
        var go = TemplateReader.Read("""{"components":["Camera",{"type":"Camera"},{},{},"Nope.Missing",{"type":"Nope.Missing"},{},"Camera","Camera"]}""", "cams.prefab");

        Assert.Equal(4, go!.GetComponents<Camera>().Length);
    }

    [Fact]
    public void ATextOfMoreValuesThanTheCapIsRefusedBeforeItIsParsed()
    {
        using var w = new TestWorld();
        TemplateReader.maxValuesPerRead = 100;

        // The 100 zeros alone fill the cap; the name and the other values around them carry the
        // text past it.
        Assert.Null(TemplateReader.Read(Repeated("""{"name":"V","components":[{"type":"Camera","fields":{"nope":[""", "0", 100, "]}}]}"), "values.prefab"));

        Assert.True(w.Logged("Template 'values.prefab' refused: it holds more than 100 JSON values (the cap of one read)", LogType.error));
    }

    [Fact]
    public void ASceneWithMoreObjectsThanTheCapBuildsNone()
    {
        using var w = new TestWorld();
        TemplateReader.maxObjectsPerRead = 5;
        var scene = new Scene("big");

        // Each item is an object with one child, so three make 6 against a cap of 5. The scene
        // itself does not count: the list of five below fits, and it also shows that a bare array
        // may be the root.
        Assert.False(TemplateReader.ReadSceneText(Repeated("""{"objects":[""", """{"children":[{}]}""", 3), scene, "big.scene"));

        Assert.Equal(0, scene.rootCount);
        Assert.True(w.Logged("Scene 'big.scene' refused: it holds more than 5 objects (the cap of one read)", LogType.error));
        Assert.True(TemplateReader.ReadSceneText(Repeated("[", "{}", 5, "]"), scene, "list.scene"));
        Assert.Equal(5, scene.rootCount);
    }

    [Fact]
    public void TheDefaultCapsTakeAMillionEmptyComponentsAndAHundredThousandObjects()
    {
        Assert.True(TemplateReader.defaultMaxValuesPerRead > 2_000_010);
        // A hundred thousand children and their root make 100_001, so a default set lower fails
        // here.
        Assert.True(TemplateReader.defaultMaxObjectsPerRead >= 100_001);
    }

    [Fact]
    public void AWorldResetPutsTheCapsBack()
    {
        // The low caps are set in one world, which is disposed at the end of the block, and
        // checked in the next, so a cap that outlived its world would show.
        using (var w = new TestWorld())
        {
            TemplateReader.maxObjectsPerRead = 1;
            TemplateReader.maxComponentsPerRead = 1;
            TemplateReader.maxValuesPerRead = 1;
        }
        using var fresh = new TestWorld();

        Assert.Equal(TemplateReader.defaultMaxObjectsPerRead, TemplateReader.maxObjectsPerRead);
        Assert.Equal(TemplateReader.defaultMaxComponentsPerRead, TemplateReader.maxComponentsPerRead);
        Assert.Equal(TemplateReader.defaultMaxValuesPerRead, TemplateReader.maxValuesPerRead);
    }
}
