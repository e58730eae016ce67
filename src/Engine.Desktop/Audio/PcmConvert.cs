namespace Engine.Desktop.Audio;

/// <summary>Float samples to the 16-bit integers the device is fed with.</summary>
public static class PcmConvert
{
    /// <summary>
    /// Writes each sample scaled to 16 bits; values outside [−1, 1] are clipped and NaN becomes
    /// silence, so a damaged clip cannot wrap around into loud noise.
    /// </summary>
    public static void ToInt16(ReadOnlySpan<float> samples, Span<short> output)
    {
        if (output.Length < samples.Length) throw new ArgumentException("The output is shorter than the samples.", nameof(output));
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (float.IsNaN(v)) v = 0f;
            else if (v > 1f) v = 1f;
            else if (v < -1f) v = -1f;
            output[i] = (short)MathF.Round(v * 32767f);
        }
    }
}
