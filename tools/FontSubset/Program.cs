using FontSubset;

// FontSubset <fonts folder>            cut both faces again from Noto Sans CJK SC into the folder
//                                      (needs Debian's fonts-noto-cjk and python3-fonttools)
// FontSubset --verify <fonts folder>   check the committed faces; needs neither
// Exit code 0 = done / all good, 1 = a problem (each on its own line), 2 = a wrong command line.
bool verify = args.Contains("--verify");
var rest = args.Where(a => a != "--verify").ToArray();
if (rest.Length > 1 || rest.Any(a => a.StartsWith("--", StringComparison.Ordinal)))
{
    Console.Error.WriteLine("usage: FontSubset [--verify] <fonts folder>");
    return 2;
}
string folder = rest.Length == 1 ? rest[0] : Path.Combine("content", "Resources", "Fonts");

if (verify)
{
    var problems = FaceCheck.Check(folder);
    foreach (var p in problems) Console.Error.WriteLine(p);
    Console.WriteLine(problems.Count == 0 ? $"{FaceCheck.Faces.Length} faces verified" : $"{problems.Count} problems");
    return problems.Count == 0 ? 0 : 1;
}
return Cutter.Run(folder);
