using SkiaSharp;

namespace AtlasGen.Packing;

/// <summary>Paints one sprite into its own bitmap.</summary>
internal static class SpriteRenderer
{
    public static SKBitmap Render(SpriteDef def)
    {
        var bmp = new SKBitmap(new SKImageInfo(def.Width, def.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        if (!def.DropShadow)
        {
            def.Paint(canvas);
        }
        else
        {
            // Record the picture first so the shadow follows the silhouette of all its parts at once.
            using var recorder = new SKPictureRecorder();
            var rc = recorder.BeginRecording(new SKRect(0, 0, def.Width, def.Height));
            def.Paint(rc);
            using var picture = recorder.EndRecording();
            float h = def.Height;
            using var shadow = SKImageFilter.CreateDropShadow(0, h * 0.03f, h * 0.02f, h * 0.02f, Style.Palette.ShadowInk);
            using var paint = new SKPaint { ImageFilter = shadow };
            canvas.DrawPicture(picture, paint);
        }
        canvas.Flush();
        return bmp;
    }
}
