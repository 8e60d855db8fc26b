/*
 * Checks the two ways of reworking a graphic's mesh: overriding OnPopulateMesh in a subclass, and
 * adding an IMeshModifier component beside the graphic. One object carries both, so the mesh read
 * from its CanvasRenderer after a step must show the mirrored positions and the tinted top
 * together.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class MeshModifierTests
{
    /// <summary>Paints the top vertices of whatever mesh its graphic builds.</summary>
    public class TopTint : Behaviour, IMeshModifier
    {
        public Color top = Color.blue;
        public void ModifyMesh(VertexHelper vh)
        {
            var v = vh.vertices;
            float maxY = float.MinValue;
            foreach (var x in v) maxY = MathF.Max(maxY, x.position.Y);
            // The highest y was found in a first pass, so only vertices level with it match. The
            // colour is written straight into the helper's vertices.
            for (int i = 0; i < v.Length; i++) if (v[i].position.Y >= maxY) v[i].color = top;
        }
    }

    /// <summary>A graphic kind built on the toolkit's image, as framework graphics are.</summary>
    public class MirroredImage : Image
    {
        protected override void OnPopulateMesh(VertexHelper vh)
        {
            base.OnPopulateMesh(vh);
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                var v = vh.GetVert(i);
                v.position.X = -v.position.X;
                // The changed vertex has to be stored back for the mirroring to reach the mesh.
                vh.SetVert(i, v);
            }
        }
    }

    [Fact]
    public void ModifiersAndSubclassesReworkTheMeshAndADisabledModifierDoesNot()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var go = new GameObject("img");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(10, 20);
        var img = go.AddComponent<MirroredImage>();
        var tint = go.AddComponent<TopTint>();
        w.Step();
        var v = img.canvasRenderer.vertices;
        Assert.Equal(Color.white, v[0].color);
        Assert.Equal(Color.blue, v[1].color);
        // With the pivot at zero the image spans x 0 to 10, so the right edge mirrors to -10.
        // Vertex 0 is at the bottom and stays white; vertex 1 is at the top.
        Assert.Equal(-10, v[2].position.X);
        tint.enabled = false;
        // Marks the mesh for rebuilding, so that the next step builds it without the disabled
        // modifier.
        img.SetVerticesDirty();
        w.Step();
        Assert.Equal(Color.white, img.canvasRenderer.vertices[1].color);
    }
}
