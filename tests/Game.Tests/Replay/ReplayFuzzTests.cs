/*
 * Alters one recorded level in many ways and checks how ReplayFile.Read and ReplayRun.playAll
 * answer. The test framework builds RecordedLevel once and hands it to each test, so its bytes and
 * file are shared and the tests change copies only. Damage to raw bytes goes through resealed when
 * the check value must not be the cause of the refusal; damage to fields goes through copy and
 * ToBytes, which seals the result itself. The last tests play altered files to see that a refusal
 * or odd input leaves the batch running.
 */
using Game.Replay;
using Game.Tests.TestSupport;

namespace Game.Tests.Replay;

/// <summary>One level the pilot played, recorded once for the class.</summary>
public sealed class RecordedLevel
{
    public readonly byte[] Bytes;
    public readonly ReplayFile File;

    public RecordedLevel()
    {
        // Seed 11, difficulty 0, tank 1, upgrade 1 and a single level, so the list's first entry
        // is the whole recording. A refusal throws here, because no test could work without a
        // readable level.
        Bytes = PilotLevels.record(11, 0, 1, 1, 1)[0];
        File = ReplayFile.Read(Bytes, out var why) ?? throw new InvalidOperationException("the recorded level is refused: " + why);
    }
}

/// <summary>
/// Hostile replays: damaged, cut short, lying about their counts or holding values no game
/// writes. Each is refused with a reason, or played to its end without harm; none throws or hangs.
/// </summary>
public class ReplayFuzzTests : IClassFixture<RecordedLevel>
{
    readonly RecordedLevel level;

    public ReplayFuzzTests(RecordedLevel level) => this.level = level;

    /// <summary>
    /// The round trip through bytes gives the copy its own commands and skills, so changing them
    /// cannot reach the shared level.
    /// </summary>
    static ReplayFile copy(ReplayFile f) => ReplayFile.Read(f.ToBytes(), out _)!;

    /// <summary>The file's bytes with a fresh check value over them, as a forger would write them.</summary>
    static byte[] resealed(byte[] bytes)
    {
        // The last 8 bytes are the check value, taken over all the bytes before them.
        var body = bytes.AsSpan(0, bytes.Length - 8);
        var hash = ReplayChecksum.Fnv(body);
        var output = bytes.ToArray();
        BitConverter.TryWriteBytes(output.AsSpan(bytes.Length - 8), hash);
        return output;
    }

    [Fact]
    public void A_recorded_level_reads_back_field_for_field()
    {
        var f = level.File;
        var again = ReplayFile.Read(f.ToBytes(), out var why);
        Assert.True(again != null, why);
        Assert.Equal(level.Bytes, again!.ToBytes());
        // Other tests edit the first and last command and add one to the score, so an empty level
        // would make them meaningless.
        Assert.True(f.CommandCount > 0 && f.EndStep > 0 && f.Score > 0, $"{f.CommandCount} commands, end {f.EndStep}, score {f.Score}");
        Assert.True(level.Bytes.Length < 64 * 1024, $"a level of {f.EndStep} steps takes {level.Bytes.Length} bytes");
    }

    [Fact]
    public void Every_truncation_is_refused_with_a_reason()
    {
        // Runs from the empty input to one byte short of the whole file, which is the only length
        // left out.
        for (int n = 0; n < level.Bytes.Length; n++)
        {
            var file = ReplayFile.Read(level.Bytes.AsSpan(0, n), out var why);
            Assert.True(file == null, $"cut to {n} bytes, it was read");
            Assert.False(string.IsNullOrWhiteSpace(why), $"cut to {n} bytes: no reason");
        }
    }

    [Fact]
    public void Every_single_bit_flip_is_refused_and_resealed_flips_are_refused_or_read_within_the_ranges()
    {
        var rng = new Random(5);
        int bits = level.Bytes.Length * 8;
        // every bit of the first bytes (magic, version, header), a sample of the rest
        var positions = Enumerable.Range(0, Math.Min(bits, 64 * 8)).Concat(Enumerable.Range(0, 2000).Select(_ => rng.Next(bits)));
        foreach (int bit in positions)
        {
            var bytes = level.Bytes.ToArray();
            // Bit 13, for example, is byte 1 with mask 1 << 5. Each flip starts from a fresh copy,
            // so flips never add up and a repeated position does no harm.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Null(ReplayFile.Read(bytes, out var why));
            Assert.False(string.IsNullOrEmpty(why));
            // The last 64 bits are the check value itself; resealing would overwrite the flip and
            // give back the valid recording.
            if (bit >= bits - 64) continue;
            var forged = ReplayFile.Read(resealed(bytes), out why);
            if (forged == null)
            {
                Assert.False(string.IsNullOrEmpty(why), $"bit {bit}: refused without a reason");
                continue;
            }
            // A resealed flip may land on another legal value, so being read is allowed as long as
            // the limits playback relies on still hold.
            Assert.InRange(forged.EndStep, 1, ReplayFile.MAX_STEPS);
            Assert.InRange(forged.CommandCount, 0, ReplayFile.MAX_COMMANDS);
            for (int i = 0; i < forged.CommandCount; i++)
            {
                Assert.InRange(forged.Commands[i].Step, 0, forged.EndStep - 1);
                if (forged.Commands[i].Kind == ReplayInput.Angle) Assert.InRange(forged.Commands[i].Angle, 0f, 359.9999f);
            }
        }
    }

    /// <summary>
    /// Each case breaks one rule in a copy of a valid level and names a fragment the refusal must
    /// contain, so a refusal for some other reason fails. The expected 120001 is MAX_STEPS + 1 and
    /// has to follow that constant. The out-of-range input is the last command, which keeps the
    /// steps in rising order.
    /// </summary>
    public static IEnumerable<object[]> Lies() => new (string name, Action<ReplayFile> change, string reason)[]
    {
        ("tank 0", f => f.TankID = 0, "tank 0 is out of range"),
        ("difficulty 7", f => f.Difficulty = 7, "difficulty 7 is out of range"),
        ("level 0", f => f.Level = 0, "level 0 is out of range"),
        ("a negative coin count", f => f.GameCoins = -5, "banked coins -5"),
        ("a step of no length", f => f.StepSeconds = 0f, "step length 0"),
        ("a step of NaN", f => f.StepSeconds = float.NaN, "step length NaN"),
        ("no step at all", f => f.EndStep = 0, "end step 0"),
        ("a level longer than any", f => f.EndStep = ReplayFile.MAX_STEPS + 1, "end step 120001"),
        ("too many skills", f => { for (int i = 0; i < 40; i++) f.Skills.Add((1, 0)); }, "skill count"),
        ("a skill above its top level", f => f.Skills.Add((1, 9)), "skill level 9"),
        ("a heading of NaN", f => f.Commands[0] = new ReplayCommand(f.Commands[0].Step, ReplayInput.Angle, float.NaN), "heading NaN"),
        ("a heading past a turn", f => f.Commands[0] = new ReplayCommand(f.Commands[0].Step, ReplayInput.Angle, 720f), "heading 720"),
        ("an unknown input", f => f.Commands[0] = new ReplayCommand(f.Commands[0].Step, (ReplayInput)99), "unknown kind 99"),
        ("an input past the end", f => f.Commands[f.CommandCount - 1].Step = f.EndStep + 10, "past the level's end"),
    }.Select(c => new object[] { c.name, c.change, c.reason });

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_value_out_of_its_range_is_refused_by_name(string name, Action<ReplayFile> change, string reason)
    {
        var f = copy(level.File);
        change(f);
        var read = ReplayFile.Read(f.ToBytes(), out var why);
        Assert.True(read == null, $"{name}: it was read");
        Assert.Contains(reason, why);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(ReplayFile.MAX_COMMANDS)]
    [InlineData(1000)]
    public void A_command_count_larger_than_the_file_is_refused_before_anything_is_made(int count)
    {
        // the header of the recorded level, then a count with nothing after it
        var f = copy(level.File);
        // A zero count is written as one byte, so the count and the 8-byte check value are the
        // last 9 bytes.
        f.CommandCount = 0;
        var bytes = f.ToBytes();
        var ms = new MemoryStream();
        ms.Write(bytes, 0, bytes.Length - 9); // drop the zero count and the check value
        // Seven bits go in each byte: 1000 takes two bytes and int.MaxValue takes five.
        new BinaryWriter(ms).Write7BitEncodedInt(count);
        // Room for the check value, which resealed fills in.
        ms.Write(new byte[8]);
        var read = ReplayFile.Read(resealed(ms.ToArray()), out var why);
        Assert.Null(read);
        // The count may fail against its own limit or against the bytes left, so either reason
        // passes.
        Assert.True(why!.Contains("cannot fit") || why.Contains("out of range"), why);
    }

    [Fact]
    public void Files_that_are_not_replays_are_refused()
    {
        Assert.Contains("more than", Refusal(new byte[ReplayFile.MAX_BYTES + 1]));
        Assert.Contains("too short", Refusal(new byte[3]));
        Assert.Contains("not a replay", Refusal(System.Text.Encoding.ASCII.GetBytes("PK\x03\x04 just some zip file here")));
        var other = level.Bytes.ToArray();
        // Byte 4 holds the version. The file is not resealed, so the expected reason also shows
        // that the version is judged before the check value.
        other[4] = 9;
        Assert.Contains("version 9", Refusal(other));
        // Puts one extra byte between the last command and a new check value; resealing leaves
        // that byte as the only thing wrong.
        var trailing = level.Bytes.Take(level.Bytes.Length - 8).Append((byte)0).Concat(new byte[8]).ToArray();
        Assert.Contains("after its last command", Refusal(resealed(trailing)));
    }

    static string Refusal(byte[] bytes)
    {
        Assert.Null(ReplayFile.Read(bytes, out var why));
        return why!;
    }

    [Fact]
    public void Replays_the_tables_cannot_play_are_refused_and_the_next_one_still_plays()
    {
        ReplayFile with(Action<ReplayFile> change)
        {
            var f = copy(level.File);
            change(f);
            return f;
        }
        // The playable level comes last, so it shows that three refusals in a row do not spoil the
        // batch.
        var outcomes = ReplayRun.playAll(new[]
        {
            with(f => f.TankID = 99),
            with(f => f.Level = 999),
            with(f => f.Skills.Add((424242, 0))),
            level.File,
        }, PilotLevels.ResourceRoot);
        Assert.Equal(4, outcomes.Count);
        Assert.Contains("there is no tank 99", outcomes[0].Line);
        Assert.Contains("has", outcomes[1].Line);
        Assert.Contains("there is no skill 424242", outcomes[2].Line);
        Assert.All(outcomes.Take(3), o => Assert.True(o.Refused && !o.Matches, o.Line));
        Assert.True(outcomes[3].Matches, outcomes[3].Line);
    }

    [Fact]
    public void Inputs_no_player_could_give_and_steps_past_the_end_play_out_without_harm_and_a_forged_score_does_not_match()
    {
        // revives while the fight goes on, fights that begin again, skills never offered, draws
        // again and again, a heading every third step: the level plays to its end
        var noisy = copy(level.File);
        var extra = new List<ReplayCommand>(noisy.Commands);
        for (int s = 0; s < noisy.EndStep; s += 3)
        {
            // The kind cycles through 1 to 7, and the last value through 1, 4 and 7. At step 150
            // this gives kind 2, a heading of about 15 (1095 less three turns) and the value 7.
            extra.Add(new ReplayCommand(s, (ReplayInput)(1 + s / 3 % 7), s * 7.3f % 360f, 1 + s % 9));
        }
        // The sort is stable, so recorded commands stay ahead of added ones at the same step. The
        // count must be updated too, as it says how many commands are in use.
        noisy.Commands = extra.OrderBy(c => c.Step).ToArray();
        noisy.CommandCount = noisy.Commands.Length;
        var forged = copy(level.File);
        // Only the claimed score changes, so playback still reaches the recorded checksum and the
        // score alone must prevent the match.
        forged.Score += 1;
        var longer = copy(level.File);
        // Adds 5,000 steps without input after the recorded end.
        longer.EndStep += 5_000;

        var outcomes = ReplayRun.playAll(new[] { ReplayFile.Read(noisy.ToBytes(), out _)!, forged, longer }, PilotLevels.ResourceRoot);
        Assert.Equal(3, outcomes.Count);
        Assert.All(outcomes, o => Assert.False(o.Refused, o.Line));
        Assert.Equal(noisy.EndStep, outcomes[0].State.Steps);
        Assert.False(outcomes[1].Matches, "a score one above what the level gives was verified");
        Assert.Equal(level.File.Checksum, outcomes[1].Checksum);
        // a won level left standing longer stays won: its kills and score are what the level gave
        Assert.Equal(longer.EndStep, outcomes[2].State.Steps);
        Assert.Equal(level.File.Score, outcomes[2].State.Score);
    }
}
