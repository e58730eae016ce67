using System.Globalization;
using System.Text.RegularExpressions;

namespace RankServer.Verification;

/// <summary>How a check of a replay ended; the names are the metric's "outcome" values.</summary>
public enum VerificationOutcome
{
    /// <summary>Played to the end, its checksum as recorded and its score the uploaded one.</summary>
    Verified,
    /// <summary>Played to the end, but the checksum or the score differ: a forged or edited replay.</summary>
    Mismatch,
    /// <summary>The game refused the file (bad format, version, size, a step past the level's end…).</summary>
    Refused,
    /// <summary>The game ran past the time bound (or flooded its output) and was killed.</summary>
    Timeout,
    /// <summary>The game crashed, or printed no line we can read.</summary>
    Failed,
}

/// <summary>An outcome with the reason recorded beside the score.</summary>
public readonly record struct ReplayVerdict(VerificationOutcome Outcome, string Note)
{
    public bool Verified => Outcome == VerificationOutcome.Verified;

    // The one result line the game prints after a play-back.
    private static readonly Regex ResultLine = new(
        @"^replay checksum=(?<checksum>[0-9a-fA-F]{16}) recorded=(?<recorded>[0-9a-fA-F]{16}) score=(?<score>-?\d{1,19}) kills=-?\d{1,19} coins=-?\d{1,19} hearts=-?\d{1,19} steps=-?\d{1,19}\s*$",
        RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture, TimeSpan.FromSeconds(1));

    /// <summary>Longest reason kept from the game's own words.</summary>
    public const int MaxNoteLength = 200;

    /// <summary>Reads a play-back of a replay uploaded for <paramref name="uploadedScore"/>.</summary>
    public static ReplayVerdict From(ReplayRun run, long uploadedScore)
    {
        if (run.OutputFlooded)
            return new(VerificationOutcome.Timeout, "the game printed too much and was stopped");
        if (run.TimedOut)
            return new(VerificationOutcome.Timeout, "the game ran past its time bound and was stopped");

        // Exactly one line starts with "replay "; any other lines (log lines) are passed over.
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("replay ", StringComparison.Ordinal)).ToList();
        if (run.ExitCode == 2 && lines is [var refusedLine] && refusedLine.StartsWith("replay refused:", StringComparison.Ordinal))
            return new(VerificationOutcome.Refused, Clip("the game refused the replay: " + refusedLine["replay refused:".Length..].Trim()));
        if (run.ExitCode != 0)
            return new(VerificationOutcome.Failed, Clip($"the game exited with {run.ExitCode}" + Tail(run.ErrorTail)));
        if (lines.Count != 1)
            return new(VerificationOutcome.Failed, lines.Count == 0 ? "the game printed no replay line" : "the game printed more than one replay line");
        var match = ResultLine.Match(lines[0]);
        if (!match.Success)
            return new(VerificationOutcome.Failed, "the game's replay line is not readable");
        string checksum = match.Groups["checksum"].Value, recorded = match.Groups["recorded"].Value;
        if (!string.Equals(checksum, recorded, StringComparison.OrdinalIgnoreCase))
            return new(VerificationOutcome.Mismatch, $"the play-back ended in checksum {checksum.ToLowerInvariant()}, the replay recorded {recorded.ToLowerInvariant()}");
        if (!long.TryParse(match.Groups["score"].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score) || score != uploadedScore)
            return new(VerificationOutcome.Mismatch, $"the replay scores {match.Groups["score"].Value}, the upload claimed {uploadedScore}");
        return new(VerificationOutcome.Verified, $"verified: checksum {checksum.ToLowerInvariant()}, score {score}");
    }

    private static string Tail(string error)
    {
        string last = error.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        return last.Length == 0 ? "" : ": " + last;
    }

    private static string Clip(string text)
    {
        // The game's words end up in the database and the log: printable and short.
        var clean = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return clean.Length <= MaxNoteLength ? clean : clean[..MaxNoteLength] + "…";
    }
}
