using System.Numerics;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// Lays screen labels out through the engine's text path, the one the UI's texts take: the same font, its fallbacks
/// and the same glyph pages, so a label and a UI text side by side look alike. <see cref="Build"/> fills
/// <see cref="mesh"/> with the quads of a list of labels in engine screen pixels (origin bottom left), each label's
/// shadow under its text; a label at a place has its bottom-left corner there, a label that follows an object is
/// centred over the object's point as the main camera sees it and left out when the point is behind the camera.
/// Buffers are kept, so a steady frame makes no garbage.
/// </summary>
public sealed class LabelText
{
    readonly TextGenerator mGenerator = new();
    readonly VertexHelper mOne = new();

    /// <summary>The font the labels draw with; null takes <see cref="Font.defaultFont"/>.</summary>
    public Font? font;

    /// <summary>The quads of the last <see cref="Build"/>, one run per glyph page.</summary>
    public VertexHelper mesh { get; } = new();

    /// <summary>The font a build would use now; null when there is none to draw with.</summary>
    public Font? currentFont
    {
        get
        {
            var f = font ?? Font.defaultFont;
            return f == null || f.destroyed ? null : f;
        }
    }

    /// <summary>Where a label's text starts: its bottom-left corner, or the followed point's place on the screen.</summary>
    public static bool Place(ScreenLabel label, Camera? camera, out Vector2 at)
    {
        at = label.position;
        var follow = label.follow;
        if (follow == null) return true;
        if (follow.destroyed || camera == null) return false;
        var p = camera.WorldToScreenPoint(follow.position + label.followOffset);
        if (!(p.Z > 0)) return false;
        at = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Lays out <paramref name="labels"/>; false when there is no font, and then <see cref="mesh"/> is empty.</summary>
    public bool Build(IReadOnlyList<ScreenLabel> labels, Camera? camera)
    {
        mesh.Clear();
        var f = currentFont;
        if (f == null) return false;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.text) || !Place(label, camera, out var at)) continue;
            int size = Math.Max(1, label.fontSize);
            bool centred = label.follow != null;
            var settings = new TextGenerationSettings
            {
                font = f,
                fontSize = size,
                color = label.color,
                textAnchor = centred ? TextAnchor.lowerCenter : TextAnchor.lowerLeft,
                horizontalOverflow = HorizontalWrapMode.overflow,
                verticalOverflow = VerticalWrapMode.overflow,
                lineSpacing = 1,
                pivot = centred ? new Vector2(0.5f, 0) : Vector2.Zero,
                scaleFactor = 1,
            };
            mOne.Clear();
            mGenerator.Populate(label.text, settings, mOne);
            if (mOne.currentIndexCount == 0) continue;
            // Whole pixels keep the glyph images sharp; a centred text's own half-pixel width is kept.
            var origin = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            if (label.shadow)
            {
                float offset = MathF.Max(1, MathF.Floor(size / 14f));
                var shade = new Color(0, 0, 0, label.color.a * 0.75f);
                Append(origin + new Vector2(offset, -offset), shade);
            }
            Append(origin, null);
        }
        return true;
    }

    /// <summary>
    /// Lays out the world texts that <paramref name="camera"/> sees: each centred over its projected point with its
    /// last line on it, at the pixel size its distance and scale give, colour runs included. False without a font or
    /// a camera, and then <see cref="mesh"/> is empty.
    /// </summary>
    public bool BuildTexts(IReadOnlyList<TextMesh> texts, Camera? camera)
    {
        mesh.Clear();
        var f = currentFont;
        if (f == null || camera == null) return false;
        int mask = camera.cullingMask;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var str = t.text;
            if (string.IsNullOrEmpty(str) || !t.isActiveAndEnabled || (mask & (1 << (t.gameObject.layer & 31))) == 0) continue;
            if (!t.Project(camera, out var at, out float pixels)) continue;
            if (str.Length > TextMesh.maxLength) str = str.Substring(0, TextMesh.maxLength);
            var settings = new TextGenerationSettings
            {
                font = f,
                fontSize = Math.Max(1, (int)MathF.Round(pixels)),
                color = t.color,
                richText = true,
                textAnchor = TextAnchor.lowerCenter,
                horizontalOverflow = HorizontalWrapMode.overflow,
                verticalOverflow = VerticalWrapMode.overflow,
                lineSpacing = t.lineSpacing > 0 ? t.lineSpacing : 1,
                pivot = new Vector2(0.5f, 0),
                scaleFactor = 1,
            };
            mOne.Clear();
            mGenerator.Populate(str, settings, mOne);
            if (mOne.currentIndexCount == 0) continue;
            Append(new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), null);
        }
        return true;
    }

    /// <summary>Copies the last laid-out label into <see cref="mesh"/>, moved by <paramref name="by"/>, in one colour when given.</summary>
    void Append(Vector2 by, Color? colour)
    {
        int first = mesh.currentVertCount;
        var verts = mOne.vertices;
        for (int v = 0; v < verts.Length; v++)
        {
            var vert = verts[v];
            vert.position += new Vector3(by, 0);
            if (colour is { } c) vert.color = new Color(c.r, c.g, c.b, c.a * vert.color.a);
            mesh.AddVert(vert);
        }
        var idx = mOne.indices;
        var segs = mOne.segments;
        for (int s = 0; s < segs.Length; s++)
        {
            // The last run is still open in the generator's buffer: it reaches to the end of the indices.
            int end = s + 1 < segs.Length ? segs[s + 1].firstIndex : idx.Length;
            mesh.BeginSegment(segs[s].texture, segs[s].glyphPage);
            for (int i = segs[s].firstIndex; i + 2 < end; i += 3)
                mesh.AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
        }
    }

    /// <summary>Where the triangles of run <paramref name="index"/> of a buffer end, the last run reaching the end.</summary>
    public static int RunEnd(VertexHelper buffer, int index)
    {
        var segs = buffer.segments;
        return index + 1 < segs.Length ? segs[index + 1].firstIndex : buffer.currentIndexCount;
    }
}
