using SkiaSharp;

namespace AtlasGen.Style;

/// <summary>
/// The house style in one place: every part of an icon is a shape with a dark outline, a vertical
/// gradient, a soft gloss on its upper half and, for the main parts, a small white glint.
/// Icons draw in a 100 × 100 unit box (the canvas is scaled to the sprite), so line widths are in units.
/// </summary>
internal sealed class Ink
{
    public Ink(SKCanvas canvas) => C = canvas;

    public SKCanvas C { get; }

    /// <summary>Visible outline width in units.</summary>
    public float Line { get; set; } = 4f;

    /// <summary>Outline, gradient, gloss and (optionally) a glint — the look of every main part.</summary>
    public void Shape(SKPath path, Ramp ramp, bool gloss = true, bool glint = false, float? line = null)
    {
        Outline(path, line ?? Line);
        Fill(path, ramp);
        if (gloss) Gloss(path);
        if (glint) Glint(path.Bounds);
    }

    /// <summary>A flat part with an outline (details that should not shine).</summary>
    public void Flat(SKPath path, SKColor color, float? line = null)
    {
        if ((line ?? Line) > 0) Outline(path, line ?? Line);
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        C.DrawPath(path, paint);
    }

    /// <summary>Fill only, no outline.</summary>
    public void Tint(SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        C.DrawPath(path, paint);
    }

    public void Fill(SKPath path, Ramp ramp)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            new[] { ramp.Light, ramp.Dark }, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        C.DrawPath(path, paint);
    }

    /// <summary>The stroke behind a fill: half of it shows outside the shape.</summary>
    public void Outline(SKPath path, float width)
    {
        if (width <= 0) return;
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = Palette.Outline, Style = SKPaintStyle.Stroke,
            StrokeWidth = width * 2, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        C.DrawPath(path, paint);
    }

    /// <summary>A soft white sheen over the upper part of the shape.</summary>
    public void Gloss(SKPath path, byte alpha = 95)
    {
        var b = path.Bounds;
        C.Save();
        C.ClipPath(path, SKClipOperation.Intersect, true);
        var oval = new SKRect(b.Left - b.Width * 0.15f, b.Top - b.Height * 0.55f, b.Right + b.Width * 0.15f, b.Top + b.Height * 0.5f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, oval.Bottom),
            new[] { new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        C.DrawOval(oval, paint);
        C.Restore();
    }

    /// <summary>A small slanted highlight near the upper-left of a box.</summary>
    public void Glint(SKRect b, float scale = 1f)
    {
        float s = MathF.Min(b.Width, b.Height) * scale;
        float x = b.Left + b.Width * 0.24f, y = b.Top + b.Height * 0.22f;
        C.Save();
        C.RotateDegrees(-40, x, y);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 225) };
        C.DrawRoundRect(new SKRect(x - s * 0.11f, y - s * 0.035f, x + s * 0.11f, y + s * 0.035f), s * 0.035f, s * 0.035f, paint);
        C.DrawCircle(x + s * 0.19f, y, s * 0.032f, paint);
        C.Restore();
    }

    /// <summary>A thick line with an outline (arcs, waves, handles).</summary>
    public void Stroke(SKPath path, SKColor color, float width, bool outline = true, SKStrokeCap cap = SKStrokeCap.Round)
    {
        if (outline)
        {
            using var o = new SKPaint
            {
                IsAntialias = true, Color = Palette.Outline, Style = SKPaintStyle.Stroke,
                StrokeWidth = width + Line * 2, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
            };
            C.DrawPath(path, o);
        }
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke,
            StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        C.DrawPath(path, paint);
    }

    public void Line2(float x0, float y0, float x1, float y1, SKColor color, float width, bool outline = true)
    {
        using var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        Stroke(p, color, width, outline);
    }

    /// <summary>A four-pointed sparkle, for treasure and rewards.</summary>
    public void Sparkle(float cx, float cy, float r, SKColor? color = null)
    {
        using var p = Shapes.Star(cx, cy, r, r * 0.28f, 4, -90);
        Flat(p, color ?? Palette.White, Line * 0.5f);
    }

    /// <summary>Soft light rays behind rewards.</summary>
    public void Rays(float cx, float cy, float r, SKColor color, int count = 12)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            new[] { color, color.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        using var path = new SKPath();
        float half = 180f / count / 2f;
        for (int i = 0; i < count; i++)
        {
            float a0 = (i * 360f / count - half) * MathF.PI / 180f, a1 = (i * 360f / count + half) * MathF.PI / 180f;
            path.MoveTo(cx, cy);
            path.LineTo(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
            path.LineTo(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
            path.Close();
        }
        C.DrawPath(path, paint);
        using var glow = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 0.6f,
            new[] { color, color.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        using var g = new SKPaint { IsAntialias = true, Shader = glow };
        C.DrawCircle(cx, cy, r * 0.6f, g);
    }

    /// <summary>
    /// Draws a 100-unit sub-picture centred at (cx, cy) at the given scale; the outline keeps its
    /// on-screen width close to the big parts (it shrinks with the square root of the scale). Dispose to return.
    /// </summary>
    public IDisposable Place(float cx, float cy, float scale, float rotationDeg = 0)
    {
        C.Save();
        C.Translate(cx, cy);
        if (rotationDeg != 0) C.RotateDegrees(rotationDeg);
        C.Scale(scale);
        C.Translate(-50, -50);
        float saved = Line;
        Line = saved / MathF.Sqrt(scale);
        return new Restore(this, saved);
    }

    private sealed class Restore(Ink ink, float line) : IDisposable
    {
        public void Dispose()
        {
            ink.Line = line;
            ink.C.Restore();
        }
    }
}
