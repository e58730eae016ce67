using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The one light of the 3D view and its soft surroundings: a sun from above and in front of the
/// player, a sky-and-ground ambient so that shaded sides stay colourful, a faint rim that lifts
/// shapes off the floor, and blob shadows. The defaults give the bright, friendly look of the game.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>Direction the sunlight travels (towards the ground), normalised when used.</summary>
    public Vector3 LightDirection { get; set; } = new(-0.4f, -1f, 0.75f);

    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Ambient from above (faces pointing up).</summary>
    public Color SkyAmbient { get; set; } = new(0.50f, 0.56f, 0.66f);

    /// <summary>Ambient from below (faces pointing down), the light the floor throws back.</summary>
    public Color GroundAmbient { get; set; } = new(0.36f, 0.33f, 0.30f);

    /// <summary>Strength of the bright edge on silhouettes (0 for none).</summary>
    public float RimStrength { get; set; } = 0.18f;

    /// <summary>Darkness of blob shadows right under a renderer on the ground (0 for none).</summary>
    public float ShadowStrength { get; set; } = 0.42f;

    /// <summary>Height of the ground plane shadows lie on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>
    /// How far a blob shadow slides on the ground per unit of height of its caster. The view looks
    /// down at a tilt, so a shadow falling away from the viewer would hide behind its caster; we
    /// lean shadows towards the viewer and the right, where they stay readable.
    /// </summary>
    public Vector2 ShadowLean { get; set; } = new(0.35f, -0.45f);

    /// <summary>Height above the ground at which a blob shadow has faded out.</summary>
    public float ShadowFadeHeight { get; set; } = 6f;
}
