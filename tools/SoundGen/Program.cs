using System.Diagnostics;
using SoundGen;
using SoundGen.Audio;
using SoundGen.Dsp;

// SoundGen [outputDir] [--check | --verify]
//   (no option)  render every music track and sound effect into outputDir, then check the folder
//   --check      only check the files already there (levels, lengths, loop joins, completeness)
//   --verify     render in memory and confirm the files are byte-identical to a fresh render, then check
// outputDir defaults to content/Resources/Sound.
bool checkOnly = args.Contains("--check");
bool verify = args.Contains("--verify");
string dir = args.FirstOrDefault(a => !a.StartsWith("--")) ?? Path.Combine("content", "Resources", "Sound");

if (!checkOnly)
{
    if (!verify) Directory.CreateDirectory(dir);
    var lines = new string[Catalogue.All.Count];
    var stale = new bool[Catalogue.All.Count];
    var clock = Stopwatch.StartNew();
    // clips are independent, so rendering them in parallel changes nothing in the files
    Parallel.For(0, Catalogue.All.Count, i =>
    {
        ClipSpec clip = Catalogue.All[i];
        var log = new StringWriter();
        byte[] bytes = Wav.Encode(Render(clip, log), Osc.SampleRate);
        string path = Path.Combine(dir, clip.Name + ".wav");
        if (verify)
        {
            stale[i] = !File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
            lines[i] = $"{(stale[i] ? "DIFFERS" : "same   ")} {clip.Name}.wav\n";
        }
        else
        {
            File.WriteAllBytes(path, bytes);
            lines[i] = $"wrote {clip.Name}.wav ({(bytes.Length - 44) / 2} samples)\n{log}";
        }
    });
    foreach (string line in lines) Console.Write(line);
    Console.WriteLine($"rendered in {clock.Elapsed.TotalSeconds:F1} s");
    if (verify && stale.Any(s => s))
    {
        Console.WriteLine("verify failed: the files are not what the generator makes; rerun it and commit");
        return 1;
    }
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
