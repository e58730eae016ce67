namespace SoundGen.Dsp;

/// <summary>
/// A small mono Schroeder/Moorer reverb (eight damped combs into four all-passes). Whole buffers in,
/// the wet signal out; the tail stays well under two seconds so loops can be made periodic.
/// </summary>
public static class Reverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassLengths = { 556, 441, 341, 225 };

    /// <param name="room">0..1, longer tail when larger.</param>
    /// <param name="damp">0..1, darker tail when larger.</param>
    public static double[] Wet(double[] input, double room, double damp)
    {
        double feedback = room * 0.28 + 0.7;
        double damping = damp * 0.4;
        var output = new double[input.Length];
        var combs = new double[CombLengths.Length][];
        var combPos = new int[CombLengths.Length];
        var combStore = new double[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new double[CombLengths[c]];
        var alls = new double[AllpassLengths.Length][];
        var allPos = new int[AllpassLengths.Length];
        for (int a = 0; a < alls.Length; a++) alls[a] = new double[AllpassLengths[a]];

        for (int i = 0; i < input.Length; i++)
        {
            double x = input[i] * 0.015;
            double sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                double[] buf = combs[c];
                double o = buf[combPos[c]];
                combStore[c] = o * (1 - damping) + combStore[c] * damping;
                buf[combPos[c]] = x + combStore[c] * feedback;
                if (++combPos[c] >= buf.Length) combPos[c] = 0;
                sum += o;
            }
            for (int a = 0; a < alls.Length; a++)
            {
                double[] buf = alls[a];
                double b = buf[allPos[a]];
                buf[allPos[a]] = sum + b * 0.5;
                sum = b - sum;
                if (++allPos[a] >= buf.Length) allPos[a] = 0;
            }
            output[i] = sum * 3.0;
        }
        return output;
    }

    /// <summary>Adds <paramref name="mix"/> of the reverb of <paramref name="buf"/> to it, in place.</summary>
    public static void AddTo(double[] buf, double mix, double room = 0.5, double damp = 0.5)
    {
        double[] wet = Wet(buf, room, damp);
        for (int i = 0; i < buf.Length; i++) buf[i] += wet[i] * mix;
    }
}

/// <summary>Feedback echo with a darkening filter in the loop.</summary>
public static class Echo
{
    public static void AddTo(double[] buf, int delaySamples, double feedback, double mix, double tone = 3000)
    {
        var line = new double[delaySamples];
        int pos = 0;
        var lp = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            double delayed = line[pos];
            line[pos] = buf[i] + lp.Low(delayed, tone) * feedback;
            if (++pos >= delaySamples) pos = 0;
            buf[i] += delayed * mix;
        }
    }
}
