/*
 * Checks that component and data asset type names which .NET refuses to parse are logged as errors
 * instead of escaping as exceptions. A template loses only the bad component, while a data asset
 * has nothing left to build and comes back null.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A type name in content that the runtime cannot even parse is an unknown type, not an exception.</summary>
public class TemplateTypeNameTests
{
    /// <summary>
    /// Shaped like assembly-qualified names, with a version or culture part that cannot be parsed.
    /// </summary>
    public static TheoryData<string> BadNames => new()
    {
        "Foo, Bar, Version=notaversion",
        "Foo, Bar, Culture=xx-yy-zz-qq",
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void TemplateComponentOfAnUnparsableTypeNameIsSkipped(string typeName)
    {
        using var w = new TestWorld();
        var json = "{\"name\":\"T\",\"components\":[{\"type\":\"" + typeName + "\"}],\"children\":[{\"name\":\"kid\"}]}";

        var go = TemplateReader.Read(json, "bad type");

        Assert.NotNull(go);
        // The child shows that reading went on past the bad component.
        Assert.Equal(1, go!.transform.childCount);
        Assert.True(w.Logged("unknown component type", LogType.error));
    }

    [Theory]
    [MemberData(nameof(BadNames))]
    public void DataAssetOfAnUnparsableTypeNameIsRefused(string typeName)
    {
        using var w = new TestWorld();

        var asset = Resources.ReadDataAsset("{\"$type\":\"" + typeName + "\"}", "bad data", typeof(DataAsset));

        Assert.Null(asset);
        Assert.True(w.Logged("names no data class", LogType.error));
    }
}
