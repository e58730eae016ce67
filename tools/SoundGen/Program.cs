using System.Diagnostics;
using SoundGen;
using SoundGen.Audio;
using SoundGen.Dsp;

// SoundGen [outputDir] [--check]
// Renders every music track and sound effect into outputDir (default content/Resources/Sound), then
// checks the folder. With --check it only checks what is already there.
bool checkOnly = args.Contains("--check");
string dir = args.FirstOrDefault(a => !a.StartsWith("--")) ?? Path.Combine("content", "Resources", "Sound");

if (!checkOnly)
{
    Directory.CreateDirectory(dir);
    var lines = new string[Catalogue.All.Count];
    var clock = Stopwatch.StartNew();
    // clips are independent, so rendering them in parallel changes nothing in the files
    Parallel.For(0, Catalogue.All.Count, i =>
    {
        ClipSpec clip = Catalogue.All[i];
        var log = new StringWriter();
        short[] pcm = Render(clip, log);
        File.WriteAllBytes(Path.Combine(dir, clip.Name + ".wav"), Wav.Encode(pcm, Osc.SampleRate));
        lines[i] = $"wrote {clip.Name}.wav ({pcm.Length} samples)\n{log}";
    });
    foreach (string line in lines) Console.Write(line);
    Console.WriteLine($"rendered in {clock.Elapsed.TotalSeconds:F1} s");
}

return Checker.Run(dir, Console.Out) ? 0 : 1;

static short[] Render(ClipSpec clip, TextWriter log)
{
    if (clip.Kind == ClipKind.Music)
    {
        double[] loop = clip.Music!().Render(log);
        // no fades here: the loop must join itself; the mean and the gain are constant, so they keep it seamless
        Master.RemoveMean(loop);
        Master.Normalise(loop, clip.PeakDb);
        return Master.ToPcm16(loop);
    }
    var buf = new double[clip.Samples];
    clip.Effect!(buf, new Rng(Catalogue.SeedFor(clip.Name)));
    return Master.FinishEffect(buf, clip.PeakDb, 0.002, clip.FadeOut);
}
