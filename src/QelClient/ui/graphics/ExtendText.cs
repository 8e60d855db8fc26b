using Engine;
using Engine.UI;

namespace ExtendUI;

/// <summary>
/// A text label with a two-colour gradient: from the label's colour to <see cref="GradientColor"/>, top to bottom or
/// left to right, across each character (local) or the whole label (global). A label that renders rich text keeps
/// its tags' colours, so switching its gradient does not rebuild it.
/// </summary>
public class ExtendText : Text, ILocalizable
{
    public enum GradientStyle { Local = 0, Global = 1 }
    public enum GradientDirection { Vertical = 0, Horizontal = 1 }

    [Serialized] bool m_Gradient;
    [Serialized] Color m_GradientColor = Color.white;
    [Serialized] GradientStyle m_GradientStyle;
    [Serialized] GradientDirection m_GradientDirection;

    public bool Gradient
    {
        get => m_Gradient;
        set
        {
            if (m_Gradient == value) return;
            m_Gradient = value;
            if (!supportRichText) SetVerticesDirty();
        }
    }

    public Color GradientColor
    {
        get => m_GradientColor;
        set
        {
            if (m_GradientColor == value) return;
            m_GradientColor = value;
            if (m_Gradient) SetVerticesDirty();
        }
    }

    public GradientStyle gradientStyle
    {
        get => m_GradientStyle;
        set { if (m_GradientStyle == value) return; m_GradientStyle = value; if (m_Gradient) SetVerticesDirty(); }
    }

    public GradientDirection gradientDirection
    {
        get => m_GradientDirection;
        set { if (m_GradientDirection == value) return; m_GradientDirection = value; if (m_Gradient) SetVerticesDirty(); }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        if (!m_Gradient || supportRichText) return;
        var verts = vh.vertices;
        if (verts.Length == 0) return;
        bool vertical = m_GradientDirection == GradientDirection.Vertical;
        float min = float.MaxValue, max = float.MinValue;
        if (m_GradientStyle == GradientStyle.Global)
        {
            for (int i = 0; i < verts.Length; i++)
            {
                float v = vertical ? verts[i].position.Y : verts[i].position.X;
                if (v < min) min = v;
                if (v > max) max = v;
            }
        }
        // Glyphs are quads of four vertices; a local gradient spans each quad.
        for (int q = 0; q < verts.Length; q += 4)
        {
            int end = Math.Min(q + 4, verts.Length);
            if (m_GradientStyle == GradientStyle.Local)
            {
                min = float.MaxValue;
                max = float.MinValue;
                for (int i = q; i < end; i++)
                {
                    float v = vertical ? verts[i].position.Y : verts[i].position.X;
                    if (v < min) min = v;
                    if (v > max) max = v;
                }
            }
            float span = max - min;
            for (int i = q; i < end; i++)
            {
                float v = vertical ? verts[i].position.Y : verts[i].position.X;
                float t = span > 0 ? (v - min) / span : 1f;
                // Vertical runs from the second colour at the bottom to the label's colour at the top; horizontal
                // from the label's colour on the left to the second colour on the right.
                if (!vertical) t = 1f - t;
                var basic = verts[i].color;
                verts[i].color = Color.Lerp(m_GradientColor * new Color(1, 1, 1, basic.a), basic, t);
            }
        }
    }
}
