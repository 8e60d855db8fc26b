using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The marks an <see cref="InputField"/> draws under its text: the selection's rectangles and the underline of the
/// input method's pending text. It lies over the text's own rectangle, so the rectangles are in the text's space. The
/// field owns it and hands it new rectangles; the same ones again do not rebuild it.
/// </summary>
public sealed class InputFieldHighlight : MaskableGraphic
{
    struct Mark
    {
        public Vector2 min, max;
        public Color color;
    }

    readonly List<Mark> mMarks = new();
    readonly List<Mark> mNext = new();

    /// <summary>How many rectangles it draws.</summary>
    public int markCount => mMarks.Count;

    /// <summary>The rectangle of mark <paramref name="index"/>, in the text's space.</summary>
    public Rect GetMark(int index) => Rect.MinMaxRect(mMarks[index].min.X, mMarks[index].min.Y, mMarks[index].max.X, mMarks[index].max.Y);

    public Color GetMarkColor(int index) => mMarks[index].color;

    internal void BeginMarks() => mNext.Clear();

    internal void AddMark(Vector2 min, Vector2 max, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        mNext.Add(new Mark { min = min, max = max, color = color });
    }

    /// <summary>Takes the marks added since <see cref="BeginMarks"/>; true when they differ from the drawn ones.</summary>
    internal bool EndMarks()
    {
        bool same = mNext.Count == mMarks.Count;
        for (int i = 0; same && i < mNext.Count; i++)
            same = mNext[i].min == mMarks[i].min && mNext[i].max == mMarks[i].max && mNext[i].color == mMarks[i].color;
        if (same) return false;
        mMarks.Clear();
        mMarks.AddRange(mNext);
        SetVerticesDirty();
        return true;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        for (int i = 0; i < mMarks.Count; i++) vh.AddRect(mMarks[i].min, mMarks[i].max, mMarks[i].color, Vector2.Zero, Vector2.One);
    }
}
