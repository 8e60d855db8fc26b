namespace Engine.UI;

/// <summary>
/// Makes glyph images from a font's own TrueType outlines, in managed code, so no font byte ever reaches native
/// code. Outlines are read by <see cref="GlyphOutline"/> (every offset checked, composites capped); curves are cut
/// into lines, and the lines' signed areas are accumulated per pixel and summed along each row, which gives exact
/// coverage for non-overlapping contours. The image sits as the window library's did: the font scaled so its ascent
/// minus descent spans the pixel size, <see cref="GlyphBitmap.left"/> and <see cref="GlyphBitmap.top"/> from the
/// outline's bounds. A glyph that does not read, or reaches past <see cref="maxImageSize"/> pixels, is refused with
/// one logged error naming the font. Buffers are kept between glyphs; one instance serves one thread (the glyph
/// atlas's).
/// </summary>
public sealed class OutlineGlyphRasterizer : IGlyphRasterizer
{
    /// <summary>The widest and tallest image made; the atlas cannot pack more.</summary>
    public const int maxImageSize = GlyphAtlas.pageSize - 2;

    readonly GlyphOutline mOutline = new();
    float[] mArea = new float[64 * 64 + 4];
    int mWidth, mHeight;

    public bool Rasterize(Font font, int codepoint, int pixelSize, GlyphBitmap bitmap)
    {
        if (font == null || pixelSize <= 0) return false;
        // A character the font lacks draws its missing-glyph box, as text layout counts its advance.
        int glyph = font.GetGlyphIndex(codepoint);
        if (!mOutline.Read(font, glyph, out var error))
        {
            font.ReportRefusedGlyph(glyph, error);
            return false;
        }
        bitmap.left = bitmap.top = 0;
        var o = mOutline;
        if (o.pointCount == 0 || o.contourCount == 0)
        {
            bitmap.Resize(0, 0);
            return true;
        }
        float scale = font.ScaleFor(pixelSize);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < o.pointCount; i++)
        {
            float x = o.xs[i], y = o.ys[i];
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        // The curves stay inside their points' hull, so the points' bounds hold the whole glyph; an edge within a
        // rounding error of a pixel boundary takes no extra column or row.
        const double snap = 1.0 / 256;
        double left = Math.Floor(minX * (double)scale + snap), right = Math.Ceiling(maxX * (double)scale - snap);
        double bottom = Math.Floor(minY * (double)scale + snap), top = Math.Ceiling(maxY * (double)scale - snap);
        if (right - left > maxImageSize || top - bottom > maxImageSize)
        {
            font.ReportRefusedGlyph(glyph, "glyph " + glyph + " reaches beyond " + maxImageSize + " pixels at size " + pixelSize);
            return false;
        }
        int w = (int)(right - left), h = (int)(top - bottom);
        bitmap.left = (int)left;
        bitmap.top = (int)top;
        if (w == 0 || h == 0)
        {
            bitmap.Resize(0, 0);
            return true;
        }
        Begin(w, h);
        float ox = (float)left, oy = (float)top;
        int start = 0;
        for (int c = 0; c < o.contourCount; c++)
        {
            int end = o.contourEnds[c];
            DrawContour(o, start, end, scale, ox, oy);
            start = end + 1;
        }
        bitmap.Resize(w, h);
        Accumulate(bitmap.pixels, w * h);
        return true;
    }

    void Begin(int w, int h)
    {
        mWidth = w;
        mHeight = h;
        int n = w * h + 4;
        if (mArea.Length < n) mArea = new float[Math.Max(n, mArea.Length * 2)];
        else Array.Clear(mArea, 0, n);
    }

    /// <summary>One closed contour of on- and off-curve points; two off-curve points in a row imply an on-curve one between them.</summary>
    void DrawContour(GlyphOutline o, int first, int last, float scale, float ox, float oy)
    {
        int n = last - first + 1;
        if (n < 2) return;
        float PX(int i) => o.xs[i] * scale - ox;
        float PY(int i) => oy - o.ys[i] * scale;
        float sx, sy;
        int from, count;
        if (o.onCurve[first]) { sx = PX(first); sy = PY(first); from = first + 1; count = n - 1; }
        else if (o.onCurve[last]) { sx = PX(last); sy = PY(last); from = first; count = n - 1; }
        else { sx = (PX(first) + PX(last)) * 0.5f; sy = (PY(first) + PY(last)) * 0.5f; from = first; count = n; }
        float cx = sx, cy = sy, qx = 0, qy = 0;
        bool control = false;
        for (int k = 0; k < count; k++)
        {
            int i = from + k;
            float x = PX(i), y = PY(i);
            if (o.onCurve[i])
            {
                if (control) Quad(cx, cy, qx, qy, x, y);
                else Line(cx, cy, x, y);
                cx = x; cy = y;
                control = false;
            }
            else
            {
                if (control)
                {
                    float mx = (qx + x) * 0.5f, my = (qy + y) * 0.5f;
                    Quad(cx, cy, qx, qy, mx, my);
                    cx = mx; cy = my;
                }
                qx = x; qy = y;
                control = true;
            }
        }
        if (control) Quad(cx, cy, qx, qy, sx, sy);
        else Line(cx, cy, sx, sy);
    }

    /// <summary>A quadratic curve cut into enough lines that none strays from the curve by more than about a tenth of a pixel.</summary>
    void Quad(float x0, float y0, float x1, float y1, float x2, float y2)
    {
        float dx = x0 - 2 * x1 + x2, dy = y0 - 2 * y1 + y2;
        float dev = dx * dx + dy * dy;
        if (dev < 0.333f)
        {
            Line(x0, y0, x2, y2);
            return;
        }
        int n = 1 + (int)MathF.Sqrt(MathF.Sqrt(3 * dev));
        float step = 1f / n, px = x0, py = y0;
        for (int i = 1; i <= n; i++)
        {
            float t = i * step, u = 1 - t;
            float x = u * u * x0 + 2 * u * t * x1 + t * t * x2;
            float y = u * u * y0 + 2 * u * t * y1 + t * t * y2;
            Line(px, py, x, y);
            px = x; py = y;
        }
    }

    /// <summary>Adds a line's signed area to the cells it crosses, row by row (y grows downwards).</summary>
    void Line(float x0, float y0, float x1, float y1)
    {
        // Rounding may put a point a hair outside the image; the area must stay in it.
        x0 = Math.Clamp(x0, 0, mWidth); x1 = Math.Clamp(x1, 0, mWidth);
        y0 = Math.Clamp(y0, 0, mHeight); y1 = Math.Clamp(y1, 0, mHeight);
        if (MathF.Abs(y0 - y1) <= float.Epsilon) return;
        float dir = 1;
        if (y0 > y1)
        {
            dir = -1;
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
        }
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        var a = mArea;
        int rowEnd = Math.Min(mHeight, (int)MathF.Ceiling(y1));
        for (int row = (int)y0; row < rowEnd; row++)
        {
            int line = row * mWidth;
            float dy = MathF.Min(row + 1, y1) - MathF.Max(row, y0);
            float xnext = x + dxdy * dy;
            float d = dy * dir;
            float xa = x < xnext ? x : xnext, xb = x < xnext ? xnext : x;
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // The line stays within one column: its area splits between this cell and the next.
                float mid = 0.5f * (x + xnext) - xaFloor;
                a[line + xai] += d - d * mid;
                a[line + xai + 1] += d * mid;
            }
            else
            {
                float s = 1 / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                float xbf = xb - xbCeil + 1;
                float am = 0.5f * s * xbf * xbf;
                a[line + xai] += d * a0;
                if (xbi == xai + 2) a[line + xai + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - xaf);
                    a[line + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) a[line + xi] += d * s;
                    float a2 = a1 + (xbi - xai - 3) * s;
                    a[line + xbi - 1] += d * (1 - a2 - am);
                }
                a[line + xbi] += d * am;
            }
            x = xnext;
        }
    }

    /// <summary>Sums the areas along the rows into coverage bytes; overlapping contours saturate.</summary>
    void Accumulate(byte[] into, int n)
    {
        var a = mArea;
        float acc = 0;
        for (int i = 0; i < n; i++)
        {
            acc += a[i];
            float v = MathF.Abs(acc);
            into[i] = v >= 1 ? (byte)255 : (byte)(v * 255 + 0.5f);
        }
    }
}
