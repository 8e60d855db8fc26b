/*
 * Checks what the model reader builds from good files: the node tree, skin, materials and clips of
 * the hero, the two-part sword, and a single triangle. Reading gives a dormant template, and the
 * tests that pose or animate it first make a copy with Instantiate. Expected poses come from a
 * second glTF library reading the same bytes, mirrored along X because the engine's handedness
 * differs from the file's. Others follow a model through Resources and through packed bundles.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Assets;

public sealed class ModelReaderTests : IDisposable
{
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Order matters as well as names: the skin's bones are compared element by element, so a
    /// reordered skeleton fails just as a missing bone does.
    /// </summary>
    static readonly string[] gBones =
    {
        "hips", "spine", "chest", "head", "upperarm_l", "forearm_l", "hand_l", "weapon_l", "upperarm_r", "forearm_r",
        "hand_r", "weapon_r", "thigh_l", "shin_l", "foot_l", "thigh_r", "shin_r", "foot_r",
    };

    [Fact]
    public void TheHeroLoadsAsADormantTreeOfItsNodesWithItsSkinAndClips()
    {
        var hero = ModelFiles.LoadHero();
        Assert.True(hero.isTemplate);
        Assert.Equal("hero", hero.name);
        Assert.NotNull(hero.transform.Find("hips/spine/chest/upperarm_r/forearm_r/hand_r/weapon_r"));
        Assert.NotNull(hero.transform.Find("hips/spine/chest/upperarm_l/forearm_l/hand_l/weapon_l"));
        // The template is dormant, so its components are looked up with true; live copies are
        // searched without it.
        var skin = hero.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        Assert.Equal("hero_body", skin.gameObject.name);
        Assert.Equal(gBones, Array.ConvertAll(skin.bones, b => b!.name));
        Assert.Equal("hips", skin.rootBone!.name);
        Assert.Equal(18, skin.sharedMesh!.bindposes.Length);
        Assert.Equal(skin.sharedMesh.vertices.Length, skin.sharedMesh.boneWeights.Length);
        Assert.Equal(3, skin.sharedMesh.subMeshCount);
        Assert.Equal(new[] { "cloth", "skin", "boots" }, Array.ConvertAll(skin.sharedMaterials, m => m!.name));

        // Written as Engine.Animation because in this namespace a bare Animation would resolve to
        // Engine.Tests.Animation.
        var anim = hero.GetComponent<Engine.Animation>()!;
        Assert.Equal(4, anim.GetClipCount());
        var names = new List<(string, WrapMode, float)>();
        // Rounding to three decimals lets computed lengths be compared exactly. The order counts
        // too: the first clip is the one a copy starts by itself.
        foreach (var s in anim) names.Add((s.name, s.wrapMode, MathF.Round(s.length, 3)));
        Assert.Equal(new[] { ("idle_normal", WrapMode.loop, 2f), ("idle", WrapMode.loop, 3f), ("walk", WrapMode.loop, 1f), ("run", WrapMode.loop, 0.6f) }, names);
    }

    [Fact]
    public void NodesComeInTheEnginesHandednessTheFiguresLeftOnTheLeft()
    {
        var hero = ModelFiles.LoadHero();
        // The file's +X is the figure's left; here the figure faces +Z with its left at -X.
        Assert.Equal(-0.1f, hero.transform.Find("hips/thigh_l")!.localPosition.X, 4);
        Assert.Equal(0.22f, hero.transform.Find("hips/spine/chest/upperarm_r")!.localPosition.X, 4);
    }

    /// <summary>
    /// A bone matrix combines the bind pose with the bone's current placement, and at rest the two
    /// cancel. Mirroring just one of them along X would leave a difference here.
    /// </summary>
    [Fact]
    public void AtRestEveryBoneMatrixIsTheIdentity()
    {
        var hero = EngineObject.Instantiate(ModelFiles.LoadHero());
        var skin = hero.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Span<Matrix4x4> m = stackalloc Matrix4x4[SkinnedMeshRenderer.maxBones];
        Assert.Equal(18, skin.GetBoneMatrices(m));
        for (int i = 0; i < 18; i++)
            Assert.True(Near(Matrix4x4.Identity, m[i]), skin.bones[i]!.name);
    }

    /// <summary>
    /// The times lie inside their clips, such as 0.33 of the run's 0.6 seconds, so wrapping plays
    /// no part in the comparison.
    /// </summary>
    [Theory]
    [InlineData("walk", "thigh_l", 0.25f)]
    [InlineData("walk", "forearm_r", 0.4f)]
    [InlineData("run", "shin_r", 0.33f)]
    [InlineData("idle", "head", 1.1f)]
    public void APlayedClipPosesTheBonesAsTheFilesKeysSay(string clip, string bone, float time)
    {
        // SharpGLTF evaluates the same bytes independently, so a mistake in the engine's reader
        // does not carry over into the expected pose.
        var file = SharpGLTF.Schema2.ModelRoot.ParseGLB(new ArraySegment<byte>(ModelFiles.Hero()));
        var node = FindNode(file, bone);
        SharpGLTF.Schema2.Animation? fileClip = null;
        foreach (var a in file.LogicalAnimations) if (a.Name == clip) fileClip = a;
        var expected = node.GetLocalTransform(fileClip, time);

        var hero = EngineObject.Instantiate(ModelFiles.LoadHero());
        var anim = hero.GetComponent<Engine.Animation>()!;
        anim.Play(clip);
        // Setting the time and calling Sample poses the bones at that moment without stepping the
        // world.
        anim[clip]!.time = time;
        anim.Sample();
        var t = Find(hero.transform, bone)!;
        // Mirroring along X negates the Y and Z parts of a rotation and the X part of a
        // translation: a turn about X stays as it is, one about Y or Z reverses.
        var r = expected.Rotation;
        Assert.True(Tests.Animation.AnimationFixture.Near(new Quaternion(r.X, -r.Y, -r.Z, r.W), t.localRotation, 1e-5f), t.localRotation.ToString());
        Assert.True(Vector3.Distance(new Vector3(-expected.Translation.X, expected.Translation.Y, expected.Translation.Z), t.localPosition) < 1e-4f);
    }

    [Fact]
    public void CopiesOfTheTemplateAnimateTheirOwnBones()
    {
        var template = ModelFiles.LoadHero();
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var restA = Find(a.transform, "thigh_l")!.localRotation;
        // The file's first clip plays by itself at start; the walk is asked for after that.
        mWorld.Step(0.1f);
        Assert.True(a.GetComponent<Engine.Animation>()!.IsPlaying("idle_normal"));
        a.GetComponent<Engine.Animation>()!.Play("walk");
        mWorld.Step(0.1f, 2);
        Assert.False(Tests.Animation.AnimationFixture.Near(restA, Find(a.transform, "thigh_l")!.localRotation));
        // The second copy went through the same steps without being told to walk; its thigh must
        // equal the template's exactly, so nothing of the first copy's pose may reach it.
        Assert.Equal(Find(template.transform, "thigh_l")!.localRotation, Find(b.transform, "thigh_l")!.localRotation);
        Assert.False(b.GetComponent<Engine.Animation>()!.IsPlaying("walk"));
        // Each copy's skin hangs from the copy's own bones.
        var skin = a.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.All(skin.bones, bone => Assert.True(bone!.IsChildOf(a.transform)));
        Assert.True(skin.rootBone!.IsChildOf(a.transform));
    }

    [Fact]
    public void TheSwordIsAStaticMeshOfTwoParts()
    {
        var sword = ModelReader.Read(ModelFiles.Sword(), "sword")!;
        var r = sword.GetComponentInChildren<MeshRenderer>(true)!;
        Assert.Equal(2, r.mesh!.subMeshCount);
        Assert.Equal(new[] { "blade", "hilt" }, Array.ConvertAll(r.sharedMaterials, m => m!.name));
        Assert.Null(sword.GetComponent<Engine.Animation>());
        Assert.Equal(r.mesh.triangles.Length, r.mesh.GetSubMesh(0).indexCount + r.mesh.GetSubMesh(1).indexCount);
    }

    [Fact]
    public void AGlbFileLoadsThroughResourcesAsATemplateOrAsItsComponent()
    {
        var go = Resources.FromBytes("Models/hero.glb", ModelFiles.Hero(), "hero", typeof(GameObject)) as GameObject;
        Assert.NotNull(go);
        var anim = Resources.FromBytes("Models/hero.glb", ModelFiles.Hero(), "hero", typeof(Engine.Animation));
        Assert.IsType<Engine.Animation>(anim);
        Assert.Equal("hero", Resources.StripExtension("hero.glb"));
    }

    [Fact]
    public void TheBundlePackerCarriesAModelAndAPrefabNamingIt()
    {
        var src = Path.Combine(mWorld.folder, "src");
        Directory.CreateDirectory(Path.Combine(src, "Models"));
        File.WriteAllBytes(Path.Combine(src, "Models", "Hero.glb"), ModelFiles.Hero());
        // The type is given by its full name and the field by its own, so renaming ModelHolder,
        // its namespace or its model field means changing this text. The asset path has no
        // extension and matches the lower-case bundle path.
        File.WriteAllText(Path.Combine(src, "Squad.prefab.json"),
            """{ "name": "Squad", "components": [ { "type": "Engine.Tests.Assets.ModelHolder", "fields": { "model": { "asset": "models/hero" } } } ] }""");
        var outDir = Path.Combine(mWorld.folder, "out");
        ContentTools.BundlePacker.Pack(src, outDir, "system.ab");
        var models = AssetBundle.LoadFromFile(Path.Combine(outDir, "models/hero.ab"))!;
        // Must be set before the squad is loaded, since reading the prefab resolves its asset
        // reference through it.
        TemplateReader.assetResolver = (p, t) => p == "models/hero" ? models.LoadAsset("hero", t) : null;
        var squad = AssetBundle.LoadFromFile(Path.Combine(outDir, "squad.ab"))!.LoadAsset<GameObject>("squad")!;
        var hero = squad.GetComponent<ModelHolder>()!.model!;
        // The same object, not an equal one: the prefab's reference and a direct load share the
        // bundle's template.
        Assert.Same(models.LoadAsset<GameObject>("hero"), hero);
        Assert.NotNull(hero.GetComponent<Engine.Animation>()!["walk"]);
        var manifest = AssetBundle.LoadFromFile(Path.Combine(outDir, "system.ab"))!.LoadAsset<AssetBundleManifest>(AssetBundle.manifestAssetName)!;
        Assert.Equal(new[] { "models/hero.ab" }, manifest.GetDirectDependencies("squad.ab"));
    }

    [Fact]
    public void TheWriterMakesTheSameBytesAsTheFilesShipped()
    {
        // Compared byte for byte, so a change in the writer's output means writing the .glb files
        // again.
        Assert.Equal(ModelFiles.Hero(), ModelWriter.Models.Hero());
        Assert.Equal(ModelFiles.Sword(), ModelWriter.Models.Sword());
    }

    [Fact]
    public void ATriangleMirroredKeepsItsFrontFace()
    {
        var go = ModelReader.Read(ModelFiles.Triangle(), "tri")!;
        var mesh = go.GetComponentInChildren<MeshRenderer>(true)!.mesh!;
        // Mirroring X turns (1,0,0) into (-1,0,0) and would flip the winding, so two indices are
        // swapped: 0,1,2 becomes 0,2,1. The vertices keep their order.
        Assert.Equal(new[] { 0, 2, 1 }, mesh.triangles);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.vertices[1]);
    }

    /// <summary>
    /// Throws on an unknown name, so a misspelt bone fails here and not later in the comparison.
    /// </summary>
    static SharpGLTF.Schema2.Node FindNode(SharpGLTF.Schema2.ModelRoot file, string name)
    {
        foreach (var n in file.LogicalNodes) if (n.Name == name) return n;
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Depth-first search by bare name, starting with t itself; the first match wins.
    /// Transform.Find, by contrast, is given the whole path below the root.
    /// </summary>
    static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = Find(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Compares element by element; the tolerance of 1e-4 absorbs the rounding of multiplied
    /// matrices.
    /// </summary>
    static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
        return true;
    }
}

/// <summary>A component holding a model template by reference, as a prefab names one.</summary>
public sealed class ModelHolder : Behaviour
{
    public GameObject? model;
}
