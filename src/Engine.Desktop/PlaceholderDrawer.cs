using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The picture shown while the scene has nothing to look through (no active camera): a backdrop,
/// the game's title and what the scene holds, so a running build is recognisable at a glance.
/// </summary>
public sealed class PlaceholderDrawer : IFrameDrawer
{
    string? stats;
    int statsRoots = -1, statsComponents = -1;

    public void Draw(Scene scene, int width, int height)
    {
        var all = scene.Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Engine.Rendering.Camera && all[i].IsActiveAndEnabled) return;

        Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(58, 134, 214, 255), new Raylib_cs.Color(24, 52, 104, 255));
        int titleSize = Math.Max(20, width / 12);
        const string title = "Ricochet Tanks";
        int tw = Raylib.MeasureText(title, titleSize);
        Raylib.DrawText(title, (width - tw) / 2 + 3, height / 3 + 3, titleSize, new Raylib_cs.Color(0, 0, 0, 90));
        Raylib.DrawText(title, (width - tw) / 2, height / 3, titleSize, Raylib_cs.Color.RayWhite);

        int small = Math.Max(12, width / 36);
        // The line is made again only when the counts change, not every frame.
        int roots = scene.Roots.Count, components = scene.Lifecycle.Count;
        if (roots != statsRoots || components != statsComponents || stats == null)
        {
            statsRoots = roots;
            statsComponents = components;
            stats = $"{roots} root nodes, {components} components";
        }
        int sw = Raylib.MeasureText(stats, small);
        Raylib.DrawText(stats, (width - sw) / 2, height / 3 + titleSize + small, small, new Raylib_cs.Color(220, 235, 255, 255));
    }
}
