namespace Engine.Desktop.Audio;

/// <summary>The limits every voice puts on what it is told: volume in [0, 1], pitch above zero.</summary>
internal static class VoiceLevels
{
    public static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public static float Pitch(float value) => float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
}
