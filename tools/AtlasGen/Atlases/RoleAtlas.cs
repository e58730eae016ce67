using AtlasGen.Style;
using SkiaSharp;
using static AtlasGen.SpriteDef;

namespace AtlasGen.Atlases;

/// <summary>
/// "Atlas/Role/Role": the nine tank portraits ("icon_" + material) and the seventh sign-in day's
/// big prizes (the sign-in reads that day's picture from here): the first week's tank and the
/// later weeks' gorgeous box.
/// </summary>
internal static class RoleAtlas
{
    public const string Path = "Atlas/Role/Role";

    public static AtlasDef Build()
    {
        var s = new List<SpriteDef>();
        foreach (var (template, look) in TankLook.All)
        {
            var l = look;
            s.Add(Icon("icon_" + template, k => { using (k.Place(50, 50, 0.98f)) TankArt.Draw(k, l); }, 256));
        }
        s.Add(Icon("sign_tank", k =>
        {
            k.Rays(50, 50, 50, new SKColor(0xFF, 0xE6, 0x80, 210), 12);
            using (k.Place(50, 52, 0.8f)) TankArt.Draw(k, TankLook.Of("tank_c"));
            k.Sparkle(16, 20, 7);
            k.Sparkle(84, 78, 6);
        }, 256));
        s.Add(Icon("sign_box_3", k =>
        {
            k.Rays(50, 50, 50, new SKColor(0xFF, 0xE6, 0x80, 210), 12);
            using (k.Place(50, 54, 0.8f)) Art.Chest(k, 3, false);
            k.Sparkle(18, 22, 7);
            k.Sparkle(82, 76, 6);
        }, 256));
        return new AtlasDef(Path, s);
    }
}
