using RankServer.Verification;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Verification;

/// <summary>What the game's exit and its one result line mean for a score uploaded as 300.</summary>
public sealed class ReplayVerdictTests
{
    /// <summary>
    /// The two checksums differ only in letter case, so the verified rows also require that case is
    /// ignored.
    /// </summary>
    private const string Good = "replay checksum=0123456789abcdef recorded=0123456789ABCDEF score=300 kills=3 coins=40 hearts=2 steps=1800";

    /// <summary>
    /// Each row holds a label for failure messages, the run, the outcome and a piece of the note.
    /// The hang and the flood carry a good line, which must not rescue them. The score of twenty
    /// nines is one digit longer than the largest long.
    /// </summary>
    public static TheoryData<string, ReplayRun, VerificationOutcome, string> Runs => new()
    {
        { "the line alone", new(false, 0, Good + "\n"), VerificationOutcome.Verified, "verified" },
        { "among log lines", new(false, 0, "[info] loading\r\n" + Good + "\r\n[info] bye\n"), VerificationOutcome.Verified, "verified" },
        { "another score", new(false, 0, Good.Replace("score=300", "score=301")), VerificationOutcome.Mismatch, "claimed 300" },
        { "a checksum not as recorded", new(false, 0, Good.Replace("recorded=0123456789ABCDEF", "recorded=0123456789abcdee")), VerificationOutcome.Mismatch, "checksum" },
        { "a refusal", new(false, 2, "replay refused: truncated after 12 steps\n"), VerificationOutcome.Refused, "truncated after 12 steps" },
        { "a refusal with exit 0", new(false, 0, "replay refused: truncated\n"), VerificationOutcome.Failed, "not readable" },
        { "the line but exit 1", new(false, 1, Good, ErrorTail: "trace\nSystem.OutOfMemoryException\n"), VerificationOutcome.Failed, "OutOfMemoryException" },
        { "no line", new(false, 0, "hello\n"), VerificationOutcome.Failed, "no replay line" },
        { "two lines", new(false, 0, Good + "\n" + Good + "\n"), VerificationOutcome.Failed, "more than one" },
        { "a short checksum", new(false, 0, Good.Replace("checksum=0123456789abcdef", "checksum=0123")), VerificationOutcome.Failed, "not readable" },
        { "a field missing", new(false, 0, Good.Replace(" hearts=2", "")), VerificationOutcome.Failed, "not readable" },
        { "a score past 64 bits", new(false, 0, Good.Replace("score=300", "score=99999999999999999999")), VerificationOutcome.Failed, "not readable" },
        { "garbage bytes", new(false, 0, "replay \u0000\uFFFD\u001b[2J" + new string('9', 5000)), VerificationOutcome.Failed, "not readable" },
        { "a hang", new(true, -1, Good), VerificationOutcome.Timeout, "time bound" },
        { "a flood", new(false, -1, Good, OutputFlooded: true), VerificationOutcome.Timeout, "printed too much" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_is_read_as_one_outcome_with_a_reason(string what, ReplayRun run, VerificationOutcome outcome, string reason)
    {
        var verdict = ReplayVerdict.From(run, 300);
        Assert.True(verdict.Outcome == outcome, $"{what}: {verdict.Outcome} ({verdict.Note})");
        Assert.Contains(reason, verdict.Note);
        // The row of garbage bytes, with an escape character and 5000 digits, is the hard case for
        // both limits on the note.
        Assert.True(verdict.Note.Length <= ReplayVerdict.MaxNoteLength + 1 && !verdict.Note.Any(char.IsControl), $"{what}: {verdict.Note}");
    }

    [Fact]
    public void The_stand_in_games_line_is_the_games_format() =>
        Assert.True(ReplayVerdict.From(new ReplayRun(false, 0, FakeReplayRunner.Line("300")), 300).Verified);
}
